using Tavolin.Game;

namespace Tavolin.Ads;

/// <summary>
/// The advertisements the model asks for, shown by the game's two advertisement owners (interstitial and
/// rewarded). The owners are looked up at each request, as the application root holds them; with no owner the
/// request shows nothing and answers nothing.
/// </summary>
public sealed class OwnerAdverts(Func<LoadingChaYe?> interstitials, Func<LoadingJiLi?> rewarded) : IAdverts
{
    public void ShowInterstitial(Action<int> result) => interstitials()?.setShowInterstitial(new AdsCallBack(code => result(code)));

    public void ShowRewarded(Action<int> result) => rewarded()?.ShowRewardedAd(new AdsCallBack(code => result(code)));
}
