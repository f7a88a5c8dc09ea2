using System.Numerics;
using Zindle.Engine.Core;
using Zindle.Game.Core;

namespace Zindle.Game.Ui;

/// <summary>
/// Lays its active children out in one centred row, <see cref="pitch"/> apart, so a hidden button
/// leaves no gap. The row narrows the pitch when the buttons would not fit its width.
/// </summary>
public sealed class ButtonRow : GameComponent, IFrameUpdate
{
    public float pitch = 200f;
    public float width = 1000f;

    protected override void OnEnabled() => Layout();

    public void OnFrame() => Layout();

    /// <summary>Places the active children; a child already in place is left untouched.</summary>
    public void Layout()
    {
        var t = Transform;
        int active = 0;
        for (int i = 0; i < t.ChildCount; i++)
        {
            if (t.GetChild(i).SceneObject.ActiveSelf) active++;
        }
        if (active == 0) return;
        float step = MathF.Min(pitch, width / active);
        float x = -step * (active - 1) * 0.5f;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            if (!child.SceneObject.ActiveSelf) continue;
            var p = child.LocalPosition;
            if (p.X != x || p.Y != 0f) child.LocalPosition = new Vector3(x, 0f, p.Z);
            x += step;
        }
    }
}
