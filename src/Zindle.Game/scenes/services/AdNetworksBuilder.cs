/*
 * Creates two rewarded-video networks as components under one "Ads" object that outlives scene
 * changes, and connects them to the ad wrappers. Build makes both networks and then calls Wire,
 * which sets each wrapper's network before ads are initialised. Each network gets a load time and
 * a buildOverlay callback, so its screen objects don't exist until that callback runs. The overlay
 * methods then create the pictures, texts and button and store them in the network's fields, which
 * the network works with from then on. Positions are centres measured from an anchor, with y
 * growing downwards.
 */
using System.Numerics;
using Zindle.Engine.Core;
using Zindle.Engine.Platform;
using Zindle.Engine.Rendering;
using Zindle.Engine.Ui;
using Zindle.Game.Content;
using Zindle.Game.Core;
using Zindle.Game.Services;
using Zindle.Game.Translation;
using static Zindle.Game.Scenes.UiFactory;

namespace Zindle.Game.Scenes;

/// <summary>
/// Builds the game's two video networks (the trailer and the sponsor card), kept across scenes,
/// hands them to the ad wrappers and starts the ads. Called once at start-up; each overlay is made
/// when its video first shows.
/// </summary>
public static class AdNetworksBuilder
{
    /// <summary>Above the pause window and everything of a scene; only the quit question and the save notice are higher.</summary>
    public const int SORT_ORDER = InGameDialogService.DialogSortOrder - 10;

    public const float TRAILER_LOAD_SECONDS = 1.5f;
    public const float SPONSOR_LOAD_SECONDS = 0.8f;

    private static readonly Color Shadow = SplashArt.Ink.WithAlpha(0.7f);

    public static (TrailerAd Trailer, SponsorCardAd Sponsor) Build(GameEngine engine)
    {
        // The host is marked as kept before anything hangs under it; both networks, their later
        // overlays and the primary wrapper are all its descendants.
        ArgumentNullException.ThrowIfNull(engine);
        var host = engine.CreateObject("Ads");
        engine.KeepAcrossScenes(host);

        var trailer = BuildTrailer(engine, host);
        var sponsor = BuildSponsor(engine, host);
        Wire(engine, trailer, sponsor, host);
        return (trailer, sponsor);
    }

    /// <summary>
    /// Hands two networks to the wrappers (the primary's kept across scenes, under
    /// <paramref name="parent"/> if given) and starts the ads. The mute and the reward's sound are
    /// the game's, handed in by the installer.
    /// </summary>
    public static PrimaryAdManager Wire(GameEngine engine, IRewardedVideoNetwork primary, IRewardedVideoNetwork secondary, SceneObject? parent = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var world = engine.World;
        // The secondary wrapper already exists on the world and only receives its network, while
        // the primary one is created here as a component on its own object.
        world.SecondaryAdManager.network = secondary;
        var wrapper = engine.CreateObject("Primary ads", parent).Add(new PrimaryAdManager { network = primary });
        // Goes last, so both wrappers already hold their networks when initialisation runs.
        world.AdManager.InitAds();
        return wrapper;
    }

    /// <summary>The full-screen root of an overlay: drawn over everything and taking every press.</summary>
    private static SceneObject Screen(GameEngine engine, SceneObject parent, string name, Sprite? sprite, Color color)
    {
        // A null sprite leaves a plain sheet of the colour, as the sponsor card uses. The raycast
        // target is what stops presses from reaching the scene underneath.
        var back = Cover(engine, name, parent, sprite, color);
        back.SortOrder = SORT_ORDER;
        back.RaycastTarget = true;
        return back.SceneObject;
    }

    /// <summary>
    /// Anchored to the parent's top right corner, so x must be negative to stay inside: the
    /// trailer's (-165, 115) with a 260 x 96 face leaves 35 units to the right edge and 67 to the
    /// top. The label is handed back separately because the network keeps it as well as the button.
    /// </summary>
    private static UiButton PillButton(GameEngine engine, SceneObject parent, string text, Vector2 pos, out UiText label)
    {
        var face = Image(engine, "Button", parent, AdArt.Pill, Color.White, new Vector2(260, 96), pos, new Vector2(1f, 0f));
        face.Sliced = true;
        face.RaycastTarget = true;
        label = Text(engine, "Label", face.SceneObject, text, 50, Color.White, new Vector2(230, 80), new Vector2(0, -2), shadow: Shadow);
        return face.SceneObject.AddComponent<UiButton>();
    }

