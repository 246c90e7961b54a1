/*
 * Lets the bot play the game and checks how it answers the screens it meets: the revive offer
 * after a lost ball, and the screens between one level and the next. Both tests step an
 * AutoplayRun through its Driver and then read what came of it. One looks at the running video ad,
 * the game state and a stored setting, the other at the scene and view events of the run.
 */
using Vorlan.Platform.Advertising.Simulated;
using Vorlan.Tests.Support;

namespace Vorlan.Tests.autoplay;

public class ScreenAnswersTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_bot_answers_the_revive_offer_with_the_video_or_declines_it_when_told(bool decline)
    {
        using var run = new AutoplayRun(seed: 3, decline: decline);
        run.RunUntilSteering();
        run.Driver.Within(() =>
        {
            var player = PlayerController.Instance!;
            // Shrinking goes on until the player leaves Player_Living, because only a lost ball
            // brings up the revive offer awaited below.
            while (player.PlayerState == PlayerState.Player_Living)
            {
                player.OnPlayerScaleDown(false);
            }
        });
        run.Driver.RunUntilShown(ViewType.REVIVE_VIEW);
        var video = AdNetworks.Of(run.Driver.App).VideoAds;
        // Stops 0.1 s short of the reaction time, when no answer may show yet. The next 0.2 s pass
        // it by 0.1 s, and two more frames let the answer take effect.
        run.Driver.RunSeconds(ScreenAnswers.ReactionTime - 0.1f);
        Assert.Null(video.ShowingPlacement);
        Assert.Equal(IngameState.Ingame_Revive, run.Driver.Within(() => IngameManager.Instance!.IngameState));

        run.Driver.RunSeconds(0.2f);
        run.Driver.RunFrames(2);

        Assert.Equal(!decline, video.ShowingPlacement is not null);
        Assert.Equal(decline ? IngameState.Ingame_GameOver : IngameState.Ingame_Revive, run.Driver.Within(() => IngameManager.Instance!.IngameState));
        // Declining counts the failed level at once, while an accepted offer leaves the count at
        // 0.
        Assert.Equal(decline ? 1 : 0, run.Driver.Settings.ReadInt("LevelFailAd"));
        if (!decline)
        {
            // The bot watches the video to its end, and the ball rolls on.
            Assert.True(run.Driver.RunUntil(() => IngameManager.Instance!.IsRevived && PlayerController.Instance!.PlayerState == PlayerState.Player_Living, 60 * 20), "the bot's revive never came");
        }
    }

    [Fact]
    public void Without_an_end_the_bot_plays_level_after_level_through_the_loading_scene()
    {
        using var run = new AutoplayRun(seed: 1, storedLevel: 1);

        Assert.True(run.Driver.RunUntil(() => IngameManager.Instance is { CurrentLevel: 3, IngameState: IngameState.Ingame_Playing }, 60 * 240), "the bot never reached level 3");

        var events = run.Events();
        var scenes = events.Where(e => AutoplayRun.Name(e) == "scene").Select(e => e.GetProperty("scene").GetString()).ToList();
        // Reaching level 3 from level 1 means two finished levels, hence two trips through Loading
        // between three Ingame scenes.
        Assert.Equal(["Ingame", "Loading", "Ingame", "Loading", "Ingame"], scenes);
        var views = events.Where(e => AutoplayRun.Name(e) == "view").Select(e => e.GetProperty("view").GetString()).ToList();
        Assert.Equal(["INGAME_VIEW", "ENDGAME_VIEW", "LOADING_VIEW", "INGAME_VIEW", "ENDGAME_VIEW", "LOADING_VIEW", "INGAME_VIEW"], views);
        Assert.Equal(3, run.Driver.Settings.ReadInt(StoredSettingKeys.PPK_SAVED_LEVEL));
    }
}
