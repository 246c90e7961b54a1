/*
 * Checks what copying an object tree carries over: references inside the tree are pointed at the
 * copy's own parts, references to things outside stay shared, and plain values are copied. Further
 * tests cover templates, which receive no lifecycle calls, the pose given to CopyAt, and delegates
 * held in fields. The private components at the end supply fields of each kind and record when
 * they are called.
 */
using System.Numerics;
using Vorlan.Platform.Scene;
using Vorlan.Platform.Tests.Support;

namespace Vorlan.Platform.Tests.Scene;

public class ObjectCopyTests
{
    [Fact]
    public void A_copy_points_to_its_own_parts_and_shares_what_lies_outside_the_template()
    {
        using var driver = Drivers.Boot();
        var outside = driver.Within(() => new SceneObject("Outside"));
        var shared = new SharedThing();
        var template = SceneObject.CreateTemplate("Wall");
        var brickA = new SceneObject("BrickA", template);
        var brickB = new SceneObject("BrickB", template);
        var wall = template.AddComponent<Linked>();
        var otherA = brickA.AddComponent<Linked>();
        // From here on the fields cover each case: the root, an array of children, a list of
        // components, a single component, an outside object, a plain class and two numbers.
        wall.self = template;
        wall.bricks = [brickA, brickB];
        wall.brickParts = [otherA];
        wall.partner = otherA;
        wall.outside = outside;
        wall.thing = shared;
        wall.speed = 4.5f;
        wall.perInstance = 99;

        var copy = driver.Within(() => template.Copy());
        var copied = copy.GetComponent<Linked>()!;

        Assert.NotSame(wall, copied);
        Assert.Same(copy, copied.self);
        Assert.Equal([copy.GetChild(0), copy.GetChild(1)], copied.bricks);
        // The array itself must be new as well as its elements, or changing the copy's array would
        // change the template's.
        Assert.NotSame(wall.bricks, copied.bricks);
        Assert.Same(copy.GetChild(0).GetComponent<Linked>(), copied.partner);
        // Two routes to the same original component, a field and a list, must end at the same
        // copied component.
        Assert.Same(copied.partner, copied.brickParts![0]);
        Assert.Same(outside, copied.outside);
        Assert.Same(shared, copied.thing);
        Assert.Equal(4.5f, copied.speed);
        // The template holds 99, but the marked field is left out, so the copy keeps the default
        // 0.
        Assert.Equal(0, copied.perInstance);
    }

    [Fact]
    public void A_template_never_runs_and_its_copies_start_with_the_authored_values_in_place()
    {
        using var driver = Drivers.Boot();
        var template = SceneObject.CreateTemplate("Ball");
        template.AddComponent<Linked>().speed = 2f;
        var hidden = new SceneObject("Hidden", template);
        hidden.IsActive = false;
        hidden.AddComponent<Linked>();
        driver.RunFrame();
        // The list is static and shared by the tests of this class; filtering on IsTemplate keeps
        // copies made by another test out of the count.
        Assert.Equal(0, Linked.Created.Count(c => c.Owner.IsTemplate));

        var copy = driver.Within(() => template.CopyAt(new Vector3(1, 2, 3), Quaternion.Identity));
        driver.RunFrame();

        var root = copy.GetComponent<Linked>()!;
        // The value was read during OnCreated, so fields must be filled in before that call, not
        // after it.
        Assert.Equal(2f, root.speedWhenCreated);
        Assert.Equal(1, root.frames);
        Assert.False(copy.FindChild("Hidden")!.IsActive);
        // The child's own inactive flag is copied, so its component gets no frame even though the
        // root's does.
        Assert.Equal(0, copy.FindChild("Hidden")!.GetComponent<Linked>()!.frames);
        Assert.Equal(new Vector3(1, 2, 3), copy.Position);
        Assert.Equal(Drivers.TestScene, copy.SceneName);
    }

    [Fact]
    public void A_copy_under_a_parent_takes_the_world_pose_it_is_given()
    {
        using var driver = Drivers.Boot();
        var parent = driver.Within(() => new SceneObject("Parent"));
        parent.Position = new Vector3(10, 0, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        var template = SceneObject.CreateTemplate("Piece");
        template.LocalScale = new Vector3(0.5f, 0.5f, 0.5f);
        var turn = EulerAngles.ToQuaternion(new Vector3(0, 90, 0));

        var copy = template.CopyAt(new Vector3(12, 1, 4), turn, parent);

        Assert.Same(parent, copy.Parent);
        AssertClose(new Vector3(12, 1, 4), copy.Position);
        // The world pose converted into the parent's space: (12 − 10) / 2 = 1, 1 / 2 = 0.5 and 4 /
        // 2 = 2.
        AssertClose(new Vector3(1, 0.5f, 2), copy.LocalPosition);
        // Scale is not part of the given pose: the template's local 0.5 is kept and multiplied by
        // the parent's 2.
        AssertClose(Vector3.One, copy.WorldScale);
        // A quarter turn about y takes the forward direction from +z to +x.
        AssertClose(new Vector3(1, 0, 0), copy.Forward);
    }

    [Fact]
    public void A_kept_delegate_to_a_method_of_the_tree_calls_the_copys_component()
    {
        using var driver = Drivers.Boot();
        var template = SceneObject.CreateTemplate("Timer");
        var timer = template.AddComponent<Timer>();
        var outside = new List<string>();
        // This delegate belongs to the test, not to the template's tree, so the copy must keep it
        // unchanged.
        timer.onDone = _ => outside.Add("outside");

        var copy = driver.Within(() => template.Copy()).GetComponent<Timer>()!;
        // Had the field been copied as it stands, it would call the template's Finish, and the two
        // counters checked below would be swapped.
        copy.finish!();
        copy.onDone!(copy);

        Assert.Equal(1, copy.finished);
        Assert.Equal(0, timer.finished);
        Assert.Equal(["outside"], outside);
    }

    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    private sealed class SharedThing;

    private sealed class Timer : Component
    {
        public Action? finish;
        public Action<Timer>? onDone;
        public int finished;

        /// <summary>
        /// Binds the delegate to this very instance, which gives the tree a reference to itself
        /// hidden inside a delegate.
        /// </summary>
        public Timer() => finish = Finish;

        private void Finish() => finished++;
    }

    private sealed class Linked : Component
    {
        public static readonly List<Linked> Created = [];

        public SceneObject? self;
        public SceneObject[]? bricks;
        public List<Linked>? brickParts;
        public Linked? partner;
        public SceneObject? outside;
        public SharedThing? thing;
        public float speed;
        public float speedWhenCreated;
        public int frames;

        [NotCopied]
        public int perInstance;

        protected override void OnCreated()
        {
            Created.Add(this);
            // Keeps the speed as it was at this moment, so a test can tell whether the copied
            // values arrived in time.
            speedWhenCreated = speed;
        }

        protected override void OnFrame() => frames++;
    }
}
