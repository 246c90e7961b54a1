/*
 * Pins down the rotation convention and the behaviour of a tree of scene objects. The theories
 * call the Euler conversions directly and need no app. The facts first boot a driver, create their
 * parentless objects inside driver.Within, and then attach children by passing the parent to the
 * constructor. Vectors are compared through AssertClose, which allows for float rounding.
 */
using System.Numerics;
using Vorlan.Platform.Scene;
using Vorlan.Platform.Tests.Support;

namespace Vorlan.Platform.Tests.Scene;

public class TransformTests
{
    [Theory]
    [InlineData(0, 90, 0, 1, 0, 0)]
    [InlineData(90, 0, 0, 0, -1, 0)]
    [InlineData(0, 0, 90, 0, 0, 1)]
    [InlineData(30, 45, 0, 0.6123724f, -0.5f, 0.6123724f)]
    public void Euler_degrees_turn_forward_as_a_left_handed_y_up_world_expects(float x, float y, float z, float fx, float fy, float fz)
    {
        var rotation = EulerAngles.ToQuaternion(new Vector3(x, y, z));

        AssertClose(new Vector3(fx, fy, fz), Vector3.Transform(Vector3.UnitZ, rotation));
    }

    /// <summary>
    /// The comparison is on raw degrees, so 350 must come back as 350; an equivalent -10 would miss
    /// by 360 and fail.
    /// </summary>
    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(0, 270, 0)]
    [InlineData(350, 5, 180)]
    public void Euler_degrees_come_back_from_the_rotation(float x, float y, float z)
    {
        var angles = EulerAngles.FromQuaternion(EulerAngles.ToQuaternion(new Vector3(x, y, z)));

        AssertClose(new Vector3(x, y, z), angles);
    }

    [Fact]
    public void Children_follow_their_parent_and_reparenting_keeps_the_world_pose_or_the_local_layout()
    {
        using var driver = Drivers.Boot();
        var (parent, other) = driver.Within(() => (new SceneObject("Parent"), new SceneObject("Other")));
        var child = new SceneObject("Child", parent);
        child.LocalPosition = new Vector3(0, 0, 2);
        parent.Position = new Vector3(5, 0, 0);
        parent.LocalEulerAngles = new Vector3(0, 90, 0);
        // The parent's yaw of 90 turns the child's local +Z into world +X, so 2 units ahead of x =
        // 5 lands at x = 7.
        AssertClose(new Vector3(7, 0, 0), child.Position);

        other.Position = new Vector3(0, 10, 0);
        other.LocalScale = new Vector3(2, 2, 2);
        child.SetParent(other);
        AssertClose(new Vector3(7, 0, 0), child.Position);
        // The world position is kept, so the local one is recomputed as ((7, 0, 0) - (0, 10, 0)) /
        // 2.
        AssertClose(new Vector3(3.5f, -5, 0), child.LocalPosition);
        AssertClose(new Vector3(1, 0, 0), child.Forward);

        child.SetParent(parent, keepWorldPose: false);
        AssertClose(new Vector3(3.5f, -5, 0), child.LocalPosition);
        Assert.Equal(["Child"], parent.Children.Select(c => c.Name));
        Assert.Empty(other.Children);
    }

    [Fact]
    public void Children_keep_their_order_and_move_to_the_end_when_asked()
    {
        using var driver = Drivers.Boot();
        var parent = driver.Within(() => new SceneObject("Parent"));
        var a = new SceneObject("A", parent);
        new SceneObject("B", parent);
        new SceneObject("C", parent);

        a.MoveToEnd();

        Assert.Equal(["B", "C", "A"], parent.Children.Select(c => c.Name));
        Assert.Equal(2, a.SiblingIndex);
        // The parent is already above A, so this move would close a loop in the hierarchy and must
        // be refused.
        Assert.Throws<InvalidOperationException>(() => parent.SetParent(a));
    }

    [Fact]
    public void Components_are_found_in_hierarchy_order_with_or_without_inactive_objects()
    {
        using var driver = Drivers.Boot();
        var root = driver.Within(() => new SceneObject("Root"));
        var hidden = new SceneObject("Hidden", root);
        var hiddenRecorder = hidden.AddComponent<Recorder>();
        var shown = new SceneObject("Shown", root);
        var shownRecorder = shown.AddComponent<Recorder>();
        var deep = new SceneObject("Deep", shown).AddComponent<Recorder>();
        hidden.IsActive = false;

        Assert.Same(shownRecorder, root.FindBelow<Recorder>());
        Assert.Same(hiddenRecorder, root.FindBelow<Recorder>(includeInactive: true));
        var all = new List<Recorder>();
        root.FindAllBelow(all, includeInactive: true);
        Assert.Equal([hiddenRecorder, shownRecorder, deep], all);
        // The search starts at Shown itself, so its own component is the answer.
        Assert.Same(shownRecorder, deep.Owner.Parent!.FindAbove<Recorder>());
        // Hidden does carry a Recorder, but it is inactive and FindAbove passes over it.
        Assert.Null(new SceneObject("Leaf", hidden).FindAbove<Recorder>());
    }

    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}
