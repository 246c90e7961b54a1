/*
 * Checks how physics bodies move, rest and react, mostly on the brick wall scene and its floor.
 * Each test boots a driver, changes objects inside `Within`, runs frames or seconds so that the
 * physics steps, and then looks at positions, velocities or the engine's own state. The order
 * matters: many rules here are about which step a change first shows in, so one frame more or less
 * changes what is tested. Tests that need a lone box put it at Z 20 or 30, over the same floor but
 * away from the wall.
 */
using System.Numerics;
using Vorlan.Platform.Frames;
using Vorlan.Platform.Hosting;
using Vorlan.Platform.Physics;
using Vorlan.Platform.Scene;

namespace Vorlan.Platform.Tests.Physics;

public class PhysicsBodyTests
{
    /// <summary>
    /// What the wall has been through before the part of the test that is the same for each case.
    /// </summary>
    public enum WallLife
    {
        New,
        ReusedByAPool,
        InASceneLoadedAgain,
    }

    [Theory]
    [InlineData(WallLife.New)]
    [InlineData(WallLife.ReusedByAPool)]
    [InlineData(WallLife.InASceneLoadedAgain)]
    public void Kinematic_wall_stands_until_switched_then_flies_apart_upwards_and_comes_to_rest_on_the_floor(WallLife life)
    {
        using var driver = BrickWall.Boot();
        var wall = BrickWall.Find(driver);
        // Taken before anything moves: it is the reference for the checks below and the place
        // where the pooled bricks are laid again.
        var start = wall.Positions();
        if (life == WallLife.InASceneLoadedAgain)
        {
            // The last scene's bricks are let go mid-flight; the new scene's bodies are made from theirs.
            driver.Within(wall.Explode);
            driver.RunSeconds(0.3f);
            driver.Within(() => driver.App.Scenes.Load(BrickWall.Scene));
            driver.RunFrame();
            // The bricks held so far belong to the scene that was replaced, so the wall is looked
            // up again after a frame has run.
            wall = BrickWall.Find(driver);
            Assert.Equal(start, wall.Positions());
        }
        else if (life == WallLife.ReusedByAPool)
        {
            // As a pool reuses a wall: blown apart, switched off where it lies, laid again, switched on.
            driver.Within(wall.Explode);
            driver.RunSeconds(2f);
            driver.Within(() =>
            {
                // The wall goes off before its bricks are changed and comes on only after they are
                // all kinematic and back in place. Bricks laid while still simulated could be
                // pushed or fall before the check.
                wall.Owner.IsActive = false;
                for (var i = 0; i < wall.bricks.Length; i++)
                {
                    wall.bricks[i].IsKinematic = true;
                    wall.bricks[i].Owner.Position = start[i];
                    wall.bricks[i].Owner.Rotation = Quaternion.Identity;
                }
            });
            driver.RunFrames(5);
            driver.Within(() => wall.Owner.IsActive = true);
        }

        driver.RunSeconds(1f);
        // Compared exactly: a kinematic brick must not sink or drift at all, not even by a
        // rounding error, in a second of steps.
        Assert.Equal(start, wall.Positions());

        // Read before the explosion, because the touched brick flies off with the others.
        var center = wall.Touched.Owner.Position;
        driver.Within(wall.Explode);
        driver.RunFrames(10);

        var flying = wall.Positions();
        for (var i = 0; i < flying.Length; i++)
        {
            var name = wall.bricks[i].Owner.Name;
            Assert.True(flying[i].Y > start[i].Y + 0.1f, $"{name} rose from {start[i]} only to {flying[i]}");
            // Bricks straight above or below the touched one have no clear sideways direction to
            // fly in, so for them only the rise is checked.
            if (MathF.Abs(start[i].X - center.X) > 0.5f)
            {
                Assert.True(Horizontal(flying[i] - center) > Horizontal(start[i] - center) + 0.1f, $"{name} went from {start[i]} to {flying[i]}, not away from {center}");
            }
        }

        // 500 frames stand for 10 s, so one frame is 0.02 s and the 10 frames above are 0.2 s,
        // early enough to catch the bricks in flight.
        Assert.True(driver.RunUntil(() => Array.TrueForAll(wall.bricks, b => b.IsResting), 500), "the bricks are still moving after 10 s");
        // Landed: on the floor or on other bricks, none through the floor, none left hanging up high.
        for (var i = 0; i < wall.bricks.Length; i++)
        {
            var position = wall.bricks[i].Owner.Position;
            // The upper limit goes by each brick's own start: one that began at height 2 may end
            // no higher than 2.5.
            Assert.InRange(position.Y, 0.45f, start[i].Y + 0.5f);
            Assert.InRange(Horizontal(position - center), 0f, 15f);
        }

        // At least one brick must lie on the floor well to the side, which a wall that merely
        // collapsed on the spot would not give.
        Assert.Contains(wall.bricks, b => b.Owner.Position.Y < 0.55f && MathF.Abs(b.Owner.Position.X - center.X) > 3f);
    }

