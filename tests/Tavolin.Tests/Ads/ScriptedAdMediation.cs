/*
 * Stands in for an advertisement network in the owner tests, with no timing of its own. Calls from
 * the game are appended to one list as text, which tests compare or count, and the two ready flags
 * answer whether a show is possible. Nothing comes back by itself: the test calls RaiseInitialised
 * once the start has run, then Raise for each notification, and the handlers run before those
 * methods return.
 */
using Tavolin.Ads;

namespace Tavolin.Tests.Ads;

/// <summary>
/// A mediation the test drives by hand: it records what the game asks of it, says "ready" when the test
/// says so, and raises a notification only when the test calls <see cref="Raise"/>.
/// </summary>
internal sealed class ScriptedAdMediation : AdMediation
{
    /// <summary>
    /// Set by the test and cleared by the matching show, so a second show is refused until the test
    /// sets the flag again. Raising "loaded" leaves it alone.
    /// </summary>
    public bool InterstitialReady;
    public bool RewardedReady;
    /// <summary>
    /// Both formats share this list, so it also proves the order between them. Tests match the
    /// exact texts, so changing an entry's wording means changing the tests too.
    /// </summary>
    public readonly List<string> Calls = new();

    public bool IsInitialised { get; private set; }

    public event Action? Initialised;
    public event Action<string>? InterstitialLoaded;
    public event Action<string, AdError>? InterstitialLoadFailed;
    public event Action<string>? InterstitialDisplayed;
    public event Action<string>? InterstitialClicked;
    public event Action<string>? InterstitialHidden;
    public event Action<string, AdError>? InterstitialDisplayFailed;
    public event Action<string>? RewardedLoaded;
    public event Action<string, AdError>? RewardedLoadFailed;
    public event Action<string>? RewardedDisplayed;
    public event Action<string>? RewardedClicked;
    public event Action<string, double>? RewardedRevenuePaid;
    public event Action<string>? RewardedHidden;
    public event Action<string, AdError>? RewardedDisplayFailed;
    public event Action<string, AdReward>? RewardedRewardReceived;

    /// <summary>
    /// Counts requests since construction and takes no account of the ad unit id. Tests therefore
    /// compare with an earlier count.
    /// </summary>
    public int Loads(bool rewarded) => Calls.Count(c => c == (rewarded ? "load rewarded" : "load interstitial"));

    public void SetSdkKey(string sdkKey) => Calls.Add("key " + sdkKey);
    public void SetUserId(string userId) => Calls.Add("user " + userId);
    /// <summary>
    /// Only records the request. IsInitialised stays false until the test calls RaiseInitialised,
    /// which lets a test look at the state in between.
    /// </summary>
    public void Initialise() => Calls.Add("initialise");
    public void ShowDebugScreen() => Calls.Add("debug screen");

    public void LoadInterstitial(string adUnitId) => Calls.Add("load interstitial");
    public bool IsInterstitialReady(string adUnitId)
    {
        // The interstitial query leaves an entry in Calls while the rewarded one does not, so an
        // exact comparison that spans an interstitial show has to allow for it.
        Calls.Add("ready interstitial?");
        return InterstitialReady;
    }
    public void ShowInterstitial(string adUnitId) { InterstitialReady = false; Calls.Add("show interstitial"); }

    public void LoadRewardedAd(string adUnitId) => Calls.Add("load rewarded");
    public bool IsRewardedAdReady(string adUnitId) => RewardedReady;
    public void ShowRewardedAd(string adUnitId) { RewardedReady = false; Calls.Add("show rewarded"); }

    public void RaiseInitialised()
    {
        // Set before the event, so a handler that reads IsInitialised already sees true.
        IsInitialised = true;
        Initialised?.Invoke();
    }

    private static readonly AdError Failure = new(-1, "scripted failure");

    /// <summary>Raises one notification of a format: "loaded", "load failed", "displayed", "clicked", "revenue", "reward", "hidden", "display failed".</summary>
    public void Raise(bool rewarded, string what, string unit = "unit")
    {
        // The switch picks a delegate first, so a missing subscriber and a wrong name stay apart:
        // no subscriber means nothing happens, while a pair such as (false, "reward") gives null
        // and throws ArgumentException. The default unit is not one of the configured ids, so the
        // tests that use it expect the owners to react whatever id is passed.
        Action? raise = (rewarded, what) switch
        {
            (false, "loaded") => () => InterstitialLoaded?.Invoke(unit),
            (false, "load failed") => () => InterstitialLoadFailed?.Invoke(unit, Failure),
            (false, "displayed") => () => InterstitialDisplayed?.Invoke(unit),
            (false, "clicked") => () => InterstitialClicked?.Invoke(unit),
            (false, "hidden") => () => InterstitialHidden?.Invoke(unit),
            (false, "display failed") => () => InterstitialDisplayFailed?.Invoke(unit, Failure),
            (true, "loaded") => () => RewardedLoaded?.Invoke(unit),
            (true, "load failed") => () => RewardedLoadFailed?.Invoke(unit, Failure),
            (true, "displayed") => () => RewardedDisplayed?.Invoke(unit),
            (true, "clicked") => () => RewardedClicked?.Invoke(unit),
            (true, "revenue") => () => RewardedRevenuePaid?.Invoke(unit, 0.01),
            (true, "reward") => () => RewardedRewardReceived?.Invoke(unit, new AdReward("coins", 1)),
            (true, "hidden") => () => RewardedHidden?.Invoke(unit),
            (true, "display failed") => () => RewardedDisplayFailed?.Invoke(unit, Failure),
            _ => null,
        };
        (raise ?? throw new ArgumentException($"no {what} notification for this format"))();
    }
}
