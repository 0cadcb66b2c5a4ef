/*
 * Runs the bot in a headless game with a simulated advertisement network and checks how it deals
 * with what is shown. One test plays a long run and compares the bot's own tallies with the
 * network's. The other shows rewarded advertisements one after another and sorts the outcomes by
 * the callback codes and the time each stayed open.
 */
using Tavolin.Ads;
using Tavolin.App;
using Tavolin.Autoplay;
using Tavolin.Engine.Hosting;
using Tavolin.Engine.Time;
using Xunit.Abstractions;

namespace Tavolin.Tests.Autoplay;

/// <summary>The bot over long runs with advertisements on: it watches them, answers what comes up and never stalls.</summary>
public class AutoPlayerAdsTests(ITestOutputHelper output)
{
    private static HeadlessHost LaunchBot(int seed, double fill = 1.0) =>
        BotLaunch.Launch(StoreSeeds.LaterLaunch(StoreSeeds.PastTutorial()), seed, new GameOptions { AdsFill = fill });

    private static AutoPlayer Bot(HeadlessHost host) => BotLaunch.Bot(host);

    // Prop taps are counted only when a prop button can be tapped, so the run does not depend on them.
    [Theory]
    [InlineData(11)]
    [InlineData(2026)]
    public void Over_a_long_run_the_bot_watches_advertisements_starts_new_games_and_never_stalls(int seed)
    {
        using var host = LaunchBot(seed);
        host.Step(24_000);
        var bot = Bot(host);
        var network = (SimulatedAdNetwork)AppGlobal.Instance.adMediation!;
        // Written before the checks, so the tallies are there to read when one of them fails.
        output.WriteLine($"taps {bot.Taps} ads {bot.AdsSeen} watched {bot.AdsWatchedToEnd} closed {bot.AdsClosedEarly} props {bot.PropTaps} " +
            $"restarts {bot.RestartPresses} rescues {bot.Rescues} games {bot.NewGames} idle {bot.LongestIdleFrames} " +
            $"shown i{network.Displays(AdFormat.Interstitial)} r{network.Displays(AdFormat.Rewarded)}");

        Assert.Empty(host.Errors);
        Assert.True(bot.AdsSeen >= 3, $"only {bot.AdsSeen} advertisements");
        // The bot must count every display of either format exactly once.
        Assert.Equal(network.Displays(AdFormat.Interstitial) + network.Displays(AdFormat.Rewarded), bot.AdsSeen);
        Assert.True(bot.AdsWatchedToEnd > 0 && bot.AdsClosedEarly > 0);
        Assert.True(bot.NewGames >= 1, "no new game was started");
        Assert.True(bot.LongestIdleFrames <= GameClock.FramesFor(20f), $"idle for {bot.LongestIdleFrames} frames");
    }

    [Fact]
    public void Shown_a_rewarded_advertisement_the_bot_sometimes_watches_it_to_the_end_and_sometimes_closes_it_as_soon_as_it_may()
    {
        using var host = LaunchBot(seed: 77);
        host.Wait(5f);
        var app = AppGlobal.Instance;
        var network = (SimulatedAdNetwork)app.adMediation!;
        var outcomes = new List<(int[] Codes, float Seconds)>();
        for (int i = 0; i < 8; i++)
        {
            // Each round waits until the last overlay has closed and another advertisement is
            // ready, so rounds cannot overlap.
            Assert.True(host.RunUntil(() => network.IsRewardedAdReady(app.jili!.adUnitId) && !network.Overlay.IsOpen, 60 * 30));
            var codes = new List<int>();
            app.jili!.ShowRewardedAd(new Tavolin.Ads.AdsCallBack(codes.Add));
            long start = host.Frame;
            Assert.True(host.RunUntil(() => !network.Overlay.IsOpen, 30 * 30), "the bot left the advertisement open");
            // Two more frames let callbacks that follow the closing arrive before the codes are
            // read. They add to the measured time, which the upper limits below leave room for.
            host.Step(2);
            outcomes.Add((codes.ToArray(), (host.Frame - start) / (float)GameClock.FramesPerSecond));
        }

        // The two outcomes differ by code 1, which comes only when the advertisement was watched.
        var watched = outcomes.Where(o => o.Codes.SequenceEqual(new[] { 3, 1, 2 })).ToList();
        var closed = outcomes.Where(o => o.Codes.SequenceEqual(new[] { 3, 2 })).ToList();
        // Any other sequence, such as a missing or repeated code, falls in neither list and makes
        // the counts disagree.
        Assert.Equal(outcomes.Count, watched.Count + closed.Count);
        Assert.NotEmpty(watched);
        Assert.NotEmpty(closed);
        Assert.All(watched, o => Assert.InRange(o.Seconds, AdOverlay.RewardedSeconds, AdOverlay.RewardedSeconds + 2f));
        Assert.All(closed, o => Assert.InRange(o.Seconds, AdOverlay.RewardedCloseDelay, AdOverlay.RewardedCloseDelay + 1.5f));
        Assert.Empty(host.Errors);
    }
}
