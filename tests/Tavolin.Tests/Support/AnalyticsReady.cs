using System.Diagnostics;
using Tavolin.App;

namespace Tavolin.Tests.Support;

/// <summary>The game's analytics client starts on a worker thread; tests that read its log wait for it here.</summary>
internal static class AnalyticsReady
{
    /// <summary>Waits (real time, bounded) until the analytics start of the calling thread's run has set isReady.</summary>
    public static void Wait()
    {
        var watch = Stopwatch.StartNew();
        while (!AppGlobal.isReady)
        {
            Assert.True(watch.Elapsed < TimeSpan.FromSeconds(10), "the analytics start never completed");
            Thread.Sleep(1);
        }
    }
}
