using System.Numerics;
using Zindle.Engine.Core;
using Zindle.Engine.Rendering;
using Zindle.Game.Content;
using Zindle.Game.Core;

namespace Zindle.Game.World;

/// <summary>
/// Keeps the repeating shaft backdrop (and its walls) around the view: it moves in whole tiles, so
/// the bricks look fixed to the world while the camera climbs.
/// </summary>
public sealed class BackdropFollower : GameComponent, IEndOfFrame
{
    /// <summary>The camera that draws the world. Its shake is far less than a tile, and a step of a
    /// whole tile looks the same, so following its drawn height rather than its rig's is invisible.</summary>
    internal Camera2D? view;

    public void OnEndOfFrame()
    {
        if (!Exists(view)) return;
        float viewY = view.Transform.Position.Y;
        float tile = SceneryArt.BACKDROP_TILE;
        float y = MathF.Floor(viewY / tile) * tile;
        var p = Transform.Position;
        if (p.Y != y) Transform.Position = new Vector3(p.X, y, p.Z);
    }
}
