using Vorlan.Platform.Audio;
using Vorlan.Platform.Interface;
using Vorlan.Platform.Scene;

namespace Vorlan;

/// <summary>The sample scene's behaviour: music from the start, and a play button that clicks and fills the bar a step.</summary>
public sealed class InterfaceSampleController : Component
{
    public SoundPlayer? speaker;

    public Picture? bar;

    public void OnClickPlayButton()
    {
        speaker?.PlayOnce(SoundBank.Shared.Button);
        if (bar is not null)
        {
            bar.FillAmount = bar.FillAmount >= 1f ? 0f : Math.Min(1f, bar.FillAmount + 0.1f);
        }
    }

    protected override void OnStarted()
    {
        if (speaker is null)
        {
            return;
        }

        speaker.Clip = SoundBank.Shared.Music[0];
        speaker.Loop = true;
        speaker.Volume = 0.3f;
        speaker.Play();
        speaker.PlayOnce(SoundBank.Shared.LevelCompleted);
    }
}
