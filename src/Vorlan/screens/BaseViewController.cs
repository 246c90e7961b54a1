using System.Numerics;
using Vorlan.Platform.Frames;
using Vorlan.Platform.Interface;
using Vorlan.Platform.Scene;

namespace Vorlan;

/// <summary>
/// The base of every screen: the manager shows and hides screens through it, and it offers the
/// screens' animations (slide, scale, fade in, fade out) on the out-quartic curve and a delayed
/// change of scene through "Loading". Its tasks run only while the screen's object is active.
/// </summary>
public class BaseViewController : Component
{
    public ViewType viewType;

    public ViewType ViewType => viewType;

    public virtual void OnShow()
    {
    }

    public virtual void OnClose()
    {
    }

    /// <summary>Enter or Space while this screen is the current one: its main button, as a click would press it.</summary>
    public virtual void OnConfirmKey()
    {
    }

    /// <summary>Escape while this screen is the current one: back, as the screen's own way out.</summary>
    public virtual void OnBackKey()
    {
    }

    public void MoveRectTransform(Widget rect, Vector2 startPos, Vector2 endPos, float movingTime) =>
        StartTask(CRMovingRect(rect, startPos, endPos, movingTime));

    public void ScaleRectTransform(Widget rect, Vector2 startScale, Vector2 endScale, float scalingTime) =>
        StartTask(CRScalingRect(rect, startScale, endScale, scalingTime));

    public void FadeInCanvasGroup(OpacityGroup canvasGroup, float fadingTime, float delay) =>
        StartTask(CRFadingInCanvasGroup(canvasGroup, fadingTime, delay));

    public void FadeOutCanvasGroup(OpacityGroup canvasGroup, float fadingTime) =>
        StartTask(CRFadingOutCanvasGroup(canvasGroup, fadingTime));

    public void LoadScene(string sceneName, float delay) => StartTask(CRLoadingScene(sceneName, delay));

    /// <summary>The sound of a pressed button, through the long-lived sound service (absent only in a scene opened on its own).</summary>
    protected void PlayButtonSound()
    {
        if (IsLive && ServicesManager.Instance?.soundManager is { } sound)
        {
            sound.PlaySound(sound.button);
        }
    }

    /// <summary>
    /// Presses the screen's shown button that calls the handler through the interface, as a tap on
    /// it would: not one that is hidden, covered or switched off.
    /// </summary>
    protected void PressButton(string handler)
    {
        var buttons = new List<Button>();
        Owner.FindAllBelow(buttons);
        foreach (var button in buttons)
        {
            if (button.Handler == handler && InterfaceSystem.Of(App).Press(button))
            {
                return;
            }
        }
    }

    // The ratio is deliberately not clamped before the curve: on the last step t/T is a little
    // above 1, so the factor ends a little below 1 and nothing snaps to the end value.
    private static float Factor(float t, float duration) => Math.Clamp(EasyType.EaseOutQuart(t / duration), 0f, 1f);

    protected IEnumerator<Wait> CRMovingRect(Widget rect, Vector2 startPos, Vector2 endPos, float movingTime)
    {
        ArgumentNullException.ThrowIfNull(rect);
        var now = rect.AnchoredPosition;
        if (MathF.Round(now.X, MidpointRounding.ToEven) == endPos.X && MathF.Round(now.Y, MidpointRounding.ToEven) == endPos.Y)
        {
            yield break;
        }

        rect.AnchoredPosition = startPos;
        var t = 0f;
        while (t < movingTime)
        {
            t += App.Clock.DeltaTime;
            rect.AnchoredPosition = startPos + ((endPos - startPos) * Factor(t, movingTime));
            yield return Wait.NextFrame;
        }
    }

    protected IEnumerator<Wait> CRScalingRect(Widget rect, Vector2 startScale, Vector2 endScale, float scalingTime)
    {
        ArgumentNullException.ThrowIfNull(rect);
        rect.Owner.LocalScale = new Vector3(startScale, 0f);
        var t = 0f;
        while (t < scalingTime)
        {
            t += App.Clock.DeltaTime;
            rect.Owner.LocalScale = new Vector3(startScale + ((endScale - startScale) * Factor(t, scalingTime)), 0f);
            yield return Wait.NextFrame;
        }
    }

    protected IEnumerator<Wait> CRFadingInCanvasGroup(OpacityGroup canvasGroup, float fadingTime, float delay)
    {
        ArgumentNullException.ThrowIfNull(canvasGroup);
        yield return Wait.ForSeconds(delay);
        canvasGroup.Alpha = 0f;
        var t = 0f;
        while (t < fadingTime)
        {
            t += App.Clock.DeltaTime;
            canvasGroup.Alpha = Factor(t, fadingTime);
            yield return Wait.NextFrame;
        }
    }

    protected IEnumerator<Wait> CRFadingOutCanvasGroup(OpacityGroup canvasGroup, float fadingTime)
    {
        ArgumentNullException.ThrowIfNull(canvasGroup);
        canvasGroup.Alpha = 1f;
        var t = 0f;
        while (t < fadingTime)
        {
            t += App.Clock.DeltaTime;
            canvasGroup.Alpha = 1f - Factor(t, fadingTime);
            yield return Wait.NextFrame;
        }
    }

    protected IEnumerator<Wait> CRLoadingScene(string sceneName, float delay)
    {
        yield return Wait.ForSeconds(delay);
        LoadingManager.SetTargetScene(sceneName);
        App.Scenes.Load(LoadingManager.SceneName);
    }
}
