/*
 * Checks that WorldBounds of mesh and sprite visuals follows position, scale, rotation, parent and
 * shape. The bounds are axis-aligned boxes given by a centre and half sizes. Tests read them,
 * change the object and read them again without running a frame, so a value remembered from the
 * first read must be dropped when something it depends on changes.
 */
using System.Numerics;
using Vorlan.Platform.Rendering;
using Vorlan.Platform.Scene;
using static Vorlan.Platform.Tests.Rendering.RenderingFixture;

namespace Vorlan.Platform.Tests.Rendering;

public class VisualBoundsTests
{
    [Fact]
    public void World_bounds_follow_moving_and_scaling()
    {
        using var driver = Boot();
        driver.Within(() =>
        {
            var ball = AddMesh("Ball", Mesh.Sphere, new Vector3(1f, 2f, 3f), Vector3.One);
            AssertClose(new Vector3(0.5f), ball.WorldBounds.Extents);

            ball.Owner.Position = new Vector3(-4f, 0.5f, 10f);
            ball.Owner.LocalScale = new Vector3(1.3f, 1.3f, 1.3f);

            AssertClose(new Vector3(-4f, 0.5f, 10f), ball.WorldBounds.Center);
            // The sphere has a radius of 0.5 at scale 1, so scale 1.3 gives 0.5 · 1.3 = 0.65.
            AssertClose(new Vector3(0.65f), ball.WorldBounds.Extents);
        });
    }

    [Fact]
    public void Rotated_box_bounds_enclose_its_turned_corners()
    {
        using var driver = Boot();
        driver.Within(() =>
        {
            var box = AddMesh("Box", Mesh.Box, Vector3.Zero, new Vector3(2f, 1f, 1f));
            box.Owner.LocalEulerAngles = new Vector3(0f, 90f, 0f);
            // The box has half sizes (1, 0.5, 0.5); a quarter turn about y swaps x and z.
            AssertClose(new Vector3(0.5f, 0.5f, 1f), box.WorldBounds.Extents);

            box.Owner.LocalEulerAngles = new Vector3(0f, 45f, 0f);
            // At 45° both half sizes add to each axis: 1 · 0.7071 + 0.5 · 0.7071 = 1.0607. Turning
            // just the half-size vector would miss the corner that reaches farthest.
            var half = (1f + 0.5f) * MathF.Sqrt(0.5f);
            AssertClose(new Vector3(half, 0.5f, half), box.WorldBounds.Extents);
        });
    }

    [Fact]
    public void Child_bounds_follow_the_parent_and_a_new_parent()
    {
        using var driver = Boot();
        driver.Within(() =>
        {
            var root = new SceneObject("Root") { Position = new Vector3(0f, 0f, 20f), LocalScale = new Vector3(2f, 2f, 2f) };
            var ball = AddMesh("Ball", Mesh.Sphere, new Vector3(0f, 0.5f, 0f), Vector3.One, root);
            // The parent's scale applies to the child's offset and size: 0.5 · 2 = 1 for both the
            // height and the radius.
            AssertClose(new Vector3(0f, 1f, 20f), ball.WorldBounds.Center);
            AssertClose(Vector3.One, ball.WorldBounds.Extents);

            root.Position = new Vector3(3f, 0f, 25f);
            // Only the parent moved, and the child's bounds had been read before, so the change
            // has to reach down the hierarchy.
            AssertClose(new Vector3(3f, 1f, 25f), ball.WorldBounds.Center);

            var other = new SceneObject("Other") { Position = new Vector3(-10f, 0f, 0f) };
            ball.Owner.SetParent(other, keepWorldPose: true);
            AssertClose(new Vector3(3f, 1f, 25f), ball.WorldBounds.Center);
            AssertClose(Vector3.One, ball.WorldBounds.Extents);

            // Kept world pose under Other: local position (13, 1, 25) and local scale 2; now under Root again as local values.
            ball.Owner.SetParent(root, keepWorldPose: false);
            // Root scales the local position by 2 and adds its own: 2 · 13 + 3 = 29, 2 · 1 + 0 = 2
            // and 2 · 25 + 25 = 75. The radius is 0.5 · 2 · 2 = 2.
            AssertClose(new Vector3(3f + 26f, 2f, 25f + 50f), ball.WorldBounds.Center);
            AssertClose(new Vector3(2f), ball.WorldBounds.Extents);
        });
    }

    [Fact]
    public void Sprite_bounds_are_flat_in_its_plane()
    {
        using var driver = Boot();
        driver.Within(() =>
        {
            var gate = new SceneObject("Gate") { Position = new Vector3(0f, 1f, 30f), LocalScale = new Vector3(2f, 1f, 1f) };
            var sprite = gate.AddComponent<SpriteVisual>();
            sprite.Size = new Vector2(5f, 3f);

            AssertClose(new Vector3(0f, 1f, 30f), sprite.WorldBounds.Center);
            // Half the size times the scale: 5 / 2 · 2 = 5 and 3 / 2 · 1 = 1.5, with no thickness
            // along z.
            AssertClose(new Vector3(5f, 1.5f, 0f), sprite.WorldBounds.Extents);
        });
    }

    [Fact]
    public void Bounds_read_before_the_shape_changes_follow_the_change()
    {
        using var driver = Boot();
        driver.Within(() =>
        {
            var ball = AddMesh("Ball", Mesh.Sphere, new Vector3(0f, 0f, 5f), Vector3.One);
            // This read is a needed step, not just a check: it gives the visual a chance to keep a
            // result that the new mesh must then replace.
            AssertClose(new Vector3(0.5f), ball.WorldBounds.Extents);
            ball.Mesh = Mesh.Plane;
            AssertClose(Mesh.Plane.Bounds.Extents, ball.WorldBounds.Extents);
            // The mesh's own centre is added because a mesh need not be centred on its origin.
            AssertClose(new Vector3(0f, 0f, 5f) + Mesh.Plane.Bounds.Center, ball.WorldBounds.Center);

            var sprite = new SceneObject("Gate").AddComponent<SpriteVisual>();
            // A sprite starts with a size of 1 × 1.
            AssertClose(new Vector3(0.5f, 0.5f, 0f), sprite.WorldBounds.Extents);
            sprite.Size = new Vector2(4f, 2f);
            AssertClose(new Vector3(2f, 1f, 0f), sprite.WorldBounds.Extents);
        });
    }
}
