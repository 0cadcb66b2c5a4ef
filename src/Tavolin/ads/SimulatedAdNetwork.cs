using Tavolin.Engine.Scene;
using Tavolin.Engine.Services;
using Tavolin.Engine.Time;

namespace Tavolin.Ads;

/// <summary>
/// The game's own advertisement network, run on the device: it fills loads at a configurable rate after a
/// short delay of game time, and shows what it loaded in <see cref="AdOverlay"/>, a full-screen house
/// advertisement for Tavolin that the player closes (interstitial) or watches for a reward (rewarded).
///
/// It keeps the <see cref="AdMediation"/> contract: every notification comes from a delayed call on the node
/// it was given, so it is raised on the game thread on a later frame, never inside the call that caused it,
/// and stops when that node is destroyed; each unit holds at most one loaded advertisement, which a show
/// uses up; a show of a unit that is not ready (or while another advertisement is on screen) ends in a
/// display-failed notification. Delays and fills are drawn from a stream of the world's random factory of
/// their own, so a seeded run replays exactly and the network's draws never shift the game's; <see cref="Script"/> can fix outcomes in advance.
/// </summary>
public sealed class SimulatedAdNetwork : AdMediation
{
    public static readonly AdError NoFill = new(204, "no advertisement available");
    public static readonly AdError NoNetwork = new(-1009, "the network cannot be reached");
    public static readonly AdError NotInitialised = new(-5, "the network has not been initialised");
    public static readonly AdError NotReady = new(-24, "no loaded advertisement for this unit");
    public static readonly AdError Busy = new(-23, "another advertisement is on screen");
    public static readonly AdError CannotDisplay = new(-4205, "the advertisement could not be displayed");

    /// <summary>What a rewarded advertisement grants (the game ignores it).</summary>
    public static readonly AdReward Reward = new("reward", 1);

    /// <summary>Revenue reported for every rewarded advertisement displayed.</summary>
    public const double RevenuePerRewarded = 0.012;

    private readonly SceneNode _node;
    private readonly AdOverlay _overlay;
    private readonly Dictionary<(AdFormat, string), UnitState> _units = new();
    private GameRandom? _random;

    private sealed class UnitState
    {
        public bool Loading;
        public bool Ready;
    }

    /// <param name="node">The node whose delayed calls deliver the notifications; it must be in a world.</param>
    /// <param name="overlay">Where advertisements are shown.</param>
    public SimulatedAdNetwork(SceneNode node, AdOverlay overlay, AdNetworkSettings? settings = null)
    {
        _node = node ?? throw new ArgumentNullException(nameof(node));
        _overlay = overlay ?? throw new ArgumentNullException(nameof(overlay));
        Settings = settings ?? new AdNetworkSettings();
    }

    public AdNetworkSettings Settings { get; set; }

    /// <summary>Outcomes fixed in advance; consulted when a load is answered and when a show starts.</summary>
    public AdScript Script { get; } = new();

    public AdOverlay Overlay => _overlay;

    public string? SdkKey { get; private set; }
    public string? UserId { get; private set; }
    public bool IsInitialised { get; private set; }
    private bool _initialising;

    /// <summary>Loads asked for, loads filled, advertisements displayed, per format (diagnostics, tests, the bot's run report).</summary>
    public int LoadRequests(AdFormat format) => _loadRequests[(int)format];
    public int LoadsFilled(AdFormat format) => _filled[(int)format];
    public int Displays(AdFormat format) => _displays[(int)format];

    private readonly int[] _loadRequests = new int[2];
    private readonly int[] _filled = new int[2];
    private readonly int[] _displays = new int[2];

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

    public void SetSdkKey(string sdkKey) => SdkKey = sdkKey;

    public void SetUserId(string userId) => UserId = userId;

    public void Initialise()
    {
        if (IsInitialised || _initialising) return;
        _initialising = true;
        _node.After(MathF.Max(GameClock.FrameSeconds, Settings.InitialiseSeconds), () =>
        {
            _initialising = false;
            IsInitialised = true;
            Initialised?.Invoke();
        });
    }

    /// <summary>The network has no debugging screen of its own; the request is noted in the log.</summary>
    public void ShowDebugScreen() => _node.World?.Log.Diagnostic("ads: the simulated network has no debugging screen");

    public void LoadInterstitial(string adUnitId) => Load(AdFormat.Interstitial, adUnitId);

    public bool IsInterstitialReady(string adUnitId) => IsReady(AdFormat.Interstitial, adUnitId);

    public void ShowInterstitial(string adUnitId) => Show(AdFormat.Interstitial, adUnitId);

    public void LoadRewardedAd(string adUnitId) => Load(AdFormat.Rewarded, adUnitId);

    public bool IsRewardedAdReady(string adUnitId) => IsReady(AdFormat.Rewarded, adUnitId);

