using System.Numerics;
using Zindle.Engine.Core;
using Zindle.Engine.Rendering;
using Zindle.Game.Core;
using Zindle.Game.Player;

namespace Zindle.Game.Ui;

/// <summary>
/// A label of the shaft (the finish line's, the record's) that fades out as it scrolls up into the
/// band of the counters at the top (the score, the hearts, the helps), so it never runs under them.
/// </summary>
public sealed class ClearOfHud : GameComponent, IFrameUpdate
{
    /// <summary>Canvas height from the top under which the label shows whole, and above which it is gone.</summary>
    public const float SHOWN_BELOW = 440f;
    public const float GONE_ABOVE = 320f;

    internal WorldText? label;

    private Color baseColor;
    private float shownAlpha = -1f;

    protected override void OnCreated()
    {
        if (label != null) baseColor = label.Color;
    }

    public void OnFrame()
    {
        var camera = World.CameraController?.mainCamera;
        if (label == null || camera == null) return;
        var p = label.Transform.Position;
        float y = camera.WorldToCanvas(new Vector2(p.X, p.Y)).Y;
        float alpha = Math.Clamp((y - GONE_ABOVE) / (SHOWN_BELOW - GONE_ABOVE), 0f, 1f);
        if (alpha == shownAlpha) return;
        shownAlpha = alpha;
        label.Color = baseColor.WithAlpha(baseColor.A * alpha);
    }
}