    [Fact]
    public void Bricks_copied_or_switched_on_with_their_bodies_build_no_fixed_body_of_their_own_and_stand_on_their_bodies_from_the_next_step()
    {
        // Switched off while they stand (fixed in the engine), as a scene's end or a pool does, without a failure.
        using var driver = BrickWall.Boot();
        // As a pool copies a wall: every brick's collider and body come to life together.
        var copy = driver.Within(() => BrickWall.Find(driver).Owner.Copy().GetComponent<BrickWall>()!);
        var colliders = driver.Within(() => Array.ConvertAll(copy.bricks, b => b.Owner.GetComponent<BoxVolume>()!));

        // Their shapes are made with the copy, so the step that puts them on their bodies makes none.
        var shapes = Array.ConvertAll(colliders, c => c.Binding.Shape);
        Assert.All(shapes, Assert.NotNull);
        // A collider is on its body when it has no fixed body of its own, its host is the very
        // engine body that its PhysicsBody drives, and its shape is still the instance noted
        // above, not a rebuilt one.
        void AssertOnTheirBodies() => Assert.All(colliders, c =>
        {
            Assert.Null(c.Binding.OwnFixedBody);
            Assert.True(c.Binding.Attached);
            Assert.Same(c.Owner.GetComponent<PhysicsBody>()!.Engine, c.Binding.Host);
            Assert.Same(shapes[Array.IndexOf(colliders, c)], c.Binding.Shape);
        });

        driver.RunFrames(1);
        AssertOnTheirBodies();

        driver.Within(() => copy.Owner.IsActive = false);
        driver.RunFrames(2);
        driver.Within(() => copy.Owner.IsActive = true);
        // Switching on doesn't attach by itself; that is left to the next step, so this has to be
        // checked before a frame runs.
        Assert.All(colliders, c => Assert.False(c.Binding.Attached));
        driver.RunFrames(1);
        AssertOnTheirBodies();
        Assert.Equal(0, driver.Log.ErrorCount);
    }

    [Fact]
    public void A_kinematic_brick_is_fixed_in_the_engine_while_it_stands_still_driven_while_it_moves_and_simulated_once_let_go()
    {
        using var driver = BrickWall.Boot();
        var wall = BrickWall.Find(driver);
        // Reads the engine's motion type for each brick, in the order of the wall's bricks.
        Jitter2.Dynamics.MotionType[] Kinds() => driver.Within(() => Array.ConvertAll(wall.bricks, b => b.Engine!.MotionType));
        driver.RunFrames(3);
        Assert.All(Kinds(), k => Assert.Equal(Jitter2.Dynamics.MotionType.Static, k));

        driver.Within(() => wall.Touched.Owner.Position += new Vector3(0f, 0f, 0.05f));
        driver.RunFrames(1);
        // This relies on Touched being the brick at index 2. The move makes it driven for the one
        // step that carries it out, and the next step without a move makes it fixed again.
        Assert.Equal(Jitter2.Dynamics.MotionType.Kinematic, Kinds()[2]);
        driver.RunFrames(1);
        Assert.All(Kinds(), k => Assert.Equal(Jitter2.Dynamics.MotionType.Static, k));

        driver.Within(wall.Explode);
        driver.RunFrames(1);
        Assert.All(Kinds(), k => Assert.Equal(Jitter2.Dynamics.MotionType.Dynamic, k));
    }

    [Fact]
    public void Explosion_acts_in_the_step_after_the_one_its_caller_waited_for_and_never_on_a_kinematic_body()
    {
        using var driver = BrickWall.Boot();
        var wall = BrickWall.Find(driver);
        driver.RunFrames(5);
        var untouched = wall.bricks[^1];
        driver.Within(() =>
        {
            foreach (var brick in wall.bricks)
            {
                // Only the touched brick is simulated. The last brick gets an explosion too, but
                // stays kinematic and so must keep zero velocity.
                brick.IsKinematic = brick != wall.Touched;
            }

            wall.StartTask(Explode(wall.Touched));
            wall.StartTask(Explode(untouched));
        });

        // The step after the switch runs without the force: the caller only adds it once that step is over.
        driver.RunFrame();
        // The range leaves room for one step of gravity but not for the explosion, which gives
        // more than 4 one frame later.
        Assert.InRange(wall.Touched.Velocity.Y, -0.5f, 0.5f);

        driver.RunFrame();
        Assert.True(wall.Touched.Velocity.Y > 4f, $"velocity {wall.Touched.Velocity}");
        Assert.Equal(Vector3.Zero, untouched.Velocity);

        static IEnumerator<Wait> Explode(PhysicsBody brick)
        {
            // The centre lies half a unit below the brick and is worked out before the wait, so
            // the push goes upwards from where the brick stood when the task began.
            var center = brick.Owner.Position - new Vector3(0f, 0.5f, 0f);
            yield return Wait.PhysicsStep;
            brick.ApplyExplosion(BrickWall.Strength, center, BrickWall.Radius, BrickWall.UpwardsModifier);
        }
    }

