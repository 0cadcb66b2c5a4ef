/*
 * Follows the attribution client over two launches that share one preference store. The client
 * does not exist until the advertisement SDK reports its initialisation some frames in; it then
 * logs a launch, preceded by an install if the store holds no record of one. Each launch gets its
 * own event log, so its events can be counted separately. A game without an event log creates no
 * client and leaves the store untouched by it.
 */
using Tavolin.Engine.Services;
using Tavolin.Engine.Storage;
using Tavolin.Persistence;
using Tavolin.Scene;
using Tavolin.Services;
using static Tavolin.Tests.Services.AnalyticsTestKit;

namespace Tavolin.Tests.Services;

/// <summary>The attribution client: started by the advertisement SDK's initialisation, install once, every launch.</summary>
public class AttributionServiceTests
{
    /// <summary>
    /// Other services write to the same log, the analytics client among them, so events are picked
    /// out by source before they are counted.
    /// </summary>
    private static IReadOnlyList<LoggedEvent> Attribution(MemoryEventLog log) =>
        log.Events.Where(e => e.Source == AttributionService.Source).ToArray();

    [Fact]
    public void The_first_launch_records_the_install_and_the_launch_and_later_launches_only_the_launch()
    {
        var store = new MemoryPrefStore();
        var log = new MemoryEventLog();
        using (var host = Build(store, log))
        {
            // One frame is too early for the report, so both the events and the client's node must
            // still be absent.
            host.Step();
            // The advertisement SDK reports its initialisation on a later frame: nothing is started before.
            Assert.Empty(Attribution(log));
            Assert.Null(host.World.Root.Require(GameSceneTree.RootName).Find(AttributionService.NodeName));
            // Thirty more frames are enough for the report to arrive. The order matters too: the
            // install comes before the launch.
            host.Step(30);
            Assert.Equal(new[] { "install", "launch" }, Attribution(log).Select(e => e.Name));
            var client = host.World.Root.Require(GameSceneTree.RootName).Require(AttributionService.NodeName).Require<AttributionService>();
            Assert.Equal(new AttributionSettings(AttributionConfig.Default.AppToken, "production", AllowSuppressLogLevel: true)
            {
                LogLevel = "info",
                SendInBackground = true,
            }, client.Settings);
            Assert.Equal(new[]
            {
                new EventParameter("app_token", AttributionConfig.Default.AppToken),
                new EventParameter("environment", "production"),
                new EventParameter("log_level", "info"),
                new EventParameter("send_in_background", true),
            }, Attribution(log)[0].Parameters);
            Assert.Equal(12, AttributionConfig.Default.AppToken.Length);
            Assert.Empty(host.Errors);
        }
        // Read through a reopened store after the first game is disposed, so the mark is checked
        // as the next launch will find it.
        Assert.Equal(1, store.Reopen().GetInt(StoreKeys.AttributionInstall));

        // A fresh log keeps the first launch's events out of the count.
        var later = new MemoryEventLog();
        using (var host = Build(store.Reopen(), later))
        {
            host.Step(31);
            Assert.Equal(new[] { "launch" }, Attribution(later).Select(e => e.Name));
            // A second initialisation report starts nothing twice.
            Tavolin.App.AppGlobal.Instance.StartAttribution!();
            // Still one event after the repeated start, so the launch is not recorded twice.
            Assert.Single(Attribution(later));
            Assert.Empty(host.Errors);
        }
    }

    [Fact]
    public void Without_an_event_log_there_is_no_client_and_no_install_record()
    {
        var store = new MemoryPrefStore();
        using var host = Build(store, events: null);
        host.Step(31);
        Assert.Null(host.World.Root.Require(GameSceneTree.RootName).Find(AttributionService.NodeName));
        // Asks for the key itself, not its value, since a stored zero would also mean that
        // something had been written.
        Assert.False(store.HasKey(StoreKeys.AttributionInstall));
        Assert.Empty(host.Errors);
    }
}
