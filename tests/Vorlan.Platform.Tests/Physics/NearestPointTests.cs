/*
 * Checks CollisionVolume.NearestPoint for boxes and spheres: a point outside gives the closest
 * point on the surface, a point inside gives itself. The theory builds one object per row of
 * Points, with its position, rotation and scale, and asks once. The fact keeps one box and asks
 * again after moving it and after switching it off. Scene objects are made and queried inside
 * driver.Within.
 */
using System.Numerics;
using Vorlan.Platform.Hosting;
using Vorlan.Platform.Physics;
using Vorlan.Platform.Scene;

namespace Vorlan.Platform.Tests.Physics;

public class NearestPointTests
{
    /// <summary>
    /// An unscaled box reaches 0.5 from its centre and an unscaled sphere has a radius of 0.5.
    /// Scale 4 along x puts the box's face at x = 2, and a box turned by 45 degrees meets the x
    /// axis with an edge at the square root of 0.5, about 0.707. The sphere of scale 2 at (1, 1, 1)
    /// has radius 1, so from z = 5 the answer is z = 2.
    /// </summary>
    public static TheoryData<bool, Vector3, Vector3, Vector3, Vector3, Vector3> Points => new()
    {
        // sphere?, position, euler, scale, point, expected
        { false, Vector3.Zero, Vector3.Zero, Vector3.One, new(3f, 0.2f, -0.1f), new(0.5f, 0.2f, -0.1f) },
        { false, Vector3.Zero, Vector3.Zero, Vector3.One, new(2f, 2f, 2f), new(0.5f, 0.5f, 0.5f) },
        { false, Vector3.Zero, Vector3.Zero, Vector3.One, new(0.2f, -0.3f, 0.1f), new(0.2f, -0.3f, 0.1f) },
        { false, new(0f, 0f, 10f), Vector3.Zero, new(4f, 1f, 1f), new(5f, 0f, 10f), new(2f, 0f, 10f) },
        { false, Vector3.Zero, new(0f, 0f, 45f), Vector3.One, new(3f, 0f, 0f), new(MathF.Sqrt(0.5f), 0f, 0f) },
        { true, Vector3.Zero, Vector3.Zero, Vector3.One, new(0f, 3f, 0f), new(0f, 0.5f, 0f) },
        { true, new(1f, 1f, 1f), Vector3.Zero, new(2f), new(1f, 1f, 5f), new(1f, 1f, 2f) },
        { true, Vector3.Zero, Vector3.Zero, Vector3.One, new(0.1f, 0.2f, 0f), new(0.1f, 0.2f, 0f) },
    };

    [Theory]
    [MemberData(nameof(Points))]
    public void Closest_point_lies_on_the_surface_outside_and_is_the_point_itself_inside(bool sphere, Vector3 position, Vector3 euler, Vector3 scale, Vector3 point, Vector3 expected)
    {
        using var driver = TestDriver.Boot(_ => { });
        var closest = driver.Within(() =>
        {
            var target = new SceneObject("target") { Position = position, LocalEulerAngles = euler, LocalScale = scale };
            CollisionVolume collider = sphere ? target.AddComponent<SphereVolume>() : target.AddComponent<BoxVolume>();
            return collider.NearestPoint(point);
        });

        // Compares by distance, since rotation leaves small rounding errors that exact equality
        // would reject.
        Assert.True(Vector3.Distance(expected, closest) < 1e-4f, $"expected {expected}, got {closest}");
    }

    [Fact]
    public void Closest_point_follows_a_moved_object_and_an_inactive_collider_answers_the_point_itself_and_has_no_shape()
    {
        using var driver = TestDriver.Boot(_ => { });
        driver.Within(() =>
        {
            var target = new SceneObject("target");
            var collider = target.AddComponent<BoxVolume>();
            Assert.Equal(new Vector3(0.5f, 0f, 0f), collider.NearestPoint(new Vector3(4f, 0f, 0f)));

            target.Position = new Vector3(0f, 0f, 3f);
            // No frame runs between the move and the question, so the answer must use the current
            // position: the box at z = 3 starts at z = 2.5.
            Assert.Equal(new Vector3(0.5f, 0f, 2.5f), collider.NearestPoint(new Vector3(4f, 0f, 0f)));

            Assert.True(collider.TryGetShape(out var shape));
            // The shape taken from the collider must give the same answer as the collider, here
            // for a point off both axes.
            Assert.Equal(collider.NearestPoint(new Vector3(4f, 1f, 0f)), shape.NearestPoint(new Vector3(4f, 1f, 0f)));

            target.IsActive = false;
            // An inactive collider has no surface to offer, so the question point comes back
            // although it lies well outside the box.
            Assert.Equal(new Vector3(4f, 0f, 0f), collider.NearestPoint(new Vector3(4f, 0f, 0f)));
            Assert.False(collider.TryGetShape(out _));
        });
    }
}
