using System.Numerics;
using Jitter2.Collision.Shapes;
using EngineBody = Jitter2.Dynamics.RigidBody;

namespace Vorlan.Platform.Physics;

/// <summary>
/// The simulation's side of one collider: the engine shape it has now, the engine body carrying it
/// (the collider's own fixed body, or that of the rigid body it belongs to) and what the shape was built from.
/// </summary>
internal sealed class VolumeBinding
{
    /// <summary>True when the collider's own values changed since its shape was built.</summary>
    public bool ShapeStale { get; set; } = true;

    /// <summary>The shape last built; kept while the collider is switched off, for its next use.</summary>
    public RigidBodyShape? Shape { get; set; }

    /// <summary>True while the shape is on its host in the engine.</summary>
    public bool Attached { get; set; }

    /// <summary>Where the shape sits on its host, as it was built.</summary>
    public Vector3 Offset { get; set; }

    public Quaternion Turn { get; set; }

    public EngineBody? Host { get; set; }

    /// <summary>The rigid body component whose engine body carries the shape; null on the collider's own fixed body.</summary>
    public PhysicsBody? HostBody { get; set; }

    /// <summary>The fixed body the collider stands on while no rigid body carries it; kept while the collider lives.</summary>
    public EngineBody? OwnFixedBody { get; set; }

    public Vector3 BuiltScale { get; set; }

    /// <summary>The object's world version the own fixed body was last placed at.</summary>
    public int PlacedWorldVersion { get; set; } = -1;
}
