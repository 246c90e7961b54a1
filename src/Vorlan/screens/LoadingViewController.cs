using System.Globalization;
using Vorlan.Platform.Interface;

namespace Vorlan;

/// <summary>The loading screen: a bar and a percentage that the loading driver fills.</summary>
public sealed class LoadingViewController : BaseViewController
{
    public Label? loadingPercentText;
    public Picture? loadingSliderImage;

    public override void OnShow() => loadingSliderImage!.FillAmount = 0f;

    public override void OnClose()
    {
        loadingSliderImage!.FillAmount = 0f;
        Owner.IsActive = false;
    }

    /// <summary>Shows the loaded fraction; the percentage is rounded to two places to hide the noise of repeated single-precision sums.</summary>
    public void SetLoadingAmount(float amount)
    {
        loadingSliderImage!.FillAmount = amount;
        var percent = Math.Round((double)(amount * 100f), 2, MidpointRounding.ToEven);
        loadingPercentText!.Text = percent.ToString(CultureInfo.CurrentCulture) + "%";
    }
}
