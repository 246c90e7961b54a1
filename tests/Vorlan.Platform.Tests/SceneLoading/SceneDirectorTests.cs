/*
 * Drives scene changes through a booted app that knows two scenes, Home and Play. Boot starts in
 * Home, whose builder makes HomeThing and a Kept object marked to outlive loads. The tests then
 * load Play at once or in the background, or ask for an unregistered name, and look up objects by
 * name to see what survived.
 */
using Vorlan.Platform.Core;
using Vorlan.Platform.Frames;
using Vorlan.Platform.Hosting;
using Vorlan.Platform.Scene;
using Vorlan.Platform.SceneLoading;
using Vorlan.Platform.Tests.Support;

namespace Vorlan.Platform.Tests.Scenes;

public class SceneDirectorTests
{
    [Fact]
    public void Loading_at_once_replaces_the_scene_and_keeps_the_kept_objects()
    {
        using var driver = Boot();
        var kept = driver.Find("Kept")!;
        var old = driver.Find("HomeThing")!;

        Assert.True(driver.App.Scenes.Load("Play"));

        // No frame has run since Load, so the swap must be complete when the call returns.
        Assert.True(old.IsDestroyed);
        Assert.False(kept.IsDestroyed);
        Assert.Equal("Play", driver.App.Scenes.ActiveScene);
        Assert.Equal(["Kept", "PlayThing"], driver.App.Stage.Roots.Select(r => r.Name));
        Assert.Equal("Play", driver.Find("PlayThing")!.SceneName);
    }

    [Fact]
    public void A_background_load_replaces_the_scene_on_a_later_frame_and_ends_the_task_that_waited_for_it()
    {
        using var driver = Boot();
        var loader = driver.Find("HomeThing")!.AddComponent<Recorder>();
        SceneLoad? load = null;
        var polls = 0;

        loader.StartTask(LoadAndWait());
        // StartTask runs the iterator up to its first yield before returning, which is why load is
        // already set here.
        Assert.False(load!.IsDone);
        Assert.NotNull(driver.Find("HomeThing"));

        driver.RunFrames(3);

        Assert.True(load.IsDone);
        Assert.True(load.Succeeded);
        Assert.Equal("Play", driver.App.Scenes.ActiveScene);
        Assert.Null(driver.Find("HomeThing"));
        Assert.NotNull(driver.Find("Kept"));
        // The single poll happened inside StartTask. The swap destroyed HomeThing, which owns the
        // task, so the loop was not resumed to see IsDone.
        Assert.Equal(1, polls);

        IEnumerator<Wait> LoadAndWait()
        {
            load = driver.App.Scenes.LoadInBackground("Play");
            while (!load.IsDone)
            {
                polls++;
                yield return Wait.NextFrame;
            }
        }
    }

    [Fact]
    public void An_unknown_scene_is_logged_and_changes_nothing()
    {
        using var driver = Boot();

        Assert.False(driver.App.Scenes.Load("Nowhere"));
        var load = driver.App.Scenes.LoadInBackground("Nowhere");
        driver.RunFrame();

        Assert.True(load.IsDone);
        Assert.False(load.Succeeded);
        Assert.Equal("Home", driver.App.Scenes.ActiveScene);
        Assert.NotNull(driver.Find("HomeThing"));
        Assert.True(driver.Log.Contains("Scene 'Nowhere' does not exist"));
    }

    private static TestDriver Boot() => TestDriver.Boot(
        app =>
        {
            app.Scenes.Register("Home", a =>
            {
                new SceneObject("HomeThing");
                // Kept survives a load, so building Home again without this check would add a
                // second one.
                if (a.Stage.Find("Kept") is null)
                {
                    a.Stage.KeepAcrossLoads(new SceneObject("Kept"));
                }
            });
            app.Scenes.Register("Play", _ => new SceneObject("PlayThing"));
        },
        "Home",
        new AppOptions { LogToStandardError = false });
}
