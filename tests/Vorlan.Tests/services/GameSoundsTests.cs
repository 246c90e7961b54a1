/*
 * Checks which clip each moment of play sets off on the effects player. The test boots an empty
 * track, notes the one-shot voices already there, brings about one moment and compares the voices
 * that have been added with the clip held by the named SoundManager field. A null field name
 * stands for a moment that must stay silent.
 */
using System.Numerics;
using Vorlan.Platform.Audio;
using Vorlan.Tests.Support;

namespace Vorlan.Tests.services;

public class GameSoundsTests
{
    /// <summary>
    /// GameOver is handled by the default branch of the switch, so a value added here without a
    /// case of its own would run the game-over steps.
    /// </summary>
    public enum Moment
    {
        Grow,
        ShrinkWithSound,
        ShrinkWithoutSound,
        ColourSwitch,
        Burst,
        WallSmash,
        LevelCompleted,
        GameOver,
    }

    [Theory]
    [InlineData(Moment.Grow, "playerScaleUp")]
    [InlineData(Moment.ShrinkWithSound, "playerScaleDown")]
    [InlineData(Moment.ShrinkWithoutSound, null)]
    [InlineData(Moment.ColourSwitch, "playerChangedColor")]
    [InlineData(Moment.Burst, "playerDied")]
    [InlineData(Moment.WallSmash, "playerSmashedWall")]
    [InlineData(Moment.LevelCompleted, "levelCompleted")]
    [InlineData(Moment.GameOver, "levelFailed")]
    public void Each_moment_plays_its_own_clip_once_on_the_effects_player(Moment moment, string? clipField)
    {
        using var ingame = EmptyTrack.Boot();
        var sound = ingame.Sound;
        var player = ingame.Player;
        ingame.Driver.RunFrames(2);
        // Taken after two frames, so one-shots from the start of the level are subtracted later
        // and not counted for the moment.
        var before = OneShots(ingame);

        switch (moment)
        {
            case Moment.Grow:
                ingame.Driver.Within(player.OnPlayerScaleUp);
                break;
            case Moment.ShrinkWithSound:
                ingame.Driver.Within(() => player.OnPlayerScaleDown(true));
                break;
            case Moment.ShrinkWithoutSound:
                ingame.Driver.Within(() => player.OnPlayerScaleDown(false));
                break;
            case Moment.ColourSwitch:
                ingame.Driver.Within(() => player.SwitchColor(new Vector4(0, 0, 1, 1)));
                break;
            case Moment.Burst:
                // Three shrinks in a row burst the ball. They are made without sound, so the burst
                // is the one clip expected.
                ingame.Driver.Within(() =>
                {
                    player.OnPlayerScaleDown(false);
                    player.OnPlayerScaleDown(false);
                    player.OnPlayerScaleDown(false);
                });
                break;
            case Moment.WallSmash:
                ingame.Driver.Within(() =>
                {
                    var wall = PoolManager.Instance!.GetWallController();
                    // The wall stands 3 units ahead and the ball has to travel into it. This case
                    // therefore runs until a new voice appears, while the others play their clip
                    // within the call.
                    wall.Owner.Position = player.Owner.Position + new Vector3(0, 0, 3);
                    wall.Owner.IsActive = true;
                    wall.ActiveFirstWall(false);
                });
                Assert.True(ingame.Driver.RunUntil(() => OneShots(ingame).Count > before.Count, 30), "the wall was never smashed");
                break;
            case Moment.LevelCompleted:
                ingame.Driver.Within(ingame.Manager.CompletedLevel);
                break;
            default:
                // Game over ends an open revive offer.
                ingame.Driver.Within(() =>
                {
                    ingame.Manager.Revive();
                    ingame.Manager.GameOver();
                });
                break;
        }

        var played = OneShots(ingame).Except(before).Select(v => v.Clip).ToList();
        // The clip is looked up by field name, so renaming a SoundManager field breaks these rows
        // at run time and not at compile time. GetField finds public fields here.
        var expected = clipField is null ? null : (SoundClip?)typeof(SoundManager).GetField(clipField)!.GetValue(sound);
        if (expected is null)
        {
            Assert.Empty(played);
        }
        else
        {
            // Comparing whole lists also fails when the right clip plays twice or another one
            // joins it.
            Assert.Equal([expected], played);
        }
    }

    /// <summary>
    /// Music and voices on other players are left out. ToList fixes the result at the moment of the
    /// call, so the earlier list does not change as new voices start.
    /// </summary>
    private static List<Voice> OneShots(Ingame ingame) => ingame.Driver.Within(() =>
        AudioSystem.Of(ingame.Driver.App).Voices.Where(v => v.IsOneShot && v.Player == ServicesManager.Instance!.soundManager!.soundSource).ToList());
}