    private static TrailerAd BuildTrailer(GameEngine engine, SceneObject host)
    {
        var o = engine.CreateObject("Trailer", host);
        // The callback captures the network's own object, so the overlay becomes its child. The
        // cast holds as long as the network passes itself to the callback.
        var ad = new TrailerAd
        {
            loadSeconds = TRAILER_LOAD_SECONDS,
            buildOverlay = network => BuildTrailerOverlay(engine, o, (TrailerAd)network),
        };
        o.Add(ad);
        return ad;
    }

    /// <summary>
    /// Creation order matters here, since later siblings draw over earlier ones: platforms,
    /// character, lava, header, and the end card over them all.
    /// </summary>
    private static void BuildTrailerOverlay(GameEngine engine, SceneObject o, TrailerAd ad)
    {
        var screen = Screen(engine, o, "TrailerScreen", AdArt.Sky, Color.White);

        var shaft = engine.CreateObject("Shaft", screen);
        var platforms = new SceneObject[10];
        for (int i = 0; i < platforms.Length; i++)
        {
            // Division and remainder run left to right, so three platforms in a row share a look:
            // i = 0 to 2 give 1, 3 to 5 give 2, 6 to 8 give 3, and 9 gives 4. They all start at
            // the shaft's centre.
            platforms[i] = Image(engine, "Platform" + i, shaft, PlatformArt.Ordinary(1 + i / 3 % 5), Color.White, new Vector2(320, 128), Vector2.Zero).SceneObject;
        }
        var character = Image(engine, "Character", shaft, CharacterArt.Body, Color.White, new Vector2(170, 170), Vector2.Zero).SceneObject;

        // Centred on the screen's bottom edge, so as built only the upper 280 of its 560 units are
        // in view.
        var lava = Image(engine, "Lava", screen, AdArt.LavaGlow, Color.White, new Vector2(1080, 560), Vector2.Zero, Bottom);

        Image(engine, "Header", screen, AdArt.Header, Color.White, new Vector2(1080, 640), new Vector2(0, 320), Top);
        var title = Text(engine, "Title", screen, "ZINDLE", 150, SplashArt.Gold, new Vector2(900, 180), new Vector2(0, 330), shadow: Shadow, anchor: Top);
        title.Shadow = Shadow;
        Text(engine, "Tagline", screen, engine.World.Tr("TAP. JUMP. OUTRUN THE LAVA."), 52, Color.White, new Vector2(960, 80), new Vector2(0, 450), shadow: Shadow, anchor: Top);

        var ring = Image(engine, "Countdown", screen, AdArt.Ring, Color.White, new Vector2(130, 130), new Vector2(115, 115), Vector2.Zero);
        var digit = Text(engine, "Digit", ring.SceneObject, "5", 72, Color.White, new Vector2(110, 100), new Vector2(0, -2), shadow: Shadow);
        // Spans x from 200 to 560, starting 20 units right of the countdown ring, which ends at
        // 180.
        Text(engine, "Sponsored", screen, engine.World.Tr("REWARDED VIDEO"), 34, Color.White.WithAlpha(0.7f), new Vector2(360, 50), new Vector2(380, 115), bold: false, anchor: new Vector2(0f, 0f));

        var button = PillButton(engine, screen, TrailerAd.SKIP, new Vector2(-165, 115), out var buttonLabel);

        var end = Image(engine, "EndCard", screen, SplashArt.Panel, Color.White, new Vector2(860, 520), new Vector2(0, -130));
        end.Sliced = true;
        Text(engine, "Climb", end.SceneObject, engine.World.Tr("HOW HIGH CAN YOU CLIMB?"), 60, SplashArt.Gold, new Vector2(800, 90), new Vector2(0, -130), shadow: Shadow);
        Text(engine, "Earned", end.SceneObject, engine.World.Tr("REWARD EARNED"), 84, Color.White, new Vector2(800, 110), new Vector2(0, -10), shadow: Shadow);
        // The amount the video pays, with its coin: "+2K".
        var amount = Text(engine, "Amount", end.SceneObject, "", 96, SplashArt.Gold, new Vector2(360, 120), new Vector2(-70, 130), shadow: Shadow);
        // Right alignment keeps the amount beside its coin whatever its length: the text box ends
        // at x = 110 and the coin starts at 120.
        amount.Align = TextAlign.Right;
        Image(engine, "Coin", end.SceneObject, HelpArt.Coin, Color.White, new Vector2(120, 120), new Vector2(180, 130));

        // These fields are filled only here, so a new overlay part that the network must drive
        // needs its assignment in this block.
        ad.screen = screen;
        ad.closeButton = button;
        ad.shaft = shaft;
        ad.platforms = platforms;
        ad.character = character;
        ad.lava = lava;
        ad.countdown = ring.SceneObject;
        ad.countdownLabel = digit;
        ad.buttonLabel = buttonLabel;
        ad.endCard = end.SceneObject;
        ad.amountLabel = amount;
    }

