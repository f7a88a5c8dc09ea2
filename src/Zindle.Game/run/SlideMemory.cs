using Zindle.Engine.Physics;

namespace Zindle.Game.Run;

/// <summary>
/// What the bot has seen of the sliding platforms in view: where each has turned. A platform taken
/// from its pool again (it reappears at another height) starts unknown.
/// </summary>
internal sealed class SlideMemory
{
    private const int SLOTS = 48;

    private readonly BoxCollider2D?[] colliders = new BoxCollider2D?[SLOTS];
    private readonly float[] height = new float[SLOTS];
    private readonly float[] lastVx = new float[SLOTS];
    private readonly float[] minX = new float[SLOTS];
    private readonly float[] maxX = new float[SLOTS];
    private readonly float[] lo = new float[SLOTS];
    private readonly float[] hi = new float[SLOTS];
    private readonly bool[] knownLo = new bool[SLOTS];
    private readonly bool[] knownHi = new bool[SLOTS];
    private int next;

    public void Observe(BoxCollider2D c, float cx, float vx)
    {
        int i = Find(c);
        float y = c.Transform.Position.Y;
        if (i < 0 || height[i] != y)
        {
            if (i < 0) i = FreeSlot();
            colliders[i] = c;
            height[i] = y;
            lastVx[i] = vx;
            minX[i] = maxX[i] = cx;
            knownLo[i] = knownHi[i] = false;
            return;
        }
        minX[i] = MathF.Min(minX[i], cx);
        maxX[i] = MathF.Max(maxX[i], cx);
        if (lastVx[i] < 0f && vx > 0f)
        {
            lo[i] = minX[i];
            knownLo[i] = true;
        }
        else if (lastVx[i] > 0f && vx < 0f)
        {
            hi[i] = maxX[i];
            knownHi[i] = true;
        }
        if (vx != 0f) lastVx[i] = vx;
    }

    /// <summary>The turning points seen so far (centre positions); false where one is not known yet.</summary>
    public void Turns(BoxCollider2D c, out bool hasLo, out float turnLo, out bool hasHi, out float turnHi)
    {
        int i = Find(c);
        hasLo = i >= 0 && knownLo[i];
        hasHi = i >= 0 && knownHi[i];
        turnLo = i >= 0 ? lo[i] : 0f;
        turnHi = i >= 0 ? hi[i] : 0f;
    }

    private int Find(BoxCollider2D c)
    {
        for (int i = 0; i < SLOTS; i++)
        {
            if (ReferenceEquals(colliders[i], c)) return i;
        }
        return -1;
    }

    private int FreeSlot()
    {
        for (int i = 0; i < SLOTS; i++)
        {
            var c = colliders[i];
            if (c == null || !c.IsAlive || !c.SceneObject.ActiveInHierarchy) return i;
        }
        next = (next + 1) % SLOTS;
        return next;
    }
}
