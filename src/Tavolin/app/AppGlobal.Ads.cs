using Tavolin.Ads;
using Tavolin.Services;

namespace Tavolin.App;

// The advertisement part of the application root: the mediation, its settings, the two format owners and
// the start of the SDK. The scene fills the fields and adds InitSanSDK to ServiceStarts.
public sealed partial class AppGlobal
{
    /// <summary>The advertisement mediation SDK; nothing is started without one.</summary>
    public AdMediation? adMediation;

    /// <summary>The SDK key and the advertisement units of this build.</summary>
    public AdsConfig adsConfig = AdsConfig.Default;

    /// <summary>The attribution app token of this build.</summary>
    public AttributionConfig attributionConfig = AttributionConfig.Default;

    /// <summary>The store settings of this build: the store page the rate buttons open.</summary>
    public StoreConfig storeConfig = StoreConfig.Default;

    /// <summary>Owner of the interstitial format.</summary>
    public LoadingChaYe? chaYe;

    /// <summary>Owner of the rewarded format.</summary>
    public LoadingJiLi? jili;

    /// <summary>Starts the attribution service; run once the advertisement SDK reports it is initialised.</summary>
    public Action? StartAttribution;

    private AdMediation? _initialisedHandlerOn;

    /// <summary>
    /// Starts the advertisement SDK: registers the initialised handler, gives the SDK its key and the device's
    /// unique identifier as user id, and asks it to initialise. The handler then starts both formats and the
    /// attribution service.
    /// </summary>
    public void InitSanSDK()
    {
        var ads = adMediation;
        if (ads == null) return;
        // A second start must not run the handler twice.
        if (_initialisedHandlerOn != ads)
        {
            if (_initialisedHandlerOn != null) _initialisedHandlerOn.Initialised -= OnSdkInitialised;
            ads.Initialised += OnSdkInitialised;
            _initialisedHandlerOn = ads;
        }
        ads.SetSdkKey(adsConfig.SdkKey);
        ads.SetUserId(World.Device.DeviceId);
        ads.Initialise();
    }

    private void OnSdkInitialised()
    {
        chaYe?.InitializeInterstitialAds();
        jili?.InitializeRewardedAds();
        StartAttribution?.Invoke();
    }

    /// <summary>Opens the SDK's mediation debugging screen.</summary>
    public void opendebug() => adMediation?.ShowDebugScreen();
}
