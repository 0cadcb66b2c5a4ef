/*
 * Checks how the interstitial and rewarded owners turn a mediation's notifications into the codes
 * their caller receives, and how they retry failed loads. A test builds a Rig, steps the host so
 * that the registered SDK start runs, and then drives the mediation: ScriptedAdMediation raises
 * events on command, while SimulatedAdNetwork needs frames to pass. In both formats -1 means
 * nothing was ready, 3 displayed, and 2 closed or failed to display. Code 1 means a show was asked
 * for on an interstitial and a reward earned on a rewarded advertisement. The tests finish by
 * checking that the host logged no errors.
 */
using Tavolin.Ads;
using Tavolin.App;
using Tavolin.Engine.Hosting;
using Tavolin.Engine.Scene;
using Tavolin.Engine.Time;
using Tavolin.Scene;

namespace Tavolin.Tests.Ads;

/// <summary>The two advertisement owners and the SDK start, against the simulated network with nothing to fill and a mediation driven by hand.</summary>
public class AdOwnerTests
{
    /// <summary>A world with the application root, both owners and a mediation built on the root's node.</summary>
    private sealed class Rig : IDisposable
    {
        /// <summary>
        /// The mediation comes from a factory because it may need the node, which exists only once
        /// the host has begun. InitSanSDK is registered last, after the application root has its
        /// mediation and both owners, so the start finds them all assigned.
        /// </summary>
        public Rig(Func<SceneNode, AdMediation> mediation)
        {
            Host = BareRun.Begin();
            Node = Host.World.Root.CreateChild("ads");
            Ads = mediation(Node);
            ChaYe = Node.Add(new LoadingChaYe(Ads));
            JiLi = Node.Add(new LoadingJiLi(Ads));
            // Collects what the rewarded owner would tell the player, so a test can check silence
            // as well as the text.
            JiLi.ShowMessage = Messages.Add;
            App = Node.Add(new AppGlobal());
            App.adMediation = Ads;
            App.chaYe = ChaYe;
            App.jili = JiLi;
            // Counts the calls instead of setting a flag, so a second attribution start would fail
            // the tests that expect exactly 1.
            App.StartAttribution = () => Attribution++;
            App.ServiceStarts.Add(App.InitSanSDK);
        }

        public HeadlessHost Host { get; }
        public SceneNode Node { get; }
        public AdMediation Ads { get; }
        public AppGlobal App { get; }
        public LoadingChaYe ChaYe { get; }
        public LoadingJiLi JiLi { get; }
        public List<string> Messages { get; } = new();
        public int Attribution;

        /// <summary>Asks the given format for a show; the returned list collects every code the caller gets.</summary>
        public List<int> Show(bool rewarded)
        {
            var codes = new List<int>();
            // The list stays connected after Show returns. Tests read it once for the immediate
            // answer and again after later notifications or frames.
            var callBack = new AdsCallBack(codes.Add);
            if (rewarded) JiLi.ShowRewardedAd(callBack);
            else ChaYe.setShowInterstitial(callBack);
            return codes;
        }

        public int RetryAttempt(bool rewarded) => rewarded ? JiLi.retryAttempt : ChaYe.retryAttempt;

        public void Dispose() => Host.Dispose();
    }

    /// <summary>The simulated network with nothing to fill: every load fails one second after it is asked for.</summary>
    private static Rig NeverReady() => new(node => new SimulatedAdNetwork(node, AdOverlaySceneBuilder.Build(node.World!, Tavolin.Game.GameRun.Current, node),
        new AdNetworkSettings { Fill = 0, MinLoadSeconds = LoadFailDelay, MaxLoadSeconds = LoadFailDelay }));

    /// <summary>
    /// Used as both the minimum and the maximum load time, which removes any spread and lets the
    /// retry test predict gaps to the frame.
    /// </summary>
    private const float LoadFailDelay = 1f;

    /// <summary>
    /// Works only on a rig from NeverReady, since the cast throws for a scripted mediation.
    /// Scripted tests count through ScriptedAdMediation.Loads instead.
    /// </summary>
    private static int Loads(Rig rig, bool rewarded) =>
        ((SimulatedAdNetwork)rig.Ads).LoadRequests(rewarded ? AdFormat.Rewarded : AdFormat.Interstitial);

