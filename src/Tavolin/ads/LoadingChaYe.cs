using Tavolin.Engine.Scene;

namespace Tavolin.Ads;

/// <summary>
/// Owner of the interstitial format: loads one interstitial in the background, retries failed loads with a
/// growing delay, and shows it on request, answering the requester through its <see cref="AdsCallBack"/>:
/// 1 at once when the show is asked for, 3 when displayed, 2 when closed (also after a failed display) — or
/// −1 at once, silently, when nothing is ready.
/// </summary>
public sealed class LoadingChaYe : Behaviour
{
    public string adUnitId;

    /// <summary>Failed loads in a row; a successful load resets it.</summary>
    public int retryAttempt;

    /// <summary>The callback of the latest show that really started; the notifications answer it.</summary>
    public AdsCallBack? _callBack;

    private readonly AdMediation _ads;
    private bool _subscribed;

    public LoadingChaYe(AdMediation ads, string? adUnitId = null)
    {
        _ads = ads ?? throw new ArgumentNullException(nameof(ads));
        this.adUnitId = adUnitId ?? AdsConfig.Default.InterstitialAdUnitId;
    }

    /// <summary>Subscribes to the interstitial notifications (once) and asks for the first interstitial.</summary>
    public void InitializeInterstitialAds()
    {
        if (!_subscribed)
        {
            _subscribed = true;
            _ads.InterstitialLoaded += OnInterstitialLoaded;
            _ads.InterstitialLoadFailed += OnInterstitialLoadFailed;
            _ads.InterstitialDisplayed += OnInterstitialDisplayed;
            _ads.InterstitialClicked += OnInterstitialClicked;
            _ads.InterstitialHidden += OnInterstitialHidden;
            _ads.InterstitialDisplayFailed += OnInterstitialDisplayFailed;
        }
        LoadInterstitial();
    }

    public void LoadInterstitial() => _ads.LoadInterstitial(adUnitId);

    /// <summary>
    /// Shows the loaded interstitial and answers 1 at once; with nothing ready answers −1 and nothing else.
    /// The player never asked for an interstitial, so a missing one is no failure to tell them about: no
    /// message box, and the screen that asked goes on as if none was due. A request answered −1 does not take
    /// over the callback of an interstitial still on screen, so that one's remaining codes still reach the
    /// screen that asked for it.
    /// </summary>
    public void setShowInterstitial(AdsCallBack _AdsCallBack)
    {
        if (_ads.IsInterstitialReady(adUnitId))
        {
            _callBack = _AdsCallBack;
            _ads.ShowInterstitial(adUnitId);
            AdsShared.Send(_callBack, 1);
        }
        else
        {
            AdsShared.Send(_AdsCallBack, -1);
        }
    }

    private void OnInterstitialLoaded(string unit) => retryAttempt = 0;

    private void OnInterstitialLoadFailed(string unit, AdError error)
    {
        retryAttempt++;
        After(AdsShared.RetryDelay(retryAttempt), LoadInterstitial);
    }

    private void OnInterstitialDisplayed(string unit) => AdsShared.Send(_callBack, 3);

    private void OnInterstitialClicked(string unit) { }

    private void OnInterstitialHidden(string unit)
    {
        LoadInterstitial();
        AdsShared.Send(_callBack, 2);
    }

    // A failed display still ends the show for the screen that asked: it gets 2, as if closed, so it never waits.
    private void OnInterstitialDisplayFailed(string unit, AdError error)
    {
        LoadInterstitial();
        AdsShared.Send(_callBack, 2);
    }
}
