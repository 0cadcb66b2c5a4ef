using System.Text.RegularExpressions;
using Tavolin.Engine.Hosting;
using Tavolin.Engine.Services;
using Tavolin.Engine.Storage;

namespace Tavolin.Tests.Services;

/// <summary>The game with its own analytics client over an in-memory event log, and the event catalogue.</summary>
internal static class AnalyticsTestKit
{
    /// <summary>Waits (real time, bounded) until the analytics start, running on a worker thread, has set isReady.</summary>
    public static void WaitUntilReady() => AnalyticsReady.Wait();

    /// <summary>The game built on <paramref name="store"/> with <paramref name="events"/> as its event log; no frame has run.</summary>
    public static HeadlessHost Build(MemoryPrefStore store, IEventLog? events) =>
        new GameFixture().Store(store).Events(events).Frames(0).Launch().Host;

    /// <summary>The analytics events of the log, by name.</summary>
    public static IReadOnlyList<string> Analytics(MemoryEventLog log) => log.NamesFrom(Tavolin.Services.AnalyticsService.Source);

    public static int Count(MemoryEventLog log, string name) => Analytics(log).Count(n => n == name);

    private static readonly string[] Fixed =
    [
        "Popups_dead_Remove5&1prop", "Dead_freeRemove5prop", "Dead_freeRemove1prop", "Dead_jbRemove5prop", "Dead_jbRemove1prop",
        "Dead_Click_Ad_remove5prop", "Dead_Click_Ad_remove1prop", "Dead_AdRewa_remove5prop", "Dead_AdRewa_remove1prop",
        "Dead_AdClose_remove5prop", "Dead_AdClose_remove1prop", "Dead_Displayed_remove5prop", "Dead_Displayed_remove1prop",
        "Dead_NOTHANKS_b", "Dead_AdInters_NOTHANKS", "Dead_AdIntersClose_NOTHANKS", "Dead_Displayed_NOTHANKS",
        "GetProp_Click_Ad_remove5prop", "GetProp_Click_Ad_remove1prop", "GetProp_Close", "GetProp_AdRewa_remove5prop",
        "GetProp_AdRewa_remove1prop", "GetProp_AdClose_remove5prop", "GetProp_AdClose_remove1prop",
        "GetProp_Displayed_remove5prop", "GetProp_Displayed_remove1prop",
        "Over_Click_Ad_jb", "Stop_Click_Ad_jb", "Over_AdRewa_jb", "Stop_AdRewa_jb", "Over_AdClose_jb", "Stop_AdClose_jb",
        "Over_Displayed_jb", "Stop_Displayed_jb",
        "Main_Click_Ad_baoxiang", "Main_Free_baoxiang", "Main_AdIntersReward_baoxiang", "Main_AdIntersClose_baoxiang",
        "Main_AdIntersDisplayed_baoxiang", "Merge64", "Merge128",
        "UseProp_Free_ad_remove5prop", "UseProp_Free_ad_remove1prop", "UseProp_Free_ad_shuffle_prop",
        "Main_Click_Ad_remove5prop", "Main_Click_Ad_remove1prop", "Main_Click_Ad_shuffle",
        "Main_AdRewa_remove5prop", "Main_AdClose_remove5prop", "Main_Displayed_Ad_remove5prop",
        "Main_AdRewa_remove1prop", "Main_AdClose_remove1prop", "Main_Displayed_remove1prop",
        "Main_AdRewa_shuffle", "Main_AdClose_shuffle", "Main_Displayed_shuffle",
        "Main_Click_Ad_restart", "Main_AdRewa_restart", "Main_AdClose_restart", "Main_Displayed_restart",
    ];

    private static readonly Regex Built = new(
        @"^(Score_dead_NOTHANKS\d+|Main_Free0\d+_baoxiang|BeginnerGuide(0\d|[1-9]\d+)|Popups_merge(256|512)" +
        @"|Double_Click(256|512)_AdInters_(confirm|close)|Double_(AdIntersReward|AdIntersClose|Displayed)(256|512)_(confirm|close))$");

    /// <summary>Whether a name is one of the event catalogue's names (built names with their variable part).</summary>
    public static bool IsCatalogued(string name) => Fixed.Contains(name) || Built.IsMatch(name);
}
