using System.Numerics;
using Zindle.Engine.Core;
using Zindle.Engine.Rendering;
using Zindle.Game.Content;
using Zindle.Game.Core;
using Zindle.Game.Player;
using Zindle.Game.Replays;
using Zindle.Game.Translation;

namespace Zindle.Game.Scenes;

/// <summary>
/// The ghost of the level's best run in the game scene: the figure with its afterimages and its
/// "BEST" tag, drawn just behind the character, and the marker at the view's edge. Only sprites and
/// text: nothing of it has a body or a collider, so the run never feels it.
/// </summary>
public static class GhostBuilder
{
    /// <summary>Behind the character (20) and its particles' front, in front of platforms and pickups.</summary>
    public const int ORDER_TRAIL = 16;
    public const int ORDER_FIGURE = 17;
    public const int ORDER_TAG = 18;

    /// <summary>Over the lava (40-44) and the effects, so the marker reads at the bottom of the view too.</summary>
    public const int ORDER_MARKER = 48;

    public const string TEXT_BEST = "BEST";

    /// <summary>The tag's height above the ghost's centre.</summary>
    private const float TAG_ABOVE = 0.95f;

    /// <summary>The ghost for the scene being built, after its character and camera; <paramref name="trackOf"/> gives a level's best run or null.</summary>
    public static GhostRunner Add(GameEngine engine, Func<int, GhostTrack?> trackOf, Func<int, GhostTrack?>? raceOf = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(trackOf);
        var character = engine.World.Character;
        var visual = character?.animator?.SceneObject.GetComponent<SpriteRenderer>();
        var view = engine.World.CameraController?.mainCamera;
        var look = visual?.Sprite ?? CharacterArt.Body;
        // Painted now, while the scene is built, rather than at the first jump.
        var silhouette = GhostArt.Silhouette(look);

        var root = engine.CreateObject("Ghost");

        var figure = engine.CreateObject("GhostFigure", root);
        var body = figure.AddComponent<SpriteRenderer>();
        body.Sprite = silhouette;
        body.Order = ORDER_FIGURE;
        var (tagPill, tagText) = AddTag(engine, figure);
        var trail = AddTrail(engine, root, silhouette);
        var (marker, arrow, label) = AddMarker(engine, view?.SceneObject ?? root);

        return root.Add(new GhostRunner
        {
            trackOf = trackOf,
            raceOf = raceOf,
            figure = figure,
            body = body,
            tagPill = tagPill,
            tagText = tagText,
            trail = trail,
            marker = marker,
            markerArrow = arrow,
            markerLabel = label,
            characterVisual = visual,
            view = view,
        });
    }

    /// <summary>The afterimages behind the ghost, each a little smaller than the one before it.</summary>
    private static SpriteRenderer[] AddTrail(GameEngine engine, SceneObject root, Sprite silhouette)
    {
        var trail = new SpriteRenderer[GhostRunner.TRAIL];
        for (int i = 0; i < trail.Length; i++)
        {
            var o = engine.CreateObject("GhostTrail" + i, root);
            var sr = o.AddComponent<SpriteRenderer>();
            sr.Sprite = silhouette;
            sr.Order = ORDER_TRAIL - i;
            o.Transform.LocalScale = new Vector3(1f - 0.07f * (i + 1), 1f - 0.07f * (i + 1), 1f);
            trail[i] = sr;
        }
        return trail;
    }

    /// <summary>The pill on the view's edge that points to the ghost out of sight, with the best height.</summary>
    private static (SceneObject Marker, SpriteRenderer Arrow, WorldText Label) AddMarker(GameEngine engine, SceneObject parent)
    {
        var marker = engine.CreateObject("GhostMarker", parent);
        var pill = marker.AddComponent<SpriteRenderer>();
        pill.Sprite = GhostArt.Marker;
        pill.DrawMode = SpriteDrawMode.Sliced;
        pill.Size = new Vector2(2.3f, 0.78f);
        pill.Order = ORDER_MARKER;
        var arrowObject = engine.CreateObject("Arrow", marker);
        arrowObject.Transform.LocalPosition = new Vector3(-0.72f, 0f, 0f);
        var arrow = arrowObject.AddComponent<SpriteRenderer>();
        arrow.Sprite = GhostArt.Arrow;
        arrow.Order = ORDER_MARKER + 1;
        var caption = Text(engine, marker, "Best", new Vector3(-0.38f, 0.17f, 0f), 0.26f, GhostArt.Cyan, TextAlign.Left, ORDER_MARKER + 1);
        caption.Text = engine.World.Tr(TEXT_BEST);
        var label = Text(engine, marker, "Height", new Vector3(-0.38f, -0.1f, 0f), 0.4f, Color.White, TextAlign.Left, ORDER_MARKER + 1);
        return (marker, arrow, label);
    }

    private static (SpriteRenderer Pill, WorldText Text) AddTag(GameEngine engine, SceneObject figure)
    {
        var tag = engine.CreateObject("GhostTag", figure);
        tag.Transform.LocalPosition = new Vector3(0f, TAG_ABOVE, 0f);
        var pill = tag.AddComponent<SpriteRenderer>();
        pill.Sprite = GhostArt.Tag;
        pill.DrawMode = SpriteDrawMode.Sliced;
        pill.Size = new Vector2(1.05f, 0.44f);
        pill.Color = Color.White.WithAlpha(GhostRunner.TAG_ALPHA);
        pill.Order = ORDER_TAG;
        var text = Text(engine, tag, "Label", Vector3.Zero, 0.3f, GhostArt.Cyan, TextAlign.Center, ORDER_TAG + 1);
        text.Text = engine.World.Tr(TEXT_BEST);
        return (pill, text);
    }

    private static WorldText Text(GameEngine engine, SceneObject parent, string name, Vector3 at, float size, Color color, TextAlign align, int order)
    {
        var o = engine.CreateObject(name, parent);
        o.Transform.LocalPosition = at;
        var t = o.AddComponent<WorldText>();
        t.FontSize = size;
        t.Color = color;
        t.Bold = true;
        t.Align = align;
        t.Order = order;
        return t;
    }
}
