using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using EngineBody = Jitter2.Dynamics.RigidBody;

namespace Vorlan.Platform.Physics;

/// <summary>The engine's warm-up: a pile of boxes settled and taken away again before play.</summary>
internal sealed partial class Simulation
{
    // Far below anything a scene holds, so the pile meets nothing of the game's.
    private static readonly Vector3 RehearsalPlace = new(0f, -50_000f, 0f);

    // Long enough for every box to come to rest on the others and the floor.
    private const int RehearsalSteps = 60;

    private readonly Stack<EngineBody> spares = new();

    /// <summary>
    /// Lets walls of boxes fall and settle on a floor of their own, then removes every body: the
    /// engine's tables (bodies, islands, contacts, the pairs and the tree) keep the room they grew,
    /// so play that smashes as many bricks grows none of them mid-frame.
    /// The boxes' bodies are kept for the scene's first bodies, with the room their own contacts grew.
    /// </summary>
    public void Rehearse(int boxes, Vector3 size, float seconds)
    {
        var columns = Math.Max(1, (int)MathF.Ceiling(MathF.Sqrt(boxes)));
        var floor = world.CreateRigidBody();
        floor.MotionType = MotionType.Static;
        floor.AddShape(new BoxShape(columns * size.X * 4f, 1f, columns * size.Z * 4f));
        floor.Position = (RehearsalPlace - (Vector3.UnitY * 0.5f)).ToEngine();

        var pile = new List<EngineBody>(boxes);
        for (var i = 0; i < boxes; i++)
        {
            // Walls side by side, each brick resting on the one below, so each touches several others.
            var column = i % columns;
            var row = i / columns;
            var body = world.CreateRigidBody();
            body.AddShape(new BoxShape(size.ToEngine()), MassInertiaUpdateMode.Preserve);
            body.Position = (RehearsalPlace + new Vector3(
                (column - (columns * 0.5f)) * size.X,
                (row + 0.5f) * size.Y * 0.999f,
                (row % 2) * size.Z * 0.5f)).ToEngine();
            pile.Add(body);
        }

        for (var step = 0; step < RehearsalSteps; step++)
        {
            world.Step(seconds, multiThread: false);
        }

        // The bodies stay, bare and fixed, as the next bodies the scene switches on: each keeps the
        // room its own contact lists grew in the pile.
        foreach (var body in pile)
        {
            body.RemoveShape(body.Shapes[0], MassInertiaUpdateMode.Preserve);
            body.MotionType = MotionType.Static;
            spares.Push(body);
        }

        world.Remove(floor);
        changed = true;
    }

    /// <summary>A body for a rigid body component: one left from the rehearsal while any remain, as a new one would be.</summary>
    private EngineBody NewBody()
    {
        if (!spares.TryPop(out var body))
        {
            return world.CreateRigidBody();
        }

        body.SetActivationState(true);
        return body;
    }
}
