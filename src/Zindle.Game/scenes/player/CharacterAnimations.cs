using System.Numerics;
using Zindle.Engine.Core;
using Zindle.Engine.Rendering;
using Zindle.Game.Content;
using Zindle.Game.Player;

namespace Zindle.Game.Scenes;

/// <summary>
/// The character's squash and stretch: a slow breath while idle, a squat while the finger is down,
/// a stretch on take-off and a squash on landing. Poses scale the drawn figure about its feet.
/// </summary>
internal static class CharacterAnimations
{
    public const string IDLE = "Idle";

    public static void AddTo(Animator animator)
    {
        animator.AddClip(new AnimationClip(IDLE, 1.6f, loop: true, static (o, t) =>
        {
            float b = MathF.Sin(t / 1.6f * MathF.Tau) * 0.035f;
            Pose(o, 1f - b, 1f + b);
        }));
        animator.AddClip(new AnimationClip(Character.TRIGGER_DOWN, 0.12f, loop: false, static (o, t) =>
        {
            float k = Math.Clamp(t / 0.12f, 0f, 1f);
            Pose(o, 1f + 0.16f * k, 1f - 0.2f * k);
        }));
        animator.AddClip(new AnimationClip(Character.TRIGGER_JUMP, 0.35f, loop: false, static (o, t) =>
        {
            float k = Math.Clamp(t / 0.35f, 0f, 1f);
            float s = MathF.Sin(k * MathF.PI) * (1f - k * 0.4f);
            Pose(o, 1f - 0.18f * s, 1f + 0.24f * s);
        })
        { Next = IDLE });
        animator.AddClip(new AnimationClip(Character.TRIGGER_LAND, 0.28f, loop: false, static (o, t) =>
        {
            float k = Math.Clamp(t / 0.28f, 0f, 1f);
            float s = MathF.Sin(k * MathF.PI * 1.5f) * (1f - k);
            Pose(o, 1f + 0.22f * s, 1f - 0.22f * s);
        })
        { Next = IDLE });
        animator.AddTrigger(Character.TRIGGER_DOWN, Character.TRIGGER_DOWN);
        animator.AddTrigger(Character.TRIGGER_JUMP, Character.TRIGGER_JUMP);
        animator.AddTrigger(Character.TRIGGER_LAND, Character.TRIGGER_LAND);
        animator.DefaultClip = IDLE;
    }

    // Scales about the feet: the figure's bottom edge stays on the ground.
    private static void Pose(SceneObject o, float sx, float sy)
    {
        o.Transform.LocalScale = new Vector3(sx, sy, 1f);
        o.Transform.LocalPosition = new Vector3(0f, (sy - 1f) * CharacterArt.WORLD_SIZE * 0.5f, 0f);
    }
}
