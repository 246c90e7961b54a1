using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Vorlan.Platform.Physics;

/// <summary>
/// The engine's pair filter: two shapes are tested for contact only when one of their bodies is
/// simulated. A fixed or driven body never answers a push, so a contact between two of them (a
/// moving obstacle over the track, a standing wall on it) would be found and solved for nothing.
/// </summary>
internal sealed class MovingPairsOnly : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) =>
        proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b
        || a.RigidBody.MotionType == MotionType.Dynamic || b.RigidBody.MotionType == MotionType.Dynamic;
}
