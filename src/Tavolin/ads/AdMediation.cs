namespace Tavolin.Ads;

/// <summary>Why a load or a display did not happen, as the mediation reports it.</summary>
public readonly record struct AdError(int Code, string Message);

/// <summary>The reward a rewarded advertisement grants: a label and an amount (the game ignores both).</summary>
public readonly record struct AdReward(string Label, int Amount);

/// <summary>
/// The advertisement mediation SDK the game earns through: start-up with an SDK key and a user id, then
/// two full-screen formats (interstitial and rewarded), each with load, a ready test, show and notifications.
///
/// Contract every implementation keeps:
/// <list type="bullet">
/// <item>Every notification is raised on the game thread, and never from inside the call that caused it
///   (a load, a show or the initialisation); it comes on a later frame at the earliest.</item>
/// <item>Each format holds at most one loaded advertisement per unit; showing it uses it up.</item>
/// <item>A show of a unit that is not ready ends in a display-failed notification of that unit.</item>
/// </list>
/// </summary>
public interface AdMediation
{
    // ---------------------------------------------------------------- start-up

    /// <summary>Raised once the SDK has finished initialising.</summary>
    event Action? Initialised;

    /// <summary>True once <see cref="Initialised"/> has been raised.</summary>
    bool IsInitialised { get; }

    void SetSdkKey(string sdkKey);

    void SetUserId(string userId);

    /// <summary>Starts the initialisation; <see cref="Initialised"/> follows on a later frame.</summary>
    void Initialise();

    /// <summary>Opens the SDK's own mediation debugging screen.</summary>
    void ShowDebugScreen();

    // ---------------------------------------------------------------- interstitial

    event Action<string>? InterstitialLoaded;
    event Action<string, AdError>? InterstitialLoadFailed;
    event Action<string>? InterstitialDisplayed;
    event Action<string>? InterstitialClicked;
    event Action<string>? InterstitialHidden;
    event Action<string, AdError>? InterstitialDisplayFailed;

    /// <summary>Asks for an interstitial of the unit; loaded or load-failed follows.</summary>
    void LoadInterstitial(string adUnitId);

    bool IsInterstitialReady(string adUnitId);

    /// <summary>Shows the loaded interstitial of the unit; displayed then hidden, or display-failed, follow.</summary>
    void ShowInterstitial(string adUnitId);

    // ---------------------------------------------------------------- rewarded

    event Action<string>? RewardedLoaded;
    event Action<string, AdError>? RewardedLoadFailed;
    event Action<string>? RewardedDisplayed;
    event Action<string>? RewardedClicked;

    /// <summary>The advertisement earned revenue (in the currency the mediation reports).</summary>
    event Action<string, double>? RewardedRevenuePaid;

    event Action<string>? RewardedHidden;
    event Action<string, AdError>? RewardedDisplayFailed;

    /// <summary>The player watched long enough to earn the reward; may come before or after hidden.</summary>
    event Action<string, AdReward>? RewardedRewardReceived;

    /// <summary>Asks for a rewarded advertisement of the unit; loaded or load-failed follows.</summary>
    void LoadRewardedAd(string adUnitId);

    bool IsRewardedAdReady(string adUnitId);

    /// <summary>Shows the loaded rewarded advertisement; displayed, reward received and hidden, or display-failed, follow.</summary>
    void ShowRewardedAd(string adUnitId);
}