    private static SponsorCardAd BuildSponsor(GameEngine engine, SceneObject host)
    {
        var o = engine.CreateObject("SponsorCard", host);
        var ad = new SponsorCardAd
        {
            loadSeconds = SPONSOR_LOAD_SECONDS,
            buildOverlay = network => BuildSponsorOverlay(engine, o, (SponsorCardAd)network),
        };
        o.Add(ad);
        return ad;
    }

    private static void BuildSponsorOverlay(GameEngine engine, SceneObject o, SponsorCardAd ad)
    {
        var screen = Screen(engine, o, "SponsorScreen", null, SplashArt.Ink.WithAlpha(0.9f));

        var card = Image(engine, "Card", screen, SplashArt.Panel, Color.White, new Vector2(900, 1320), new Vector2(0, 20));
        card.Sliced = true;
        var c = card.SceneObject;
        Text(engine, "Presents", c, engine.World.Tr("FEATURED GAME"), 40, Color.White.WithAlpha(0.75f), new Vector2(800, 60), new Vector2(0, -530), bold: false, shadow: Shadow);
        Text(engine, "Title", c, "ZINDLE", 170, SplashArt.Gold, new Vector2(820, 200), new Vector2(0, -410), shadow: Shadow);
        Text(engine, "Headline", c, engine.World.Tr("SIX SHAFTS TO CLIMB"), 66, Color.White, new Vector2(820, 90), new Vector2(0, -270), shadow: Shadow);

        var badges = new SceneObject[6];
        for (int i = 0; i < badges.Length; i++)
        {
            var pal = LevelPalette.Of(i);
            // Fills two rows of three from the left: i = 4 gives column 1 and row 1, so (0, 130).
            // Badges of 190 leave gaps of 50 across and 30 down.
            var pos = new Vector2(-240 + i % 3 * 240, -90 + i / 3 * 220);
            var badge = Image(engine, "Level" + i, c, AdArt.Badge, pal.Base, new Vector2(190, 190), pos);
            Text(engine, "Number", badge.SceneObject, Digits(i), 92, Color.White, new Vector2(160, 120), new Vector2(0, -4), shadow: Shadow);
            badges[i] = badge.SceneObject;
        }

        var blurb = Text(engine, "Blurb", c, engine.World.Tr("Deliver units, rise in rank\nand earn coins every hour."), 48, Color.White.WithAlpha(0.9f),
            new Vector2(800, 130), new Vector2(0, 355), bold: false, shadow: Shadow);
        blurb.AutoShrink = true;
        var countdown = Text(engine, "Countdown", c, "", 64, SplashArt.Gold, new Vector2(800, 90), new Vector2(0, 500), shadow: Shadow);

        // Centred 30 units inside the card's top right corner, so the 130-unit icon sticks out 35
        // units past both edges.
        var closeFace = Image(engine, "Close", c, AdArt.CloseIcon, Color.White, new Vector2(130, 130), new Vector2(-30, 30), new Vector2(1f, 0f));
        closeFace.RaycastTarget = true;
        var close = closeFace.SceneObject.AddComponent<UiButton>();

        ad.screen = screen;
        ad.closeButton = close;
        ad.badges = badges;
        ad.countdownLabel = countdown;
    }

    /// <summary>
    /// The invariant culture keeps the badge numbers independent of the player's locale.
    /// </summary>
    private static string Digits(int n) => n.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
