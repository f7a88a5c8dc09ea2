using System.Globalization;
using System.Numerics;
using Zindle.Engine.Core;
using Zindle.Engine.Rendering;
using Zindle.Engine.Ui;
using Zindle.Game.Content;
using Zindle.Game.Core;
using Zindle.Game.Progress;
using Zindle.Game.Ui;
using Zindle.Game.Translation;

namespace Zindle.Game.Scenes;

/// <summary>
/// The badge of the level about to be played, under the score while the prompt waits: a pill in
/// the level's colour with the level's emblem and its name. It hangs under the prompt, so it shows
/// and hides with it.
/// </summary>
internal static class LevelBadgeBuilder
{
    /// <summary>Where the badge's centre sits on the canvas: under the score, clear of the corners.</summary>
    public static readonly Vector2 CANVAS_CENTRE = new(540f, 298f);

    public static readonly Vector2 PILL_SIZE = new(380f, 100f);
    public const float EMBLEM_SIZE = 128f;
    public const float FONT_SIZE = 54f;

    public const string NAME_TUTORIAL = "TUTORIAL";
    public const string NAME_PREFIX = "LEVEL ";

    /// <summary>The level's name on the badge; level 0 is the tutorial.</summary>
    public static string LocalName(GameWorld world, int level) =>
        level <= 0 ? world.Tr(NAME_TUTORIAL) : world.TrFormat("LEVEL {0}", level.ToString(CultureInfo.InvariantCulture));

    /// <summary>The level's name in English, as the log and the tests read it.</summary>
    public static string Name(int level) =>
        level <= 0 ? NAME_TUTORIAL : NAME_PREFIX + level.ToString(CultureInfo.InvariantCulture);

    public static SceneObject Add(GameEngine engine, SceneObject prompt)
    {
        // Placed from the prompt's centre, which it pulses about.
        var promptCentre = prompt.RequireComponent<UiElement>().GetCanvasRect().Center;
        var offset = CANVAS_CENTRE - promptCentre;

        var pill = UiFactory.Image(engine, "LevelBadge", prompt, LevelBadgeArt.Pill, Color.White, PILL_SIZE, offset);
        pill.Sliced = true;
        pill.BorderScale = PILL_SIZE.Y / (LevelBadgeArt.PILL_RADIUS * 2f);
        pill.SceneObject.Add(new ImageColorLevel { colors = LevelBadgeArt.PillColors() });
        var badge = pill.SceneObject;
        // Built inactive: the pickers choose and the animator starts its clip once all is in place.
        badge.SetActive(false);

        // The emblem overhangs the pill's left end a little, like a medal pinned on it.
        float emblemX = -PILL_SIZE.X * 0.5f + EMBLEM_SIZE * 0.36f;
        var emblem = UiFactory.Image(engine, "Emblem", badge, LevelBadgeArt.Emblem(0), Color.White, new Vector2(EMBLEM_SIZE, EMBLEM_SIZE), new Vector2(emblemX, 0f));
        emblem.PreserveAspect = true;
        emblem.SceneObject.Add(new ImageForLevel { sprites = LevelBadgeArt.AllEmblems() });

        float textLeft = emblemX + EMBLEM_SIZE * 0.5f;
        float textRight = PILL_SIZE.X * 0.5f - LevelBadgeArt.PILL_RADIUS * 0.5f;
        var name = UiFactory.Text(engine, "Name", badge, LocalName(engine.World, engine.World.GameLevelData.IndexLevel), FONT_SIZE, Color.White,
            new Vector2(textRight - textLeft, PILL_SIZE.Y), new Vector2((textLeft + textRight) * 0.5f, -3f), shadow: new Color(0f, 0f, 0.08f, 0.5f));
        name.AutoShrink = true;
        name.SceneObject.Add(new TextColorLevel { colors = LevelBadgeArt.TextColors() });

        // The prompt pulses; the badge keeps still by undoing the prompt's scale about its centre.
        var steady = badge.AddComponent<Animator>();
        steady.AddClip(new AnimationClip("Steady", 1f, loop: true, (o, _) =>
        {
            var s = o.Parent!.Transform.LocalScale;
            float sx = s.X == 0f ? 1f : s.X, sy = s.Y == 0f ? 1f : s.Y;
            o.Transform.LocalScale = new Vector3(1f / sx, 1f / sy, 1f);
            o.Transform.LocalPosition = new Vector3(offset.X / sx, offset.Y / sy, 0f);
        }));
        steady.DefaultClip = "Steady";
        badge.SetActive(true);
        return badge;
    }
}
