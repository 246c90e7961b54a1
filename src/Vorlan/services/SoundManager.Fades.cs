using Vorlan.Platform.Frames;

namespace Vorlan;

/// <summary>
/// The music fades. Each step first tests the time, then advances it and sets the volume, so the
/// last step lands exactly on the end volume; a fade of no length takes no step at all.
/// </summary>
public sealed partial class SoundManager
{
    private IEnumerator<Wait> CRIncreasingVolume(float increasingTime)
    {
        var music = musicSource!;
        music.Volume = 0f;
        var t = 0f;
        while (t < increasingTime)
        {
            t += App.Clock.DeltaTime;
            music.Volume = MusicVolume * Math.Clamp(t / increasingTime, 0f, 1f);
            yield return Wait.NextFrame;
        }
    }

    private IEnumerator<Wait> CRDecreasingVolume(float decreasingTime)
    {
        var music = musicSource!;
        var start = music.Volume;
        var t = 0f;
        while (t < decreasingTime)
        {
            t += App.Clock.DeltaTime;
            music.Volume = start + ((0f - start) * Math.Clamp(t / decreasingTime, 0f, 1f));
            yield return Wait.NextFrame;
        }

        music.Stop();
    }

    private IEnumerator<Wait> CRPausingMusic(float decreasingTime)
    {
        var music = musicSource!;
        var start = music.Volume;
        var t = 0f;
        while (t < decreasingTime)
        {
            t += App.Clock.DeltaTime;
            music.Volume = start + ((0f - start) * Math.Clamp(t / decreasingTime, 0f, 1f));
            yield return Wait.NextFrame;
        }

        // Paused music is silent whatever its volume, so the volume goes back for the resume to find.
        music.Pause();
        music.Volume = start;
    }

    private IEnumerator<Wait> CRResumingMusic(float increasingTime)
    {
        var music = musicSource!;
        music.Resume();
        music.Volume = 0f;
        var t = 0f;
        while (t < increasingTime)
        {
            t += App.Clock.DeltaTime;
            music.Volume = MusicVolume * Math.Clamp(t / increasingTime, 0f, 1f);
            yield return Wait.NextFrame;
        }
    }
}