    [Fact]
    public void The_start_gives_key_and_device_id_then_initialises_and_only_then_loads_both_formats_and_starts_attribution()
    {
        using var rig = new Rig(_ => new ScriptedAdMediation());
        var ads = (ScriptedAdMediation)rig.Ads;
        rig.Host.Step();

        // Compares the whole call list, so a load requested before initialisation would fail here
        // as an extra entry.
        Assert.Equal(new[] { "key " + AdsConfig.Default.SdkKey, "user " + rig.Host.World.Device.DeviceId, "initialise" }, ads.Calls);
        Assert.Equal(0, rig.Attribution);

        ads.RaiseInitialised();

        // Skips the three start calls already checked. What remains must be one load per format,
        // interstitial first.
        Assert.Equal(new[] { "load interstitial", "load rewarded" }, ads.Calls.Skip(3));
        Assert.Equal(1, rig.Attribution);
        // Checks only the shape of the configured values: the key's length, and ad unit ids of 16
        // lower-case hexadecimal digits.
        Assert.Equal(86, AdsConfig.Default.SdkKey.Length);
        foreach (var unit in new[] { AdsConfig.Default.InterstitialAdUnitId, AdsConfig.Default.RewardedAdUnitId })
            Assert.Matches("^[0-9a-f]{16}$", unit);
        Assert.Empty(rig.Host.Errors);
    }

