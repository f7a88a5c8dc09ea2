using System.Numerics;
using Zindle.Engine.Core;
using Zindle.Engine.Rendering;
using Zindle.Engine.Ui;
using Zindle.Game.Content;
using Zindle.Game.Player;
using Zindle.Game.Ui;
using Zindle.Game.World;
using Zindle.Game.Core;
using Zindle.Game.Translation;
using static Zindle.Game.Scenes.UiFactory;

namespace Zindle.Game.Scenes;

/// <summary>
/// What the player's accessibility options need in the game scene beyond its own
/// components: the sepia fade that stands in for flashes under reduced motion (put on the flashes
/// of the portal, the finish line and the powerup), and the assist mark of the result screen.
/// </summary>
public static class AccessBuilder
{
    /// <summary>Over the run and its interface, under the result screen and every window.</summary>
    public const int FADE_SORT_ORDER = GameOverBuilder.SORT_ORDER - 5;

    /// <summary>The mark's centre, from the card's top: where a record's badge would be.</summary>
    public const float MARK_Y = 350f;

    private static readonly Vector2 MarkSize = new(560, 120);
    public static readonly Color MarkTint = Color.FromHex(0x2F86E0);

    public const string TEXT_ASSIST = "ASSIST MODE";

    public static void Build(GameEngine engine, WindowGameOver gameOver)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(gameOver);
        var fade = AddSepiaFade(engine);
        var teleport = engine.FindFirst<Teleport>(includeInactive: true);
        if (teleport?.explosion != null) AddFlashSwap(teleport.explosion, fade, teleport.explosion.FindChild("Flash"));
        var finish = engine.FindFirst<FinishLineController>(includeInactive: true);
        if (finish?.explosionFinishLine != null) AddFlashSwap(finish.explosionFinishLine, fade, finish.explosionFinishLine.FindChild("Flash"));
        var powerup = engine.FindFirst<PowerupController>(includeInactive: true);
        if (powerup?.explosion != null) AddFlashSwap(powerup.explosion, fade, powerup.explosion, powerup.explosion.FindChild("Inner"));
        AddAssistMark(engine, gameOver);
    }

    /// <summary>Before the run, left of the level's badge, between the hearts and the charges: a pill saying the run about to start is assisted.</summary>
    public static readonly Vector2 MainMarkPos = new(172, 290);

    public static readonly Vector2 MainMarkSize = new(290, 70);

    /// <summary>The main screen's mark of an assisted run: shown only when the run about to start is one.</summary>
    public static void AddMainMark(GameEngine engine, SceneObject mainUI)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var holder = Place<UiElement>(engine, "AssistMainMark", mainUI, MainMarkSize, MainMarkPos, new Vector2(0f, 0f));
        var pill = Image(engine, "Pill", holder.SceneObject, SplashArt.Button, MarkTint, MainMarkSize, Vector2.Zero);
        pill.Sliced = true;
        pill.BorderScale = 0.6f;
        var label = Text(engine, "Label", pill.SceneObject, TEXT_ASSIST, 36, Color.White, MainMarkSize - new Vector2(36, 24), new Vector2(0, -4), shadow: SplashArt.Ink.WithAlpha(0.6f));
        label.AutoShrink = true;
        holder.SceneObject.Add(new AssistMark { mark = pill.SceneObject });
    }

    private static SepiaFade AddSepiaFade(GameEngine engine)
    {
        var layer = Layer(engine, "SepiaFade", FADE_SORT_ORDER, closed: false);
        var veil = Cover(engine, "Veil", layer.SceneObject, null, SepiaFade.Tint.WithAlpha(0f));
        veil.SceneObject.SetActive(false);
        return layer.SceneObject.Add(new SepiaFade { veil = veil });
    }

    private static void AddFlashSwap(SceneObject flash, SepiaFade fade, params SceneObject?[] flashes)
    {
        var sprites = new List<SpriteRenderer>();
        foreach (var piece in flashes)
        {
            var sprite = piece?.GetComponent<SpriteRenderer>();
            if (sprite != null) sprites.Add(sprite);
        }
        flash.Add(new FlashSwap { sprites = sprites.ToArray(), fade = fade });
    }

    /// <summary>
    /// A ribbon on the result card saying the run was assisted, in the place of the record's badge
    /// (an assisted run never sets one); it shows only on such a run.
    /// </summary>
    private static void AddAssistMark(GameEngine engine, WindowGameOver gameOver)
    {
        var card = gameOver.newRecord?.Transform.Parent?.SceneObject ?? gameOver.SceneObject;
        var holder = Place<UiElement>(engine, "AssistMark", card, MarkSize, new Vector2(0, MARK_Y), Top);
        var ribbon = Image(engine, "Ribbon", holder.SceneObject, GameOverArt.Badge, MarkTint, MarkSize, Vector2.Zero);
        ribbon.Sliced = true;
        var label = Text(engine, "Label", ribbon.SceneObject, engine.World.Tr(TEXT_ASSIST), 54, Color.White, new Vector2(MarkSize.X - 170, MarkSize.Y * 0.6f), new Vector2(0, -10),
            shadow: SplashArt.Ink.WithAlpha(0.6f));
        label.AutoShrink = true;
        holder.SceneObject.Add(new AssistMark { mark = ribbon.SceneObject });
    }
}
