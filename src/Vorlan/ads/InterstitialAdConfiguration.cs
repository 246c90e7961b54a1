namespace Vorlan;

/// <summary>When an interstitial would be shown: the level state, how many times it must have come, the delay and the networks to try.</summary>
public sealed class InterstitialAdConfiguration
{
    public IngameState ingameStateWhenShowingAd = IngameState.Ingame_CompleteLevel;
    public int ingameStateNumberWhenShowingAd = 3;
    public float delayTimeWhenShowingAd = 2f;
    public List<InterstitialAdType> listInterstitialAdType = [];

    public IngameState IngameStateWhenShowingAd => ingameStateWhenShowingAd;

    public int IngameStateNumberWhenShowingAd => ingameStateNumberWhenShowingAd;

    public float DelayTimeWhenShowingAd => delayTimeWhenShowingAd;

    public List<InterstitialAdType> ListInterstitialAdType => listInterstitialAdType;
}