    [Fact]
    public void The_network_initialises_on_a_later_frame_not_inside_the_start()
    {
        using var rig = NeverReady();
        var ads = (SimulatedAdNetwork)rig.Ads;
        // One frame runs the start but must leave the network uninitialised, and therefore without
        // any load request.
        rig.Host.Step();
        Assert.False(ads.IsInitialised);
        Assert.Equal(0, Loads(rig, rewarded: false) + Loads(rig, rewarded: true));

        rig.Host.Wait(ads.Settings.InitialiseSeconds);

        Assert.True(ads.IsInitialised);
        Assert.Equal((1, 1), (Loads(rig, rewarded: false), Loads(rig, rewarded: true)));
        Assert.Equal(1, rig.Attribution);
        Assert.Empty(rig.Host.Errors);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void With_nothing_ready_a_show_answers_minus_one_at_once_and_nothing_after(bool rewarded, bool initialised)
    {
        using var rig = NeverReady();
        // One frame stops before initialisation and six get past it. The assertion below confirms
        // that the intended case was reached, so both rows really differ.
        rig.Host.Step(initialised ? 6 : 1);
        Assert.Equal(initialised, rig.Ads.IsInitialised);

        var codes = rig.Show(rewarded);

        Assert.Equal(new[] { -1 }, codes);
        // A rewarded advertisement is the player's own request: they are told. An interstitial is not: silence.
        Assert.Equal(rewarded ? new[] { "no video, please try later Or replace the network" } : Array.Empty<string>(), rig.Messages);
        // Twenty seconds takes in several failed loads: with a one second failure and waits of 2,
        // 4 and 8 seconds, requests fall at about 0, 3, 8 and 17 seconds. None of those failures
        // may reach the caller, who already has an answer.
        rig.Host.Wait(20f);
        Assert.Equal(new[] { -1 }, codes);
        Assert.Equal(rewarded ? 1 : 0, rig.Messages.Count);
        Assert.Empty(rig.Host.Errors);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Failed_loads_are_retried_after_2_4_8_16_32_64_and_64_seconds_of_game_time(bool rewarded)
    {
        using var rig = NeverReady();
        var loadFrames = new List<long>();
        int seen = 0;
        // Eight requests give the seven gaps to compare. The frame limit ends the loop if requests
        // stop coming, and the comparison of gaps then fails instead of the test hanging.
        while (loadFrames.Count < 8 && rig.Host.Frame < 10_000)
        {
            rig.Host.Step();
            int loads = Loads(rig, rewarded);
            if (loads != seen)
            {
                // At most one new request may appear per frame; two at once would mean that
                // retries overlap.
                Assert.Equal(seen + 1, loads);
                seen = loads;
                loadFrames.Add(rig.Host.Frame);
            }
        }

        var gaps = loadFrames.Zip(loadFrames.Skip(1), (a, b) => b - a).ToArray();
        var failAfter = GameClock.FramesFor(LoadFailDelay);
        // A gap runs from request to request, so it holds the time to fail plus the wait: 1 + 2 =
        // 3 seconds for the first and 1 + 64 = 65 for the last.
        var expected = new[] { 2, 4, 8, 16, 32, 64, 64 }.Select(s => (long)(failAfter + s * GameClock.FramesPerSecond)).ToArray();
        Assert.Equal(expected, gaps);
        // The eighth request is still pending, so seven failures are counted. The counter goes on
        // past six although the wait stays at 64 seconds.
        Assert.Equal(7, rig.RetryAttempt(rewarded));
        Assert.Empty(rig.Messages);
        Assert.Empty(rig.Host.Errors);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_successful_load_restarts_the_back_off_at_two_seconds(bool rewarded)
    {
        using var rig = new Rig(_ => new ScriptedAdMediation());
        var ads = (ScriptedAdMediation)rig.Ads;
        rig.Host.Step();
        ads.RaiseInitialised();

        // Pins the retry to one exact frame: nothing one frame short of the wait, one load on the
        // next. It leaves a fresh load outstanding, which the next failure then answers.
        void FailAndExpectRetryAfter(int seconds)
        {
            int before = ads.Loads(rewarded);
            ads.Raise(rewarded, "load failed");
            rig.Host.Step(seconds * GameClock.FramesPerSecond - 1);
            Assert.Equal(before, ads.Loads(rewarded));
            rig.Host.Step();
            Assert.Equal(before + 1, ads.Loads(rewarded));
        }

        FailAndExpectRetryAfter(2);
        FailAndExpectRetryAfter(4);
        FailAndExpectRetryAfter(8);
        // After three failures the next wait would be 16 seconds. The success sets the counter to
        // 0, so the following failure waits 2 again.
        ads.Raise(rewarded, "loaded");
        Assert.Equal(0, rig.RetryAttempt(rewarded));
        FailAndExpectRetryAfter(2);
        Assert.Empty(rig.Host.Errors);
    }

    /// <summary>
    /// A row holds the format, the notifications to raise and the codes expected. "clicked" and
    /// "revenue" add no code. The row with the reward after "hidden" expects 3, 2, 1, so an owner
    /// must keep its callback beyond the closing.
    /// </summary>
    public static TheoryData<bool, string[], int[]> Shows => new()
    {
        // rewarded: watched to the end, with the reward before or after the closing
        { true, new[] { "displayed", "reward", "hidden" }, new[] { 3, 1, 2 } },
        { true, new[] { "displayed", "clicked", "revenue", "reward", "hidden" }, new[] { 3, 1, 2 } },
        { true, new[] { "displayed", "hidden", "reward" }, new[] { 3, 2, 1 } },
        // rewarded: closed early, no reward
        { true, new[] { "displayed", "hidden" }, new[] { 3, 2 } },
        // rewarded: the display failed; the caller is still told it is over
        { true, new[] { "display failed" }, new[] { 2 } },
        // interstitial: 1 as soon as the show is asked for, then displayed and closed
        { false, new[] { "displayed", "clicked", "hidden" }, new[] { 1, 3, 2 } },
        { false, new[] { "display failed" }, new[] { 1, 2 } },
    };

    [Theory]
    [MemberData(nameof(Shows))]
    public void A_shown_advertisement_answers_its_caller_with_the_codes_of_its_notifications_and_the_next_one_is_requested(
        bool rewarded, string[] script, int[] expected)
    {
        using var rig = new Rig(_ => new ScriptedAdMediation());
        var ads = (ScriptedAdMediation)rig.Ads;
        rig.Host.Step();
        ads.RaiseInitialised();
        // Raising "loaded" does not make the scripted mediation ready; the flag on the next line
        // does, and that is what lets the show go ahead.
        ads.Raise(rewarded, "loaded");
        if (rewarded) ads.RewardedReady = true; else ads.InterstitialReady = true;
        int loads = ads.Loads(rewarded);

        var codes = rig.Show(rewarded);
        Assert.Equal(rewarded ? Array.Empty<int>() : new[] { 1 }, codes);
        Assert.Contains(rewarded ? "show rewarded" : "show interstitial", ads.Calls);
        // The scripted events run their handlers inside Raise, so the codes are complete here
        // without stepping the host.
        foreach (var step in script) ads.Raise(rewarded, step);

        Assert.Equal(expected, codes);
        // Exactly one reload must follow, whether the advertisement closed or failed to display,
        // and also when the reward arrives after the closing.
        Assert.Equal(loads + 1, ads.Loads(rewarded));
        Assert.Empty(rig.Messages);
        Assert.Empty(rig.Host.Errors);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_request_answered_minus_one_while_an_advertisement_is_on_screen_leaves_its_codes_to_the_first_caller(bool rewarded)
    {
        using var rig = new Rig(_ => new ScriptedAdMediation());
        var ads = (ScriptedAdMediation)rig.Ads;
        rig.Host.Step();
        ads.RaiseInitialised();
        if (rewarded) ads.RewardedReady = true; else ads.InterstitialReady = true;

        var first = rig.Show(rewarded);
        ads.Raise(rewarded, "displayed");
        // The first show cleared the ready flag, so this request is refused. The refusal must not
        // replace the stored callback, or the reward and closing codes would go to the second
        // caller.
        var second = rig.Show(rewarded);
        if (rewarded) ads.Raise(rewarded, "reward");
        ads.Raise(rewarded, "hidden");

        Assert.Equal(rewarded ? new[] { 3, 1, 2 } : new[] { 1, 3, 2 }, first);
        Assert.Equal(new[] { -1 }, second);
        Assert.Empty(rig.Host.Errors);
    }
}
