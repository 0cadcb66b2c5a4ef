using Tavolin.Engine.Scene;

namespace Tavolin.Ads;

/// <summary>
/// Owner of the rewarded format: loads one rewarded advertisement in the background, retries failed loads
/// with a growing delay, and shows it on request, answering the requester through its <see cref="AdsCallBack"/>:
/// 3 when displayed, 1 when the reward is earned, 2 when closed — or −1 at once when nothing is ready.
/// </summary>
public sealed class LoadingJiLi : Behaviour
{
    public string adUnitId;

    /// <summary>Failed loads in a row; a successful load resets it.</summary>
    public int retryAttempt;

    /// <summary>The callback of the latest show that really started; the notifications answer it.</summary>
    public AdsCallBack? _callBack;

    /// <summary>Shows a one-button message box with the given text; wired to the message box by the scene.</summary>
    public Action<string>? ShowMessage;

    private readonly AdMediation _ads;
    private bool _subscribed;

    public LoadingJiLi(AdMediation ads, string? adUnitId = null)
    {
        _ads = ads ?? throw new ArgumentNullException(nameof(ads));
        this.adUnitId = adUnitId ?? AdsConfig.Default.RewardedAdUnitId;
    }

    /// <summary>Subscribes to the rewarded notifications (once) and asks for the first rewarded advertisement.</summary>
    public void InitializeRewardedAds()
    {
        if (!_subscribed)
        {
            _subscribed = true;
            _ads.RewardedLoaded += OnRewardedAdLoaded;
            _ads.RewardedLoadFailed += OnRewardedAdLoadFailed;
            _ads.RewardedDisplayed += OnRewardedAdDisplayed;
            _ads.RewardedClicked += OnRewardedAdClicked;
            _ads.RewardedRevenuePaid += OnRewardedAdRevenuePaid;
            _ads.RewardedHidden += OnRewardedAdHidden;
            _ads.RewardedDisplayFailed += OnRewardedAdDisplayFailed;
            _ads.RewardedRewardReceived += OnRewardedAdReceivedReward;
        }
        LoadRewardedAd();
    }

    public void LoadRewardedAd() => _ads.LoadRewardedAd(adUnitId);

    /// <summary>
    /// Shows the loaded rewarded advertisement (codes follow from its notifications); with nothing ready
    /// answers −1 and shows the "nothing ready" message. A request answered −1 does not take over the
    /// callback of an advertisement still on screen, so its reward still reaches the screen that asked for it.
    /// </summary>
    public void ShowRewardedAd(AdsCallBack _AdsCallBack)
    {
        if (_ads.IsRewardedAdReady(adUnitId))
        {
            _callBack = _AdsCallBack;
            _ads.ShowRewardedAd(adUnitId);
        }
        else
        {
            AdsShared.Send(_AdsCallBack, -1);
            ShowMessage?.Invoke(AdsShared.NoVideoText);
        }
    }

    private void OnRewardedAdLoaded(string unit) => retryAttempt = 0;

    private void OnRewardedAdLoadFailed(string unit, AdError error)
    {
        retryAttempt++;
        After(AdsShared.RetryDelay(retryAttempt), LoadRewardedAd);
    }

    private void OnRewardedAdDisplayed(string unit) => AdsShared.Send(_callBack, 3);

    private void OnRewardedAdClicked(string unit) { }

    private void OnRewardedAdRevenuePaid(string unit, double revenue) { }

    private void OnRewardedAdHidden(string unit)
    {
        LoadRewardedAd();
        AdsShared.Send(_callBack, 2);
    }

    // A failed display still ends the show for the screen that asked: it gets 2, as if closed, so it never waits.
    private void OnRewardedAdDisplayFailed(string unit, AdError error)
    {
        LoadRewardedAd();
        AdsShared.Send(_callBack, 2);
    }

    // The reward's label and amount do not matter to the game.
    private void OnRewardedAdReceivedReward(string unit, AdReward reward) => AdsShared.Send(_callBack, 1);
}
