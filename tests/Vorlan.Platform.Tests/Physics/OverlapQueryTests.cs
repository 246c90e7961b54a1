/*
 * Checks overlap queries of the physics world, by sphere and by box, against box and sphere
 * colliders. Each test boots a driver of its own, builds scene objects inside `Within` and asks
 * the `PhysicsWorld` of that driver's app, so no collider carries over from one test to the next.
 * A table of cases covers shape, pose, layer and state with one collider and one query at a time.
 * The separate tests cover what needs several objects or steps: moves between steps, order of
 * hits, copies and changes of layer. `Box` builds their colliders and `Names` turns hits into
 * names, so that order can be compared as well.
 */
using System.Numerics;
using Vorlan.Platform.Hosting;
using Vorlan.Platform.Physics;
using Vorlan.Platform.Scene;

namespace Vorlan.Platform.Tests.Physics;

public class OverlapQueryTests
{
    /// <summary>One collider in the world and one query against it.</summary>
    public sealed record OverlapCase(
        string Name,
        bool IsSphere,
        Vector3 Position,
        bool Hit,
        Vector3 QueryCenter,
        float QueryRadius = 0.05f,
        Vector3? QueryHalfExtents = null,
        Vector3? Euler = null,
        Vector3? Scale = null,
        Vector3? Size = null,
        float Radius = 0.5f,
        Vector3? Center = null,
        int Layer = 0,
        uint Mask = uint.MaxValue,
        bool Trigger = false,
        bool Inactive = false,
        bool Disabled = false,
        Vector3? ParentScale = null)
    {
        /// <summary>
        /// A case is shown by its name alone, instead of the list of all properties that a record
        /// prints by default.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// Touching counts as a hit, and many cases sit just on either side of that edge. A box of size
    /// 2 ends at 1, so a query sphere of radius 0.5 touches it from 1.5 but not from 1.51. Turned
    /// by 45 degrees, its corner reaches 1.414: a query at 1.38 hits, while (0.9, 0, 0.9) lies 1.27
    /// out along a face normal and misses. The "inside its bounds" cases fail if only bounding
    /// boxes are compared: from (1.3, 1.3) the corner (1, 1) is 0.42 away, more than the radius of
    /// 0.4.
    /// </summary>
    public static TheoryData<OverlapCase> Cases =>
    [
        new OverlapCase("sphere inside a box", false, Vector3.Zero, true, new(0.2f, 0.1f, 0f), Size: new(2f)),
        new OverlapCase("sphere touching a box face", false, Vector3.Zero, true, new(1.5f, 0f, 0f), 0.5f, Size: new(2f)),
        new OverlapCase("sphere just off a box face", false, Vector3.Zero, false, new(1.51f, 0f, 0f), 0.5f, Size: new(2f)),
        new OverlapCase("sphere off a box corner, inside its bounds", false, Vector3.Zero, false, new(1.3f, 1.3f, 0f), 0.4f, Size: new(2f)),
        new OverlapCase("sphere touching a sphere", true, Vector3.Zero, true, new(1f, 0f, 0f), 0.5f),
        new OverlapCase("sphere just off a sphere", true, Vector3.Zero, false, new(1.01f, 0f, 0f), 0.5f),
        new OverlapCase("trigger counts", false, new(0f, 0f, 5f), true, new(0f, 0f, 5f), Trigger: true),
        new OverlapCase("layer outside the mask", false, Vector3.Zero, false, Vector3.Zero, Layer: 5, Mask: 1u << 3),
        new OverlapCase("layer inside the mask", false, Vector3.Zero, true, Vector3.Zero, Layer: 5, Mask: (1u << 3) | (1u << 5)),
        new OverlapCase("all layers reach layer 31", false, Vector3.Zero, true, Vector3.Zero, Layer: 31),
        new OverlapCase("inactive object", false, Vector3.Zero, false, Vector3.Zero, Inactive: true),
        new OverlapCase("disabled collider", false, Vector3.Zero, false, Vector3.Zero, Disabled: true),
        new OverlapCase("box turned 45 degrees reaches its corner", false, Vector3.Zero, true, new(1.38f, 0f, 0f), Euler: new(0f, 45f, 0f), Size: new(2f)),
        new OverlapCase("box turned 45 degrees misses its old corner", false, Vector3.Zero, false, new(0.9f, 0f, 0.9f), Euler: new(0f, 45f, 0f), Size: new(2f)),
        new OverlapCase("scaled box reaches farther", false, Vector3.Zero, true, new(1.4f, 0f, 0f), Scale: new(3f, 1f, 1f)),
        new OverlapCase("scaled box ends at its scaled face", false, Vector3.Zero, false, new(1.6f, 0f, 0f), Scale: new(3f, 1f, 1f)),
        new OverlapCase("scaled sphere grows its radius", true, Vector3.Zero, true, new(1.45f, 0f, 0f), 0.5f, Scale: new(2f, 1f, 1f)),
        new OverlapCase("scaled parent moves and grows the child", false, new(1f, 0f, 0f), true, new(2.9f, 0f, 0f), ParentScale: new(2f)),
        new OverlapCase("box centre offset", false, Vector3.Zero, true, new(0f, 2f, 0f), Center: new(0f, 2f, 0f)),
        new OverlapCase("box centre offset leaves the origin", false, Vector3.Zero, false, Vector3.Zero, Center: new(0f, 2f, 0f)),
        new OverlapCase("box query touching a box", false, Vector3.Zero, true, new(2f, 0f, 0f), QueryHalfExtents: new(1f), Size: new(2f)),
        new OverlapCase("box query reaching a turned box's corner", false, Vector3.Zero, true, new(2.4f, 0f, 0f), QueryHalfExtents: new(1f, 0.1f, 0.1f), Euler: new(0f, 0f, 45f), Size: new(2f)),
        new OverlapCase("box query short of a turned box's corner", false, Vector3.Zero, false, new(2.5f, 0f, 0f), QueryHalfExtents: new(1f, 0.1f, 0.1f), Euler: new(0f, 0f, 45f), Size: new(2f)),
        new OverlapCase("box query beside a turned box's edge, inside its bounds", false, Vector3.Zero, false, new(1.2f, 1.2f, 0f), QueryHalfExtents: new(0.1f), Euler: new(0f, 0f, 45f), Size: new(2f)),
        new OverlapCase("box query holding a turned box whole", false, new(1f, 0f, 0f), true, Vector3.Zero, QueryHalfExtents: new(3f), Euler: new(30f, 40f, 50f), Size: new(2f)),
        new OverlapCase("box query holding a turned box's bounds across only, off its corner", false, Vector3.Zero, false, new(0f, 1.25f, 2.1f), QueryHalfExtents: new(2f, 0.75f, 0.9f), Euler: new(45f, 0f, 0f), Size: new(2f)),
        new OverlapCase("box query touching a sphere", true, Vector3.Zero, true, new(1.5f, 0f, 0f), QueryHalfExtents: new(0.5f), Radius: 1f),
        new OverlapCase("box query off a sphere, inside its bounds", true, Vector3.Zero, false, new(1.5f, 1.5f, 0f), QueryHalfExtents: new(0.5f), Radius: 1f),
    ];

    [Theory]
    [MemberData(nameof(Cases))]
    public void Query_finds_the_collider_exactly_when_the_shapes_touch(OverlapCase c)
    {
        using var driver = TestDriver.Boot(_ => { });
        var found = driver.Within(() =>
        {
            // The parent is present in each case, with scale one unless the case sets it. With a
            // parent scale of 2, the child at X 1 lands at X 2 and its half size grows from 0.5 to
            // 1, so it reaches X 3 and a query at 2.9 hits.
            var parent = new SceneObject("parent") { LocalScale = c.ParentScale ?? Vector3.One };
            var target = new SceneObject("target", parent)
            {
                LocalPosition = c.Position,
                LocalEulerAngles = c.Euler ?? Vector3.Zero,
                LocalScale = c.Scale ?? Vector3.One,
                Layer = c.Layer,
            };
            CollisionVolume collider = c.IsSphere
                ? target.AddComponent<SphereVolume>()
                : target.AddComponent<BoxVolume>();
            // Radius and Size belong to one shape each, so a case's Size has no effect on a sphere
            // and its Radius none on a box.
            if (collider is SphereVolume sphere)
            {
                sphere.Radius = c.Radius;
            }
            else if (collider is BoxVolume box)
            {
                box.Size = c.Size ?? Vector3.One;
            }

            collider.Center = c.Center ?? Vector3.Zero;
            collider.IsTrigger = c.Trigger;
            collider.Enabled = !c.Disabled;
            target.IsActive = !c.Inactive;

            // No frame is run between building the object and asking, so the query has to answer
            // from the values just set.
            var physics = PhysicsWorld.Of(driver.App);
            var mask = new LayerSet(c.Mask);
            // Half extents choose the box query, and the case's QueryRadius is then ignored.
            var hits = c.QueryHalfExtents is { } half
                ? physics.FindInBox(c.QueryCenter, half, mask)
                : physics.FindInSphere(c.QueryCenter, c.QueryRadius, mask);
            // Copied into an array so that the hits can leave the callback and be checked outside
            // it.
            return hits.ToArray();
        });

        if (c.Hit)
        {
            // Single also fails when the same collider is reported twice.
            Assert.Equal("target", Assert.Single(found).Owner.Name);
        }
        else
        {
            Assert.Empty(found);
        }
    }

    [Fact]
    public void Query_sees_an_object_where_game_code_moved_it_since_the_last_step()
    {
        using var driver = TestDriver.Boot(_ => { });
        var target = driver.Within(() => Box("target", Vector3.Zero));
        var physics = PhysicsWorld.Of(driver.App);
        // Lets the world step with the box at its first place, so that there is an old pose which
        // a query could wrongly use.
        driver.RunFrames(3);

        // The moves and queries share one callback with no frame in between, so a pose taken over
        // only at the next step would fail here.
        driver.Within(() =>
        {
            Assert.Single(physics.FindInSphere(Vector3.Zero, 0.1f, LayerSet.All).ToArray());
            target.Position = new Vector3(0f, 0f, 10f);
            Assert.Empty(physics.FindInSphere(Vector3.Zero, 0.1f, LayerSet.All).ToArray());
            Assert.Single(physics.FindInSphere(new Vector3(0f, 0f, 10f), 0.1f, LayerSet.All).ToArray());

            // Only the carrier is moved after the target joins it. The target goes from (0, 0, 10)
            // to (5, 0, 10) without its own position being set, so a parent's move must reach the
            // query too.
            var carrier = new SceneObject("carrier");
            target.SetParent(carrier);
            carrier.Position = new Vector3(5f, 0f, 0f);
            Assert.Single(physics.FindInSphere(new Vector3(5f, 0f, 10f), 0.1f, LayerSet.All).ToArray());
        });
    }

    [Fact]
    public void Hits_come_nearest_first_and_equal_distances_in_the_order_colliders_were_first_enabled()
    {
        using var driver = TestDriver.Boot(_ => { });
        driver.Within(() =>
        {
            // Made first but expected last, so creation order alone can't pass. Distance runs to
            // the nearest point of the box: 1.5 for "far", 1 for "near" and 0 for the two boxes
            // that hold the query's centre.
            var far = Box("far", new Vector3(0f, 0f, 2f));
            var insideFirst = Box("inside first", Vector3.Zero);
            var near = Box("near", new Vector3(0f, 0f, 1.5f));
            var insideSecond = Box("inside second", new Vector3(0.1f, 0f, 0f));
            var physics = PhysicsWorld.Of(driver.App);

            Assert.Equal(["inside first", "inside second", "near", "far"], Names(physics.FindInSphere(Vector3.Zero, 2f, LayerSet.All)));

            // Switching off and on again keeps a collider's place among equals.
            insideFirst.IsActive = false;
            insideFirst.IsActive = true;
            Assert.Equal(["inside first", "inside second", "near", "far"], Names(physics.FindInSphere(Vector3.Zero, 2f, LayerSet.All)));

            // Four colliders match but the buffer has room for two: the call returns the number
            // written, and the nearest ones are kept.
            Span<CollisionVolume> two = new CollisionVolume[2];
            Assert.Equal(2, physics.FindInSphere(Vector3.Zero, 2f, LayerSet.All, two));
            Assert.Equal(["inside first", "inside second"], Names(two));
            // The query box ends at Z 1, just where "near" begins (1.5 - 0.5), so it counts as
            // touching. "far" begins at 1.5 and is left out.
            Assert.Equal(["inside first", "inside second", "near"], Names(physics.FindInBox(Vector3.Zero, new Vector3(1f), LayerSet.All)));
            // The next query box reaches 3 along each axis and would hold all four, so only their
            // destruction can keep these three out, and it must do so without a frame being run.
            far.Destroy();
            near.Destroy();
            insideSecond.Destroy();
            Assert.Equal(["inside first"], Names(physics.FindInBox(Vector3.Zero, new Vector3(3f), LayerSet.All)));
        });
    }

    [Fact]
    public void Copied_objects_keep_their_layer_and_collider_values()
    {
        using var driver = TestDriver.Boot(_ => { });
        driver.Within(() =>
        {
            var template = SceneObject.CreateTemplate("brick");
            template.Layer = 7;
            var collider = template.AddComponent<BoxVolume>();
            collider.Size = new Vector3(2f, 1f, 1f);
            collider.IsTrigger = true;
            template.CopyAt(new Vector3(0f, 0f, 20f), Quaternion.Identity);
            var physics = PhysicsWorld.Of(driver.App);

            // X 0.9 lies inside a box 2 wide, which ends at 1, but outside one of width 1, which
            // ends at 0.5. The hit therefore shows that the size was copied along with the layer.
            var hit = Assert.Single(physics.FindInSphere(new Vector3(0.9f, 0f, 20f), 0.05f, LayerSet.Of(7)).ToArray());
            Assert.True(hit.IsTrigger);
            Assert.Empty(physics.FindInSphere(new Vector3(0.9f, 0f, 20f), 0.05f, LayerSet.Of(6)).ToArray());
            // The copy begins at Z 19.5, out of reach of this query, so a hit here could only be
            // the template itself, which must not take part in the world.
            Assert.Empty(physics.FindInSphere(Vector3.Zero, 5f, LayerSet.All).ToArray());
        });
    }

    [Fact]
    public void A_collider_whose_object_changes_layer_is_found_on_its_new_layer_only()
    {
        using var driver = TestDriver.Boot(_ => { });
        driver.Within(() =>
        {
            var physics = PhysicsWorld.Of(driver.App);
            var moved = Box("moved", Vector3.Zero);
            moved.Layer = 4;
            // Spans X 0 to 1 and so touches the query centre. Both boxes are at distance 0, and
            // the expected order is the order in which they were made.
            var stays = Box("stays", new Vector3(0.5f, 0f, 0f));
            stays.Layer = 4;
            Assert.Equal(["moved", "stays"], Names(physics.FindInSphere(Vector3.Zero, 1f, LayerSet.Of(4))));

            moved.Layer = 9;
            Assert.Equal(["stays"], Names(physics.FindInSphere(Vector3.Zero, 1f, LayerSet.Of(4))));
            Assert.Equal(["moved"], Names(physics.FindInBox(Vector3.Zero, new Vector3(1f), LayerSet.Of(9))));
            // "moved" still comes first: a change of layer doesn't send a collider to the back
            // among equals.
            Assert.Equal(["moved", "stays"], Names(physics.FindInSphere(Vector3.Zero, 1f, LayerSet.Of(4, 9))));

            // A layer changed while the object is switched off holds when it comes back.
            moved.IsActive = false;
            moved.Layer = 4;
            moved.IsActive = true;
            Assert.Empty(physics.FindInSphere(Vector3.Zero, 1f, LayerSet.Of(9)).ToArray());
            Assert.Equal(["moved", "stays"], Names(physics.FindInSphere(Vector3.Zero, 1f, LayerSet.Of(4))));
        });
    }

    [Fact]
    public void A_layer_outside_0_to_31_is_refused()
    {
        using var driver = TestDriver.Boot(_ => { });
        driver.Within(() =>
        {
            var target = new SceneObject("target");
            // A layer set is built from a 32-bit mask with one bit per layer, so 31 is the last
            // layer. 32 and -1 are the nearest values outside, one tried on the object and one on
            // the set.
            Assert.Throws<ArgumentOutOfRangeException>(() => target.Layer = 32);
            Assert.Throws<ArgumentOutOfRangeException>(() => LayerSet.Of(-1));
        });
    }

    /// <summary>
    /// Makes an object with a box collider at a world position; without a size it is a cube of side
    /// one, reaching 0.5 each way.
    /// </summary>
    internal static SceneObject Box(string name, Vector3 position, Vector3? size = null)
    {
        var target = new SceneObject(name) { Position = position };
        target.AddComponent<BoxVolume>().Size = size ?? Vector3.One;
        return target;
    }

    /// <summary>
    /// Keeps the order of the hits, so comparing the result checks order and content at once. It
    /// takes a span to serve query results and the caller's own buffer alike.
    /// </summary>
    private static string[] Names(ReadOnlySpan<CollisionVolume> hits)
    {
        var names = new string[hits.Length];
        for (var i = 0; i < hits.Length; i++)
        {
            names[i] = hits[i].Owner.Name;
        }

        return names;
    }
}
