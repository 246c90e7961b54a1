/*
 * Checks how state kept in static fields of component classes behaves across object destruction,
 * scene loads and successive apps. Two nested components carry the two policies under test:
 * LaterWins replaces the registered instance when created and releases itself when destroyed,
 * while FirstWins only claims the slot if it is free. Each test boots its own app and both creates
 * the components and reads Instance inside driver.Within.
 */
using Vorlan.Platform.Core;
using Vorlan.Platform.Scene;
using Vorlan.Platform.Tests.Support;

namespace Vorlan.Platform.Tests.Core;

public class ClassLevelStateTests
{
    [Fact]
    public void The_later_scene_controller_wins_and_destroys_the_earlier_object_at_once()
    {
        using var driver = Drivers.Boot();
        var first = driver.Within(() => new SceneObject("First").AddComponent<LaterWins>());
        var second = driver.Within(() => new SceneObject("Second").AddComponent<LaterWins>());

        Assert.True(first.Owner.IsDestroyed);
        Assert.Same(second, driver.Within(() => LaterWins.Instance));

        // Destroying the registered holder runs OnDestroyed, whose Release empties the slot, so
        // Instance reads null and not a destroyed object.
        second.Owner.Destroy();
        Assert.Null(driver.Within(() => LaterWins.Instance));
    }

    [Fact]
    public void Destroying_a_controller_that_is_not_registered_leaves_the_registered_one()
    {
        using var driver = Drivers.Boot();
        var first = driver.Within(() => new SceneObject("First").AddComponent<LaterWins>());
        var second = driver.Within(() => new SceneObject("Second").AddComponent<LaterWins>());

        // Creating second has already displaced and destroyed first, so this call hits an object
        // that no longer holds the slot. It must not clear the entry that now belongs to second.
        first.Owner.Destroy();

        Assert.Same(second, driver.Within(() => LaterWins.Instance));
    }

    [Fact]
    public void The_first_long_lived_service_wins_survives_scene_loads_and_a_later_duplicate_destroys_itself()
    {
        using var driver = Drivers.Boot(_ => new SceneObject("Services").AddComponent<FirstWins>());
        // The other scene builds its own FirstWins on an object of the same name, so loading it
        // produces the duplicate.
        driver.Within(() => driver.App.Scenes.Register("Other", _ => new SceneObject("Services").AddComponent<FirstWins>()));
        var first = driver.Within(() => FirstWins.Instance)!;

        driver.App.Scenes.Load("Other");
        driver.RunFrame();

        Assert.Same(first, driver.Within(() => FirstWins.Instance));
        Assert.False(first.Owner.IsDestroyed);
        // Survivor and duplicate share the name, so exactly one such root shows both that the
        // first outlived the load and that the duplicate is gone.
        Assert.Single(driver.App.Stage.Roots, r => r.Name == "Services");
    }

    [Fact]
    public void Two_apps_in_a_row_do_not_see_each_others_class_level_state()
    {
        var heard = new List<string>();
        using (var first = Drivers.Boot(_ => new SceneObject("Controller").AddComponent<LaterWins>()))
        {
            first.Within(() =>
            {
                // This listener is left in place on purpose: were it carried over, Raise(2) in the
                // second app would add "first app: 2" to heard.
                LaterWins.Changed.Add(value => heard.Add("first app: " + value));
                LaterWins.Changed.Raise(1);
                Assert.NotNull(LaterWins.Instance);
            });
        }

        using var second = Drivers.Boot();
        second.Within(() =>
        {
            Assert.Null(LaterWins.Instance);
            LaterWins.Changed.Raise(2);
        });

        Assert.Equal(["first app: 1"], heard);
    }

    [Fact]
    public void An_event_keeps_its_empty_handler_when_every_listener_has_gone()
    {
        using var driver = Drivers.Boot();
        var calls = 0;
        void Listener(int _) => calls++;

        driver.Within(() =>
        {
            LaterWins.Changed.Add(Listener);
            LaterWins.Changed.Remove(Listener);
            // The second Remove finds nothing to take out and must be harmless, as must raising
            // the event with no listener left.
            LaterWins.Changed.Remove(Listener);
            LaterWins.Changed.Raise(3);
        });

        Assert.Equal(0, calls);
    }

    private sealed class LaterWins : Component
    {
        public static readonly AppEvent<int> Changed = new();
        private static readonly SingleInstance<LaterWins> Registered = new();

        public static LaterWins? Instance => Registered.Value;

        protected override void OnCreated() => Registered.Replace(this);

        /// <summary>
        /// Release is given the instance, so a displaced one can be told from the current holder.
        /// </summary>
        protected override void OnDestroyed() => Registered.Release(this);
    }

    private sealed class FirstWins : Component
    {
        private static readonly SingleInstance<FirstWins> Registered = new();

        public static FirstWins? Instance => Registered.Value;

        protected override void OnCreated() => Registered.ClaimFirst(this);
    }
}
