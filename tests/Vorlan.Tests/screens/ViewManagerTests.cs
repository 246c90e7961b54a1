/*
 * Tests the manager that makes the screens, opens one and closes the one before it, along with the
 * slide, fade and scale animations the screens share. Most tests boot the game and call OnShowView
 * through the driver, then read which screens are active and where their widgets stand. One builds
 * a manager from a bare template to check the condition for making screens at all. The animation
 * tests choose frame lengths and durations so that the last step can be worked out exactly.
 */
using System.Numerics;
using Vorlan.Platform.Hosting;
using Vorlan.Platform.Scene;
using Vorlan.Tests.Support;

namespace Vorlan.Tests.screens;

public class ViewManagerTests
{
    [Fact]
    public void The_screens_are_made_once_as_hidden_children_named_like_their_templates_and_the_first_show_closes_nothing()
    {
        using var driver = GameDriver.Boot();
        var views = driver.Views();
        // The names and active flags below are compared by position, so this order matters.
        BaseViewController[] screens = [views.LoadingViewController!, views.IngameViewController!, views.ReviveViewController!, views.EndGameViewController!];

        Assert.Equal(["Loading View", "Ingame View", "Revive View", "EndGame View"], screens.Select(s => s.Owner.Name));
        Assert.All(screens, s => Assert.Same(views.Owner, s.Owner.Parent));
        Assert.All(screens, s => Assert.False(s.Owner.IsActive));
        // This is the value before anything has been shown, while all four screens are inactive.
        // It does not mean that a screen is open.
        Assert.Equal(ViewType.HOME_VIEW, views.ActiveViewType);

        driver.RunUntilShown(ViewType.INGAME_VIEW);
        Assert.Equal([false, true, false, false], screens.Select(s => s.Owner.IsActive));
    }

    [Fact]
    public void Showing_the_current_screen_again_restarts_it_and_a_value_outside_the_six_only_closes()
    {
        using var driver = GameDriver.Boot();
        driver.RunUntilShown(ViewType.INGAME_VIEW);
        driver.RunSeconds(1f);
        var views = driver.Views();
        var panel = driver.WidgetOf("Ingame Bottom Panel");
        Assert.InRange(panel.AnchoredPosition.Y, 249f, 250f);

        driver.Within(() => views.OnShowView(ViewType.INGAME_VIEW));
        // One second after the first showing the panel rests just under 250. Finding it at 0 or
        // lower right after the call shows that the slide went back to its start.
        Assert.InRange(panel.AnchoredPosition.Y, -150f, 0f);
        Assert.True(views.IngameViewController!.Owner.IsActive);

        // The open screen is closed but nothing replaces it, and ActiveViewType keeps the old
        // value. That value and the active flag can therefore disagree, and the next showing has
        // to work from there.
        driver.Within(() => views.OnShowView((ViewType)9));
        Assert.False(views.IngameViewController.Owner.IsActive);
        Assert.Equal(ViewType.INGAME_VIEW, views.ActiveViewType);

        driver.Within(() => views.OnShowView(ViewType.REVIVE_VIEW));
        Assert.Equal(ViewType.REVIVE_VIEW, views.ActiveViewType);
        Assert.True(views.ReviveViewController!.Owner.IsActive);
    }