    public void ShowRewardedAd(string adUnitId) => Show(AdFormat.Rewarded, adUnitId);

    private UnitState Unit(AdFormat format, string unit)
    {
        if (!_units.TryGetValue((format, unit), out var state)) _units[(format, unit)] = state = new UnitState();
        return state;
    }

    private bool IsReady(AdFormat format, string unit) => IsInitialised && Unit(format, unit).Ready;

    private GameRandom Random => _random ??= (_node.World ?? throw new InvalidOperationException("The advertisement node is not in a world.")).Random.Stream("ads");

    private bool NetworkDown => Settings.Offline || _node.World?.Device.IsReachable == false;

    private void Load(AdFormat format, string unit)
    {
        _loadRequests[(int)format]++;
        var state = Unit(format, unit);
        if (!IsInitialised)
        {
            Later(() => RaiseLoadFailed(format, unit, NotInitialised));
            return;
        }
        // One advertisement per unit: a unit that holds one answers at once that it is loaded; a request in
        // flight is answered by that request.
        if (state.Ready)
        {
            Later(() => RaiseLoaded(format, unit));
            return;
        }
        if (state.Loading) return;
        state.Loading = true;
        float delay = Random.Range(Settings.MinLoadSeconds, MathF.Max(Settings.MinLoadSeconds, Settings.MaxLoadSeconds));
        _node.After(MathF.Max(GameClock.FrameSeconds, delay), () => Answer(format, unit, state));
    }

    private void Answer(AdFormat format, string unit, UnitState state)
    {
        state.Loading = false;
        // The draw is made for every answer, so a script or an outage does not shift later draws.
        bool luck = Random.NextDouble() < Settings.Fill;
        if (NetworkDown)
        {
            RaiseLoadFailed(format, unit, NoNetwork);
            return;
        }
        bool filled = Script.NextLoad(format) is { } scripted ? scripted == AdLoadResult.Fill : luck;
        if (!filled)
        {
            RaiseLoadFailed(format, unit, NoFill);
            return;
        }
        state.Ready = true;
        _filled[(int)format]++;
        RaiseLoaded(format, unit);
    }

    private void Show(AdFormat format, string unit)
    {
        var state = Unit(format, unit);
        if (!IsReady(format, unit))
        {
            Later(() => RaiseDisplayFailed(format, unit, IsInitialised ? NotReady : NotInitialised));
            return;
        }
        if (_overlay.IsOpen)
        {
            Later(() => RaiseDisplayFailed(format, unit, Busy));
            return;
        }
        state.Ready = false;
        var viewing = Script.NextShow(format) ?? AdViewing.Player;
        if (viewing == AdViewing.DisplayFails)
        {
            Later(() => RaiseDisplayFailed(format, unit, CannotDisplay));
            return;
        }
        _displays[(int)format]++;
        _overlay.Open(format, viewing, new OverlayEvents(this, format, unit));
        Later(() =>
        {
            if (format == AdFormat.Rewarded)
            {
                RewardedDisplayed?.Invoke(unit);
                RewardedRevenuePaid?.Invoke(unit, RevenuePerRewarded);
            }
            else InterstitialDisplayed?.Invoke(unit);
        });
    }

    /// <summary>What the overlay reports while it shows one advertisement, turned into notifications a frame later.</summary>
    private sealed class OverlayEvents(SimulatedAdNetwork network, AdFormat format, string unit) : AdOverlay.IListener
    {
        public void Clicked() => network.Later(() =>
        {
            if (format == AdFormat.Rewarded) network.RewardedClicked?.Invoke(unit);
            else network.InterstitialClicked?.Invoke(unit);
        });

        public void Finished()
        {
            if (format == AdFormat.Rewarded)
                network.Later(() => network.RewardedRewardReceived?.Invoke(unit, Reward));
        }

        public void Closed() => network.Later(() =>
        {
            if (format == AdFormat.Rewarded) network.RewardedHidden?.Invoke(unit);
            else network.InterstitialHidden?.Invoke(unit);
        });
    }

    private void Later(Action raise) => _node.After(GameClock.FrameSeconds, raise);

    private void RaiseLoaded(AdFormat format, string unit)
    {
        if (format == AdFormat.Rewarded) RewardedLoaded?.Invoke(unit);
        else InterstitialLoaded?.Invoke(unit);
    }

    private void RaiseLoadFailed(AdFormat format, string unit, AdError error)
    {
        if (format == AdFormat.Rewarded) RewardedLoadFailed?.Invoke(unit, error);
        else InterstitialLoadFailed?.Invoke(unit, error);
    }

    private void RaiseDisplayFailed(AdFormat format, string unit, AdError error)
    {
        if (format == AdFormat.Rewarded) RewardedDisplayFailed?.Invoke(unit, error);
        else InterstitialDisplayFailed?.Invoke(unit, error);
    }
}
