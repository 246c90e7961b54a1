using System.Numerics;
using Vorlan.Platform.Scene;

namespace Vorlan.Platform.Physics;

/// <summary>
/// Makes its object (with the colliders on it and below it) a body of the simulation. A kinematic
/// body goes where its transform is put, pushing what it meets and unmoved by forces; a simulated
/// one is moved by gravity, contacts and forces, and the physics step writes its pose back to the
/// transform. Switching takes effect at the next physics step.
/// </summary>
public sealed class PhysicsBody : Component
{
    private float mass = 1f;

    [NotCopied]
    private PhysicsWorld? world;

    /// <summary>Moved by its transform only (true) or by the simulation (false).</summary>
    public bool IsKinematic { get; set; }

    /// <summary>Mass in kilograms; it decides how far a force throws the body.</summary>
    public float Mass
    {
        get => mass;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegativeOrZero(value);
            mass = value;
            MassChanged = true;
        }
    }

    /// <summary>World velocity in units per second after the last physics step.</summary>
    public Vector3 Velocity => Engine is null ? Vector3.Zero : Engine.Velocity.ToNumerics();

    /// <summary>True while the simulation has put the body to rest.</summary>
    public bool IsResting => Engine is not null && !Engine.IsActive;

    /// <summary>
    /// Stops a simulated body and puts it to rest where it stands, as if it had settled there: it
    /// stays until something it meets, a force or game code moves it. For bodies no one can see or reach.
    /// </summary>
    public void Rest()
    {
        // The engine puts a body to sleep only once it has stopped.
        if (!IsKinematic && !Parked && Engine is { } engine)
        {
            engine.Velocity = Jitter2.LinearMath.JVector.Zero;
            engine.AngularVelocity = Jitter2.LinearMath.JVector.Zero;
            engine.SetActivationState(false);
        }
    }

    /// <summary>What the simulation built for this body; null until its first step.</summary>
    [field: NotCopied]
    internal Jitter2.Dynamics.RigidBody? Engine { get; set; }

    /// <summary>The force to act on the simulated body during the next physics step.</summary>
    [field: NotCopied]
    internal Vector3 PendingForce { get; set; }

    /// <summary>The transform's world version the body last matched, so moves by game code are seen.</summary>
    [field: NotCopied]
    internal int SyncedWorldVersion { get; set; } = -1;

    [field: NotCopied]
    internal bool MassChanged { get; set; } = true;

    /// <summary>True while the body is switched off: its engine body stands aside, fixed and bare, for its next use.</summary>
    [field: NotCopied]
    internal bool Parked { get; set; }

    /// <summary>The colliders whose shapes the engine body carries now; made with room, so the first attach, mid-play, grows nothing.</summary>
    [field: NotCopied]
    internal List<CollisionVolume> Carried { get; } = new(4);

    /// <summary>
    /// Adds the push of an explosion at <paramref name="center"/> as a force that acts during the next
    /// physics step. The push points from the centre, lowered by <paramref name="upwardsModifier"/>,
    /// to the body, and falls off linearly from <paramref name="strength"/> at the centre to nothing
    /// at <paramref name="radius"/> (a radius of 0 or less reaches everywhere at full strength). A
    /// kinematic body, or one outside the radius, is not moved.
    /// </summary>
    public void ApplyExplosion(float strength, Vector3 center, float radius, float upwardsModifier = 0f)
    {
        if (IsKinematic || !IsLive)
        {
            return;
        }

        var position = Owner.Position;
        var distance = Vector3.Distance(position, center);
        if (radius > 0f && distance > radius)
        {
            return;
        }

        var falloff = radius > 0f ? 1f - (distance / radius) : 1f;
        var away = position - (center - (Vector3.UnitY * upwardsModifier));
        var direction = away.LengthSquared() > 0f ? Vector3.Normalize(away) : Vector3.UnitY;
        PendingForce += direction * (strength * falloff);
    }

    protected override void OnCreated()
    {
        world = PhysicsWorld.Of(App);
        world.BodyMade();
    }

    protected override void OnEnabled() => world!.AddBody(this);

    protected override void OnDisabled() => world?.RemoveBody(this);

    protected override void OnDestroyed() => world?.ForgetBody(this);
}
