using System.Numerics;
using Zindle.Engine.Core;
using Zindle.Engine.Physics;
using Zindle.Engine.Rendering;
using Zindle.Game.Core;
using static Zindle.Game.World.PlatformsScenaries;

namespace Zindle.Game.World;

/// <summary>
/// One step of the shaft: a root that stays where the spawner put it and a body that slides inside
/// it. Solid only while the character is above it; lights up on the first landing; goes back to its
/// pool when the lava reaches it.
/// </summary>
public sealed class Platform : GameComponent, IPhysicsStep, ILandingSurface
{
    public const string MINUS_PLATFORM = GameEvents.MINUS_PLATFORM;

    public static readonly Color COLOR_NORMAL = new(1f, 1f, 1f, 1f);
    public static readonly Color COLOR_ACTIVATED = new(1f, 0.9569f, 0.7333f, 1f);

    // Set in the template.
    public TypePlatform typePlatform;
    public SceneObject body = null!;
    public SceneObject minPoint = null!;
    public SceneObject maxPoint = null!;
    public Saw? saw;
    public Saw? saw2;
    public ParticleEmitter? particleSystem;
    public SpriteRenderer spriteBody = null!;

    // Found on the body at creation.
    private BoxCollider2D boxCollider = null!;
    private SpriteRenderer spriteRenderer = null!;
    private Body2D rbody = null!;
    private float dist;
    private PlayerLink link = null!;

    public float size;
    public Vector3 minPos;
    public Vector3 maxPos;
    public bool goToMin;
    public float randomCorrect;
    public float halfSize;
    public Vector2 velocity;
    public bool launched;

    // Dynamic bodies standing on the body now (filled by its deck).
    private readonly List<Body2D> riders = new(2);

    /// <summary>Kinds that never slide.</summary>
    public bool staticPlatform => typePlatform is TypePlatform.Static or TypePlatform.StaticHided or TypePlatform.Rotate
        or TypePlatform.Saw or TypePlatform.DoubleSaw;

    public BoxCollider2D BoxCollider => boxCollider;

    public Body2D Rbody => rbody;