    [Fact]
    public void A_wall_placed_elsewhere_takes_its_kinematic_bricks_along_and_is_blown_apart_there()
    {
        using var driver = BrickWall.Boot();
        var wall = BrickWall.Find(driver);
        driver.RunFrames(5);
        // Only the wall's own object is moved; the bricks have to follow as its children.
        driver.Within(() => wall.Owner.Position = new Vector3(0f, 0f, 30f));
        driver.RunFrames(5);

        driver.Within(wall.Explode);
        driver.RunFrames(10);

        foreach (var brick in wall.bricks)
        {
            // Bodies left behind at the old place, or pulled back there once let go, would be far
            // from Z 30.
            Assert.InRange(brick.Owner.Position.Z, 28f, 32f);
        }
    }

    [Fact]
    public void The_same_explosion_in_two_runs_leaves_every_brick_at_the_same_place()
    {
        // Compared without tolerance. Each run boots and disposes its own driver, so nothing but
        // the simulation itself can make them differ.
        Assert.Equal(Run(), Run());

        static Vector3[] Run()
        {
            using var driver = BrickWall.Boot();
            var wall = BrickWall.Find(driver);
            driver.Within(wall.Explode);
            driver.RunSeconds(2f);
            return wall.Positions();
        }
    }

    [Fact]
    public void A_kinematic_body_follows_its_transform_and_pushes_a_simulated_one_aside()
    {
        using var driver = BrickWall.Boot();
        var (pusher, pushed) = driver.Within(() =>
        {
            var mover = new SceneObject("pusher") { Position = new Vector3(-3f, 0.5f, 20f) };
            mover.AddComponent<BoxVolume>();
            mover.AddComponent<PhysicsBody>().IsKinematic = true;
            var box = new SceneObject("pushed") { Position = new Vector3(0f, 0.5f, 20f) };
            box.AddComponent<BoxVolume>();
            box.AddComponent<PhysicsBody>();
            return (mover, box);
        });

        // 100 frames of 0.04 take the pusher from X -3 to 1. With boxes one unit wide its front
        // face ends at 1.5, which puts the pushed box near 2; the check at 1.4 leaves some slack.
        for (var frame = 1; frame <= 100; frame++)
        {
            pusher.Position = new Vector3(-3f + (0.04f * frame), 0.5f, 20f);
            driver.RunFrame();
            // The step must not write a rounded engine pose back to a kinematic body's transform,
            // so this is exact.
            Assert.Equal(new Vector3(-3f + (0.04f * frame), 0.5f, 20f), pusher.Position);
        }

        Assert.True(pushed.Position.X > 1.4f, $"pushed box at {pushed.Position}");
    }

    [Fact]
    public void A_simulated_body_put_somewhere_by_game_code_goes_on_from_there()
    {
        using var driver = BrickWall.Boot();
        var body = driver.Within(() =>
        {
            var box = new SceneObject("box") { Position = new Vector3(0f, 3f, 30f) };
            box.AddComponent<BoxVolume>();
            return box.AddComponent<PhysicsBody>();
        });
        driver.RunFrames(5);

        // Each round puts the falling box back at height 3, so at the end only a single step's
        // fall is left. X must stay at 5, not return to the 0 where the engine last had it.
        for (var i = 0; i < 3; i++)
        {
            driver.Within(() => body.Owner.Position = new Vector3(5f, 3f, 30f));
            driver.RunFrame();
        }

        var position = body.Owner.Position;
        Assert.InRange(position.X, 4.99f, 5.01f);
        Assert.InRange(position.Y, 2.9f, 3f);
    }

    [Fact]
    public void Without_gravity_a_simulated_body_floats_where_it_was_let_go()
    {
        using var driver = BrickWall.Boot();
        var body = driver.Within(() =>
        {
            PhysicsWorld.Of(driver.App).Gravity = Vector3.Zero;
            var box = new SceneObject("box") { Position = new Vector3(0f, 3f, 30f) };
            box.AddComponent<BoxVolume>();
            return box.AddComponent<PhysicsBody>();
        });
        driver.RunSeconds(1f);

        Assert.Equal(new Vector3(0f, 3f, 30f), body.Owner.Position);
    }

