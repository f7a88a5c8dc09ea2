using System.Numerics;
using Zindle.Engine.Core;
using Zindle.Game.Content;
using Zindle.Game.Player;

namespace Zindle.Game.Scenes;

/// <summary>
/// Keeps the repeating shaft backdrop (and its walls) around the view: it moves in whole tiles, so
/// the bricks look fixed to the world while the camera climbs.
/// </summary>
public sealed class BackdropFollower : Component, IEndOfFrame
{
    internal CameraController? cameraController;

    public void OnEndOfFrame()
    {
        if (!Exists(cameraController)) return;
        float viewY = cameraController!.Transform.Position.Y + GameSceneBuilder.CAMERA_LOOK_UP;
        float tile = SceneryArt.BACKDROP_TILE;
        float y = MathF.Floor(viewY / tile) * tile;
        var p = Transform.Position;
        if (p.Y != y) Transform.Position = new Vector3(p.X, y, p.Z);
    }
}
