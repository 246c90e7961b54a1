using Vorlan.Platform.Frames;
using Vorlan.Platform.Scene;

namespace Vorlan.Tests.ads;

/// <summary>
/// What the revive screen does with the offer's time: it counts the offer's seconds of game time
/// and then ends the level, unless play went on before (the screen is closed then).
/// </summary>
internal sealed class OfferCountdown : Component
{
    public static void Start(Tests.Support.Ingame ingame) => ingame.Driver.Within(() =>
    {
        var countdown = new SceneObject("Offer Countdown").AddComponent<OfferCountdown>();
        countdown.StartTask(countdown.CRCountingDown(IngameManager.Instance!.ReviveWaitTime));
    });

    private IEnumerator<Wait> CRCountingDown(float seconds)
    {
        var t = 0f;
        while (t < seconds)
        {
            yield return Wait.NextFrame;
            if (IngameManager.Instance!.IngameState != IngameState.Ingame_Revive)
            {
                yield break;
            }

            t += App.Clock.DeltaTime;
        }

        IngameManager.Instance!.GameOver();
    }
}