    protected override void OnCreated()
    {
        link = World.PlayerLink;
        var a = minPoint.Transform.LocalPosition;
        var b = maxPoint.Transform.LocalPosition;
        dist = Vector2.Distance(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y));
        boxCollider = body.RequireComponent<BoxCollider2D>();
        spriteRenderer = body.RequireComponent<SpriteRenderer>();
        rbody = body.RequireComponent<Body2D>();
        CollectHazards(SceneObject);
        StopParticles();
    }

    protected override void OnEnabled()
    {
        StopParticles();
        World.PlatfromsController?.Track(this, true);
    }

    /// <summary>The blades' and spikes' boxes of this platform (whatever is tagged as a saw in it).</summary>
    public IReadOnlyList<BoxCollider2D> Hazards => hazards;

    private readonly List<BoxCollider2D> hazards = new(2);

    private void CollectHazards(SceneObject o)
    {
        if (o.Tag == TagObjects.SAW && o.GetComponent<BoxCollider2D>() is { } hit) hazards.Add(hit);
        for (int i = 0; i < o.Transform.ChildCount; i++) CollectHazards(o.Transform.GetChild(i).SceneObject);
    }

    protected override void OnDisabled()
    {
        World.PlatfromsController?.Track(this, false);
        spriteBody.Color = COLOR_NORMAL;
        launched = false;
        riders.Clear();
    }

    private void StopParticles()
    {
        if (particleSystem == null) return;
        particleSystem.Stop();
        particleSystem.SceneObject.SetActive(false);
    }

    public void SetWidth(float size)
    {
        this.size = size;
        spriteRenderer.Size = new Vector2(size, spriteRenderer.Size.Y);
        boxCollider.Size = spriteRenderer.Size;
    }

    public void InitVelocity(float speed) => velocity.X = speed;

    public void InitPointPositions()
    {
        if (saw != null || saw2 != null) return;

        halfSize = size * 0.5f;
        float bodyY = body.Transform.LocalPosition.Y;
        minPos = new Vector3(minPoint.Transform.LocalPosition.X + halfSize, bodyY, 0f);
        maxPos = new Vector3(maxPoint.Transform.LocalPosition.X - halfSize, bodyY, 0f);

        var random = World.Random;
        switch (typePlatform)
        {
            case TypePlatform.Static:
            case TypePlatform.StaticHided:
            case TypePlatform.Rotate:
                // A standing platform is only nudged off the centre, never moved afterwards.
                float factor = size >= 0.65f ? 0.4f : 0.2f;
                minPos.X = random.Range(-halfSize * factor, 0f);
                maxPos.X = random.Range(0f, halfSize * factor);
                break;
            case TypePlatform.Dynamic:
            case TypePlatform.DynamicHided:
                randomCorrect = random.Value() * 0.2f * dist;
                minPos.X += randomCorrect;
                maxPos.X -= randomCorrect;
                break;
        }

        goToMin = random.Value() > 0.5f;
        body.Transform.LocalPosition = goToMin ? minPos : maxPos;
    }

    public void InitSawPoints()
    {
        saw?.SetInitPoints(-0.5f * size, 0.5f * size);
        saw2?.SetInitPoints(-0.5f * size, 0.5f * size);
    }

    public void MoveTo()
    {
        if (!SceneObject.ActiveInHierarchy || staticPlatform) return;
        goToMin = !goToMin;
        launched = true;
        var v = goToMin ? -velocity : velocity;
        rbody.Velocity = v;

        // The body reverses within one step, and friction changes a rider's speed by less than two
        // units a second per step: at the platform's speeds a rider kept its old way and slid off the
        // edge, or stayed pressed to the wall while the platform left. It turns with the platform.
        for (int i = riders.Count - 1; i >= 0; i--)
        {
            var rider = riders[i];
            if (!rider.IsActiveAndEnabled)
            {
                riders.RemoveAt(i);
                continue;
            }
            rider.Velocity = new Vector2(v.X, rider.Velocity.Y);
        }
    }

    /// <summary>What stands on this platform now.</summary>
    public IReadOnlyList<Body2D> Riders => riders;

    public void EmitParticles(Vector2 point)
    {
        if (particleSystem != null)
        {
            var t = particleSystem.Transform;
            t.Position = new Vector3(point.X, point.Y, t.Position.Z);
            particleSystem.SceneObject.SetActive(true);
            particleSystem.Play();
        }
        spriteBody.Color = COLOR_ACTIVATED;
    }

    public void SetSprite(Sprite sprite) => spriteBody.Sprite = sprite;

    public void OnPhysicsStep()
    {
        // The character passes up through a platform and lands on it from above.
        boxCollider.Enabled = link.CharacterY() > Transform.Position.Y;

        if (!launched) return;
        float x = body.Transform.LocalPosition.X;
        if (goToMin ? x <= minPos.X : x >= maxPos.X) MoveTo();
    }

    /// <summary>
    /// Sits on the platform's body (which receives its contacts) and tells the platform what lands
    /// on top of it and what leaves.
    /// </summary>
    internal sealed class Deck : GameComponent, IContactHandler
    {
        public Platform platform = null!;

        public void OnContactBegin(in Collision2D contact)
        {
            // Only what rests on the top: a box against the body's side or underside is no rider.
            if (contact.Normal.Y < 0.7f) return;
            var rider = contact.Other.AttachedBody;
            if (rider != null && rider.Type == BodyType.Dynamic && !platform.riders.Contains(rider)) platform.riders.Add(rider);
        }

        public void OnContactEnd(in Collision2D contact)
        {
            var rider = contact.Other.AttachedBody;
            if (rider != null) platform.riders.Remove(rider);
        }
    }

    /// <summary>The lava reached the body: leave the scene, then ask for one more platform at the top.</summary>
    internal void OnLava()
    {
        if (!SceneObject.ActiveInHierarchy) return;
        var marker = SceneObject.GetComponent<ObjectAddedInPool>();
        if (marker != null) marker.destroy();
        else Engine.Destroy(SceneObject);
        Events.DispatchEvent(GameEvents.MINUS_PLATFORM);
    }
}
