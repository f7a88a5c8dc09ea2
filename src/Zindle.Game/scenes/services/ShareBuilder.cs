using System.Numerics;
using Zindle.Engine.Core;
using Zindle.Engine.Rendering;
using Zindle.Engine.Ui;
using Zindle.Game.Audio;
using Zindle.Game.Content;
using Zindle.Game.Core;
using Zindle.Game.Services;
using Zindle.Game.Translation;
using static Zindle.Game.Scenes.UiFactory;

namespace Zindle.Game.Scenes;

/// <summary>
/// The share button of the result screen, the store-page link, and the notice that says where a
/// shared picture went (built once, on an object kept across scenes).
/// </summary>
public static class ShareBuilder
{
    /// <summary>Over the result screens, under the pause window and the quit question.</summary>
    public const int NOTICE_SORT_ORDER = PauseWindowBuilder.WINDOW_SORT_ORDER - 2;

    public const float BUTTON_SIZE = 150f;

    private static readonly Color ShareFace = Color.FromHex(0x2FA7E0);
    private static readonly Color StoreFace = Color.FromHex(0xF2A516);

    /// <summary>A round SHARE button centred at <paramref name="pos"/> (from the parent's centre) with its caption under it.</summary>
    public static ButtonShare AddButton(GameEngine engine, SceneObject parent, Vector2 pos)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(parent);
        var face = RoundButton(engine, "ButtonShare", parent, pos, ShareFace, ShareArt.Share, engine.World.Tr("SHARE"));
        var share = face.SceneObject.AddComponent<ButtonShare>();
        share.notice = EnsureNotice(engine);
        return share;
    }

    /// <summary>
    /// The RATE US button of the main interface's row: it opens the rating page, and is not there
    /// when the build names none (null then).
    /// </summary>
    public static ButtonOpenUrl? AddStoreLink(GameEngine engine, SceneObject row)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(row);
        var world = engine.World;
        string rating = world.ApplicationData.RatingURL;
        if (rating.Length == 0) return null;
        SettingsWindowBuilder.EnsureGuiAudio(engine);
        var button = MainUiBuilder.AddRowButton(engine, row, "ButtonRateUs", ShareArt.Star, engine.World.Tr("RATE US"), face: StoreFace, iconSize: 78f);
        button.Click += () => world.GuiAudio?.Tap();
        return button.SceneObject.Add(new ButtonOpenUrl { url = rating, notice = EnsureNotice(engine) });
    }

    /// <summary>The notice of shares, made once for the whole program.</summary>
    public static ShareNotice EnsureNotice(GameEngine engine)
    {
        var existing = engine.FindFirst<ShareNotice>(includeInactive: true);
        if (existing != null) return existing;

        var frame = UiFactory.Layer(engine, "Share notice", NOTICE_SORT_ORDER, closed: false);
        var root = frame.SceneObject;
        engine.KeepAcrossScenes(root);

        // A pill under the top row of counters and buttons, clear of the screens' titles' middle.
        var back = Image(engine, "Panel", root, SplashArt.Panel, Color.White, new Vector2(940, 210), new Vector2(0, 330), Top);
        back.Sliced = true;
        var panel = back.SceneObject;
        var icon = Image(engine, "Icon", panel, ShareArt.Picture, Color.White, new Vector2(110, 110), new Vector2(-375, 0));
        var title = Text(engine, "Title", panel, "", 50, Color.White, new Vector2(720, 64), new Vector2(60, -58), shadow: SplashArt.Ink.WithAlpha(0.55f));
        var detail = Text(engine, "Detail", panel, "", 34, Color.White, new Vector2(720, 50), new Vector2(60, 2), bold: false, shadow: SplashArt.Ink.WithAlpha(0.45f));
        detail.AutoShrink = true;
        var hint = Text(engine, "Hint", panel, "", 30, Color.White.WithAlpha(0.85f), new Vector2(720, 44), new Vector2(60, 56), bold: false, shadow: SplashArt.Ink.WithAlpha(0.35f));
        hint.AutoShrink = true;
        title.AutoShrink = true;

        var notice = root.Add(new ShareNotice
        {
            panel = panel,
            frame = frame,
            icon = icon,
            title = title,
            detail = detail,
            hint = hint,
            savedTint = SplashArt.Mint,
            failedTint = SplashArt.Ember,
            savedTitle = SplashArt.Gold,
            failedTitle = ArtKit.Mix(SplashArt.Ember, Color.White, 0.35f),
        });
        panel.SetActive(false);
        return notice;
    }

    private static UiImage RoundButton(GameEngine engine, string name, SceneObject parent, Vector2 pos, Color tint, Sprite icon, string caption)
    {
        SettingsWindowBuilder.EnsureGuiAudio(engine);
        var face = Image(engine, name, parent, SplashArt.RoundButton, tint, new Vector2(BUTTON_SIZE, BUTTON_SIZE), pos);
        face.RaycastTarget = true;
        Image(engine, "Icon", face.SceneObject, icon, Color.White, new Vector2(78, 78), new Vector2(0, -4));
        Text(engine, "Caption", face.SceneObject, caption, 36, Color.White, new Vector2(240, 48), new Vector2(0, BUTTON_SIZE / 2f + 30f), shadow: UiFactory.SoftShadow);
        var button = face.SceneObject.AddComponent<UiButton>();
        var world = engine.World;
        button.Click += () => world.GuiAudio?.Tap();
        return face;
    }
}
