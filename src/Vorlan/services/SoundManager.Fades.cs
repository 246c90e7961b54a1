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
        musicSource!.Volume = 0f;
        foreach (var wait in Ramp(0f, MusicVolume, increasingTime))
        {
            yield return wait;
        }
    }

    private IEnumerator<Wait> CRDecreasingVolume(float decreasingTime)
    {
        var music = musicSource!;
        foreach (var wait in Ramp(music.Volume, 0f, decreasingTime))
        {
            yield return wait;
        }

        music.Stop();
    }

    private IEnumerator<Wait> CRPausingMusic(float decreasingTime)
    {
        var music = musicSource!;
        var start = music.Volume;
        foreach (var wait in Ramp(start, 0f, decreasingTime))
        {
            yield return wait;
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
        foreach (var wait in Ramp(0f, MusicVolume, increasingTime))
        {
            yield return wait;
        }
    }

    /// <summary>Moves the music volume from one value to another over the time, one step a frame.</summary>
    private IEnumerable<Wait> Ramp(float from, float to, float time)
    {
        var music = musicSource!;
        var t = 0f;
        while (t < time)
        {
            t += App.Clock.DeltaTime;
            music.Volume = from + ((to - from) * Math.Clamp(t / time, 0f, 1f));
            yield return Wait.NextFrame;
        }
    }
}