    [Theory]
    [InlineData("made a trigger")]
    [InlineData("switched off")]
    [InlineData("deactivated")]
    public void A_body_falls_through_a_floor_that_takes_no_part_in_the_simulation(string change)
    {
        using var driver = BrickWall.Boot();
        var body = driver.Within(() =>
        {
            var box = new SceneObject("box") { Position = new Vector3(0f, 0.5f, 30f) };
            box.AddComponent<BoxVolume>();
            return box.AddComponent<PhysicsBody>();
        });
        driver.RunSeconds(0.5f);
        // Shows that the floor carries the box first; otherwise the fall below would prove nothing
        // about the change.
        Assert.InRange(body.Owner.Position.Y, 0.45f, 0.55f);

        driver.Within(() =>
        {
            var floor = driver.Find("floor")!;
            var collider = floor.GetComponent<BoxVolume>()!;
            switch (change)
            {
                case "made a trigger":
                    collider.IsTrigger = true;
                    break;
                case "switched off":
                    collider.Enabled = false;
                    break;
                default:
                    floor.IsActive = false;
                    break;
            }
        });
        driver.RunSeconds(1f);

        Assert.True(body.Owner.Position.Y < -2f, $"box at {body.Owner.Position}");
    }

    [Theory]
    [InlineData("blown up")]
    [InlineData("floor switched off")]
    [InlineData("floor moved away")]
    [InlineData("lifted by game code")]
    public void A_body_put_to_rest_moves_again_at_what_game_code_does_next(string change)
    {
        using var driver = BrickWall.Boot();
        var body = driver.Within(() =>
        {
            var box = new SceneObject("box") { Position = new Vector3(0f, 0.5f, 30f) };
            box.AddComponent<BoxVolume>();
            return box.AddComponent<PhysicsBody>();
        });
        Assert.True(driver.RunUntil(() => body.IsResting, 300), "the box never came to rest");
        driver.RunSeconds(1f);
        var resting = body.Owner.Position;

        // Returns the position after the change, since one case lifts the box itself. Only
        // movement that follows from the simulation then counts towards the 0.5 below.
        var start = driver.Within(() =>
        {
            var floor = driver.Find("floor")!;
            switch (change)
            {
                case "blown up":
                    body.ApplyExplosion(3000f, resting - Vector3.UnitY, 10f);
                    break;
                case "floor switched off":
                    floor.GetComponent<BoxVolume>()!.Enabled = false;
                    break;
                case "floor moved away":
                    // Far enough for the floor to be no longer under the box.
                    floor.Position += new Vector3(0f, 0f, 500f);
                    break;
                default:
                    body.Owner.Position = resting + new Vector3(0f, 3f, 0f);
                    break;
            }

            return body.Owner.Position;
        });
        driver.RunSeconds(0.5f);

        Assert.True(Vector3.Distance(body.Owner.Position, start) > 0.5f, $"box at {body.Owner.Position}, left at {start}");
    }

    [Fact]
    public void A_body_put_to_rest_in_flight_stays_where_it_is_until_something_moves_it()
    {
        using var driver = BrickWall.Boot();
        var body = driver.Within(() =>
        {
            var box = new SceneObject("box") { Position = new Vector3(0f, 10f, 30f) };
            box.AddComponent<BoxVolume>();
            return box.AddComponent<PhysicsBody>();
        });
        driver.RunSeconds(0.2f);
        // Makes sure that the box is really falling when it is put to rest.
        Assert.InRange(body.Owner.Position.Y, 5f, 9.9f);

        driver.Within(body.Rest);
        driver.RunFrame();
        // Read one frame after the call, so that the comparison covers only the time in which the
        // rest must hold.
        var held = body.Owner.Position;
        driver.RunSeconds(1f);

        Assert.True(body.IsResting);
        Assert.Equal(held, body.Owner.Position);

        driver.Within(() => body.ApplyExplosion(3000f, held - Vector3.UnitY, 10f));
        driver.RunSeconds(0.5f);
        Assert.True(Vector3.Distance(body.Owner.Position, held) > 0.5f, $"box at {body.Owner.Position}, held at {held}");
    }

    /// <summary>
    /// Distance over the ground with height left out: (3, 7, 4) gives 5.
    /// </summary>
    private static float Horizontal(Vector3 offset) => new Vector2(offset.X, offset.Z).Length();
}
