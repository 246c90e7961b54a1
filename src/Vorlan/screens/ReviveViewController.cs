/*
 * Runs the timed revive offer as three tasks that OnShow starts together: the button's pulse, the
 * draining bar and the counted text. Only the bar's task ends the level when the time runs out;
 * the text merely shows it. Both read ReviveWaitTime from IngameManager and wait the same delay
 * first, so they begin in step. OnClose puts back the bar and the button size that the tasks
 * changed, and OnShow relies on it for a full bar.
 */
using System.Globalization;
using System.Numerics;
using Vorlan.Platform.Frames;
using Vorlan.Platform.Interface;

namespace Vorlan;

/// <summary>
/// The revive offer: fades in, pulses its revive button, counts the offer's seconds down and
/// empties a bar over them. Revive asks for the rewarded advertisement; close, or the bar running
/// out, ends the level.
/// </summary>
public sealed class ReviveViewController : BaseViewController
{
    private const float PulseStep = 0.25f;

    public OpacityGroup? canvasGroup;
    public Widget? reviveButtonTrans;
    public Picture? reviveSlider;
    public Label? countDownText;

    public override void OnShow()
    {
        FadeInCanvasGroup(canvasGroup!, 1f, 0f);
        StartTask(CRScalingReviveButton());
        StartTask(CRHanldingReviveSlider(0.75f));
        StartTask(CRHanldingCountDownText(0.75f));
    }

    public override void OnClose()
    {
        // ViewManager also calls this on a freshly copied screen, before any OnShow, so nothing
        // here may depend on a running offer.
        canvasGroup!.Alpha = 0f;
        reviveSlider!.FillAmount = 1f;
        reviveButtonTrans!.Owner.LocalScale = Vector3.One;
        Owner.IsActive = false;
    }

    /// <summary>Enter or Space takes the offer.</summary>
    public override void OnConfirmKey() => PressButton(nameof(OnClickReviveButton));

    /// <summary>Escape declines it.</summary>
    public override void OnBackKey() => PressButton(nameof(OnClickCloseButton));

    public void OnClickReviveButton()
    {
        PlayButtonSound();
        var ads = AdManagerNew.instance;
        if (ads is null)
        {
            // Without an advertisement manager the press only plays its sound; the offer stays up
            // and its time keeps running.
            return;
        }

        ads.AdValue = 0;
        ads.ShowAd();
    }

    public void OnClickCloseButton()
    {
        PlayButtonSound();
        IngameManager.Instance?.GameOver();
    }

    private static string Seconds(float seconds) => seconds.ToString(CultureInfo.CurrentCulture);

    private IEnumerator<Wait> CRScalingReviveButton()
    {
        var small = Vector3.One * 0.8f;
        var large = Vector3.One;
        var button = reviveButtonTrans!.Owner;
        button.LocalScale = small;
        while (Owner.IsActive)
        {
            var t = 0f;
            while (t < PulseStep)
            {
                t += App.Clock.DeltaTime;
                // The clamp ends each half exactly on its target size even when a frame
                // overshoots: t = 0.27 gives 1, not 1.08.
                button.LocalScale = small + ((large - small) * Math.Clamp(t / PulseStep, 0f, 1f));
                yield return Wait.NextFrame;
            }

            t = 0f;
            while (t < PulseStep)
            {
                t += App.Clock.DeltaTime;
                button.LocalScale = large + ((small - large) * Math.Clamp(t / PulseStep, 0f, 1f));
                yield return Wait.NextFrame;
            }
        }
    }

    private IEnumerator<Wait> CRHanldingReviveSlider(float delay)
    {
        var manager = IngameManager.Instance;
        var waitTime = manager?.ReviveWaitTime ?? 0f;
        countDownText!.Text = Seconds(waitTime);
        yield return Wait.ForSeconds(delay);
        var t = 0f;
        // A wait time of 0 skips the loop, so nothing is divided by zero and the level ends right
        // after the delay. With 5 seconds, t = 2 leaves the bar at 0.6.
        while (t < waitTime)
        {
            t += App.Clock.DeltaTime;
            reviveSlider!.FillAmount = 1f - Math.Clamp(t / waitTime, 0f, 1f);
            yield return Wait.NextFrame;
        }

        IngameManager.Instance?.GameOver();
    }

    private IEnumerator<Wait> CRHanldingCountDownText(float delay)
    {
        var w = IngameManager.Instance?.ReviveWaitTime ?? 0f;
        countDownText!.Text = Seconds(w);
        yield return Wait.ForSeconds(delay);
        while (w > 0f)
        {
            w -= 1f;
            // The wait comes before the new text, so a time of 3 shows 3, 2, 1 and 0 a second
            // apart.
            yield return Wait.ForSeconds(1f);
            countDownText.Text = Seconds(w);
        }
    }
}
