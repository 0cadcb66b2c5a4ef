using Tavolin.Autoplay;
using Tavolin.Core;
using Tavolin.Engine.Hosting;
using Tavolin.Engine.Time;
using Tavolin.Persistence;
using Tavolin.Platform.Ads;
using Tavolin.Scene;
using Xunit.Abstractions;
using static Tavolin.Tests.Board.BoardTestKit;

namespace Tavolin.Tests.Autoplay;

/// <summary>The bot over long runs with advertisements on: it watches them, answers what comes up and never stalls.</summary>
public class AutoPlayerAdsTests(ITestOutputHelper output)
{
    private static HeadlessHost LaunchBot(int seed, double fill = 1.0)
    {
        var store = PastTutorial();
        store.SetInt(StoreKeys.diyiciMenu, StoreKeys.FirstMenuValue);
        return new HeadlessHost(new HeadlessOptions { Store = store, Seed = seed },
            world => TavolinGame.Build(world, new LaunchOptions { Autoplay = true, Seed = seed, AdsFill = fill }));
    }

    private static AutoPlayer Bot(HeadlessHost host) =>
        host.World.Root.Require(GameSceneTree.RootName).Require(TavolinGame.AutoPlayerNode).Require<AutoPlayer>();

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
        output.WriteLine($"taps {bot.Taps} ads {bot.AdsSeen} watched {bot.AdsWatchedToEnd} closed {bot.AdsClosedEarly} props {bot.PropTaps} " +
            $"restarts {bot.RestartPresses} rescues {bot.Rescues} games {bot.NewGames} idle {bot.LongestIdleFrames} " +
            $"shown i{network.Displays(AdFormat.Interstitial)} r{network.Displays(AdFormat.Rewarded)}");

        Assert.Empty(host.Errors);
        Assert.True(bot.AdsSeen >= 3, $"only {bot.AdsSeen} advertisements");
        Assert.Equal(network.Displays(AdFormat.Interstitial) + network.Displays(AdFormat.Rewarded), bot.AdsSeen);
        Assert.True(bot.AdsWatchedToEnd > 0 && bot.AdsClosedEarly > 0);
        Assert.True(bot.NewGames >= 1, "no new game was started");
        Assert.True(bot.LongestIdleFrames <= GameClock.FramesFor(20f), $"idle for {bot.LongestIdleFrames} frames");
    }
}
