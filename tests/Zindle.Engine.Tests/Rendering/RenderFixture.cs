using System.Numerics;
using Zindle.Engine.Core;
using Zindle.Engine.Rendering;
using Zindle.Engine.Tests.Core;

namespace Zindle.Engine.Tests.Rendering;

/// <summary>A headless engine with one empty scene, a camera, and the presented list as an array.</summary>
internal sealed class RenderFixture : IDisposable
{
    public RenderFixture(float cameraX = 0f, float cameraY = 0f, float orthographicSize = 5f)
    {
        T.Load(_ => { });
        var cam = Engine.CreateObject("camera");
        cam.Transform.Position = new Vector3(cameraX, cameraY, -10f);
        Camera = cam.Add(new Camera2D { OrthographicSize = orthographicSize });
    }

    public TestEngine T { get; } = new();

    public GameEngine Engine => T.Engine;

    public Camera2D Camera { get; }

    /// <summary>100 x 50 pixels at 100 per unit: 1 x 0.5 world units.</summary>
    public static Sprite Wide { get; } = new(Texture.Solid(100, 50, Color.White), 100f, "wide");

    /// <summary>A square with a 10-pixel nine-slice border: 1 x 1 world units.</summary>
    public static Sprite Square { get; } = new(Texture.Solid(100, 100, Color.White), 100f, "square") { Border = (10, 12, 14, 16) };

    public SpriteRenderer Sprite(float x, float y, Sprite? sprite = null, SceneObject? parent = null, string name = "s")
    {
        var o = Engine.CreateObject(name, parent);
        o.Transform.LocalPosition = new Vector3(x, y, 0f);
        return o.Add(new SpriteRenderer { Sprite = sprite ?? Wide });
    }

    /// <summary>Runs one frame and returns the world's commands as presented.</summary>
    public DrawCommand[] Frame()
    {
        T.Frames(1);
        var list = T.Backend.LastList!;
        var result = new DrawCommand[list.Count];
        for (int i = 0; i < list.Count; i++) result[i] = list[i];
        return result;
    }

    public RenderList List => T.Backend.LastList!;

    public void Dispose() => T.Dispose();
}
