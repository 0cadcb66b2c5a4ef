using Tavolin.Engine.Scene;
using Tavolin.Engine.Time;

namespace Tavolin.Platform;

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

/// <summary>
/// A mediation that initialises at once and never has an advertisement: every load fails a short delay
/// later, nothing is ever ready, and a show fails to display. It stands in where no advertisement network
/// exists (desktop runs, tests). Notifications come from delayed calls on the node it is given, so they
/// run on the game thread on a later frame and stop when that node is destroyed.
/// </summary>
public sealed class NeverReadyAdMediation : AdMediation
{
    /// <summary>Seconds between a load request and its failure notification.</summary>
    public const float LoadFailDelay = 0.5f;

    /// <summary>The error every failed load and display carries.</summary>
    public static readonly AdError NoFill = new(204, "no advertisement available");

    private readonly SceneNode _node;

    /// <param name="node">The node whose delayed calls deliver the notifications; it must be in a world.</param>
    public NeverReadyAdMediation(SceneNode node)
    {
        _node = node ?? throw new ArgumentNullException(nameof(node));
    }

    public string? SdkKey { get; private set; }
    public string? UserId { get; private set; }
    public bool IsInitialised { get; private set; }

    /// <summary>How many loads were asked for, per format (for diagnostics and tests).</summary>
    public int InterstitialLoadCount { get; private set; }
    public int RewardedLoadCount { get; private set; }

    public event Action? Initialised;
    public event Action<string>? InterstitialLoaded { add { } remove { } }
    public event Action<string, AdError>? InterstitialLoadFailed;
    public event Action<string>? InterstitialDisplayed { add { } remove { } }
    public event Action<string>? InterstitialClicked { add { } remove { } }
    public event Action<string>? InterstitialHidden { add { } remove { } }
    public event Action<string, AdError>? InterstitialDisplayFailed;
    public event Action<string>? RewardedLoaded { add { } remove { } }
    public event Action<string, AdError>? RewardedLoadFailed;
    public event Action<string>? RewardedDisplayed { add { } remove { } }
    public event Action<string>? RewardedClicked { add { } remove { } }
    public event Action<string, double>? RewardedRevenuePaid { add { } remove { } }
    public event Action<string>? RewardedHidden { add { } remove { } }
    public event Action<string, AdError>? RewardedDisplayFailed;
    public event Action<string, AdReward>? RewardedRewardReceived { add { } remove { } }

    public void SetSdkKey(string sdkKey) => SdkKey = sdkKey;

    public void SetUserId(string userId) => UserId = userId;

    public void Initialise()
    {
        // One frame later, never inside this call: the caller finishes its own start-up first.
        _node.After(GameClock.FrameSeconds, () =>
        {
            if (IsInitialised) return;
            IsInitialised = true;
            Initialised?.Invoke();
        });
    }

    public void ShowDebugScreen() { }

    public void LoadInterstitial(string adUnitId)
    {
        InterstitialLoadCount++;
        _node.After(LoadFailDelay, () => InterstitialLoadFailed?.Invoke(adUnitId, NoFill));
    }

    public bool IsInterstitialReady(string adUnitId) => false;

    public void ShowInterstitial(string adUnitId) =>
        _node.After(GameClock.FrameSeconds, () => InterstitialDisplayFailed?.Invoke(adUnitId, NoFill));

    public void LoadRewardedAd(string adUnitId)
    {
        RewardedLoadCount++;
        _node.After(LoadFailDelay, () => RewardedLoadFailed?.Invoke(adUnitId, NoFill));
    }

    public bool IsRewardedAdReady(string adUnitId) => false;

    public void ShowRewardedAd(string adUnitId) =>
        _node.After(GameClock.FrameSeconds, () => RewardedDisplayFailed?.Invoke(adUnitId, NoFill));
}
