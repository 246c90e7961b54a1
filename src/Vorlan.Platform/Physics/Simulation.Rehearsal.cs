using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using EngineBody = Jitter2.Dynamics.RigidBody;

namespace Vorlan.Platform.Physics;

/// <summary>The engine's warm-up: a block of boxes in contact, stepped and taken apart again before play.</summary>
internal sealed partial class Simulation
{
    // Far below anything a scene holds, so the pile meets nothing of the game's.
    private static readonly Vector3 RehearsalPlace = new(0f, -50_000f, 0f);

    // Steps enough for every contact of the block to be found and solved.
    private const int RehearsalSteps = 3;

    // How far apart neighbouring boxes stand, as a share of their size.
    private const float Overlap = 0.99f;

    private readonly Stack<EngineBody> spares = new();

    /// <summary>
    /// Steps a block of boxes on a floor of its own, then takes it apart: the engine's tables
    /// (bodies, islands, contacts, the pairs and the tree) keep the room they grew, and every island
    /// and body is given room for the whole block, so play that smashes as many bricks grows none
    /// of them mid-frame. The boxes' bodies are kept for the scene's first rigid bodies, with the
    /// room their own contacts grew.
    /// </summary>
    public void Rehearse(int boxes, Vector3 size, float seconds)
    {
        // A block of boxes pressed a little into each other and into the floor: every box meets its
        // neighbours on all sides in the first step, as many as a smashed brick ever touches.
        var side = Math.Max(1, (int)MathF.Ceiling(MathF.Cbrt(boxes)));
        var spacing = size * Overlap;
        var floor = world.CreateRigidBody();
        floor.MotionType = MotionType.Static;
        floor.AddShape(new BoxShape(side * size.X * 2f, 1f, side * size.Z * 2f));
        floor.Position = (RehearsalPlace - (Vector3.UnitY * (0.5f - (size.Y * (1f - Overlap))))).ToEngine();

        var pile = new List<EngineBody>(boxes);
        for (var i = 0; i < boxes; i++)
        {
            var cell = new Vector3(i % side, i / (side * side), (i / side) % side);
            var body = world.CreateRigidBody();
            body.AddShape(new BoxShape(size.ToEngine()), MassInertiaUpdateMode.Preserve);
            body.Position = (RehearsalPlace + ((cell + new Vector3(0.5f - (side * 0.5f), 0.5f, 0.5f - (side * 0.5f))) * spacing)).ToEngine();
            pile.Add(body);
        }

        for (var step = 0; step < RehearsalSteps; step++)
        {
            world.Step(seconds, multiThread: false);
        }

        // The bodies stay as the next bodies the scene switches on. They go to sleep together in
        // one more step, as they would a few seconds into play, so the engine's list of islands
        // falling asleep grows here.
        foreach (var body in pile)
        {
            Retire(body);
        }

        world.Remove(floor);
        world.Step(seconds, multiThread: false);
        room.Grow(boxes);
        changed = true;
    }

    /// <summary>
    /// Keeps an engine body no longer used, bare, fixed and asleep, for the next body switched on:
    /// it keeps the room its own contact lists grew, so a scene loaded again (the next attempt)
    /// grows none of them mid-frame where a new body would.
    /// </summary>
    private void Retire(EngineBody body)
    {
        while (body.Shapes.Count > 0)
        {
            body.RemoveShape(body.Shapes[^1], MassInertiaUpdateMode.Preserve);
        }

        Fix(body);
        body.SetActivationState(false);
        spares.Push(body);
    }

    /// <summary>An engine body: one retired (from the rehearsal or play) while any remain, as a new one would be.</summary>
    private EngineBody NewBody()
    {
        if (!spares.TryPop(out var body))
        {
            body = world.CreateRigidBody();
            room.Added(body);
            return body;
        }

        body.SetActivationState(true);
        return body;
    }
}