    [Fact]
    public void A_later_manager_removes_itself_and_leaves_the_screens_and_the_current_one_alone()
    {
        using var driver = GameDriver.Boot();
        driver.RunUntilShown(ViewType.INGAME_VIEW);
        var views = driver.Views();

        // The second manager gives way while it is being added: its object is already destroyed
        // when the call returns, with no frame run in between.
        var later = driver.Within(() => new SceneObject("Later Interface").AddComponent<ViewManager>());

        Assert.True(later.Owner.IsDestroyed);
        Assert.Same(views, driver.Views());
        Assert.Equal(ViewType.INGAME_VIEW, views.ActiveViewType);
        Assert.True(views.IngameViewController!.Owner.IsActive);

        // Another visit of a scene that brings an interface changes nothing either.
        driver.Within(() => driver.App.Scenes.Load(IngameScene.Name));
        driver.RunUntilShown(ViewType.INGAME_VIEW);
        Assert.Same(views, driver.Views());
        Assert.Single(driver.App.Stage.Roots, r => r.Name == InterfaceObject.Name);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void Only_a_manager_with_exactly_one_child_makes_the_screens(int children, bool made)
    {
        var content = GameContent.Load(GameContent.DefaultFolder, SoundBank.Shared);
        // Boots with an empty setup instead of the game, because a manager already in place would
        // make the one under test remove itself.
        using var driver = TestDriver.Boot(_ => { });
        var manager = driver.Within(() =>
        {
            // The children and the prefab go onto the template before it is copied, because the
            // copied manager decides from them whether to make its screens.
            var root = SceneObject.CreateTemplate("Interface");
            for (var i = 0; i < children; i++)
            {
                new SceneObject($"Child {i}", root);
            }

            var template = root.AddComponent<ViewManager>();
            template.loadingViewControllerPrefab = new ScreenTemplates(content.Screens).Build<LoadingViewController>();
            return root.Copy().GetComponent<ViewManager>()!;
        });

        Assert.Equal(made, manager.LoadingViewController is not null);
        // One prefab is set, so at most one screen is added: a single child becomes two, while
        // none or two stay as they were.
        Assert.Equal(children + (made ? 1 : 0), manager.Owner.ChildCount);
    }

    [Fact]
    public void The_animations_end_short_of_their_end_values_and_a_slide_already_in_place_moves_nothing()
    {
        using var ingame = Ingame.Boot();
        var driver = ingame.Driver;
        driver.RunUntilShown(ViewType.INGAME_VIEW);
        driver.RunSeconds(1f);
        var screen = driver.Views().IngameViewController!;
        var panel = driver.WidgetOf("Ingame Bottom Panel");
        var group = driver.Within(() => screen.Owner.AddComponent<Platform.Interface.OpacityGroup>());

        // Within 0.5 of 250 the panel counts as in place: the slide does not even go to its start.
        var resting = panel.AnchoredPosition;
        // The start of -999 is far from the resting place, so even one step of a slide would show
        // in the check below.
        driver.Within(() => screen.MoveRectTransform(panel, new Vector2(0f, -999f), new Vector2(0f, 250f), 0.5f));
        Assert.Equal(resting, panel.AnchoredPosition);

        // Frames of 0.3 s over a fade of 0.5 s: the last step sees t/T = 1.2, so the factor is 0.9984.
        ingame.RunFrame(0.3f);
        driver.Within(() => screen.FadeOutCanvasGroup(group, 0.5f));
        driver.Within(() => screen.ScaleRectTransform(panel, Vector2.Zero, Vector2.One, 0.5f));
        ingame.RunFrame(0.3f);
        ingame.RunFrame(0.3f);
        var factor = EasyType.EaseOutQuart(0.6f / 0.5f);
        // The steps fall at 0.6 and 1.2 of the length, and the last is not cut back to 1. The
        // easing gives 1 - (1 - 1.2)^4 = 0.9984, so the opacity stops at 0.0016 and the scale at
        // 0.9984 instead of 0 and 1.
        Assert.Equal(1f - factor, group.Alpha, 5);
        Assert.Equal(new Vector3(factor, factor, 0f), panel.Owner.LocalScale);
        Assert.True(factor < 1f);
    }

    [Fact]
    public void Animations_of_no_length_stay_at_their_start_and_a_hidden_screen_runs_none()
    {
        using var ingame = Ingame.Boot();
        var driver = ingame.Driver;
        driver.RunUntilShown(ViewType.INGAME_VIEW);
        driver.RunSeconds(1f);
        var views = driver.Views();
        var screen = views.IngameViewController!;
        var panel = driver.WidgetOf("Ingame Bottom Panel");
        var group = driver.Within(() => screen.Owner.AddComponent<Platform.Interface.OpacityGroup>());

        // Start and end differ in each call, so the values show which of the two was applied. With
        // a length of 0 the start is set and no step follows, even after three frames.
        driver.Within(() =>
        {
            screen.MoveRectTransform(panel, new Vector2(0f, 100f), new Vector2(0f, 300f), 0f);
            screen.ScaleRectTransform(panel, new Vector2(0.5f, 0.25f), Vector2.One, 0f);
            screen.FadeOutCanvasGroup(group, 0f);
        });
        driver.RunFrames(3);
        Assert.Equal(new Vector2(0f, 100f), panel.AnchoredPosition);
        Assert.Equal(new Vector3(0.5f, 0.25f, 0f), panel.Owner.LocalScale);
        Assert.Equal(1f, group.Alpha);

        // A fade in starts from 0, so with no length it takes the group from 1 to 0 and leaves it
        // invisible.
        driver.Within(() => screen.FadeInCanvasGroup(group, 0f, 0f));
        driver.RunFrames(3);
        Assert.Equal(0f, group.Alpha);

        var revive = views.ReviveViewController!;
        var reviveGroup = revive.canvasGroup!;
        // The level screen is showing, so the revive screen is inactive and its fade cannot run.
        // Half a second is more than the fade of 0.2 s would need, so an opacity still at 0 means
        // that it never began.
        driver.Within(() => revive.FadeInCanvasGroup(reviveGroup, 0.2f, 0f));
        driver.RunSeconds(0.5f);
        Assert.Equal(0f, reviveGroup.Alpha);
        // The refusal comes as a log line and not as an exception, so the caller carries on
        // without noticing.
        Assert.Contains(driver.Log.Recent, line => line.Contains("was not started", StringComparison.Ordinal));
    }
}
