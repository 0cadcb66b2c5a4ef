using System.Diagnostics;
using System.Globalization;

namespace Tavolin.Desktop;

/// <summary>
/// Times of the window's logic frames and draws, kept in fixed arrays (no allocation while playing), and
/// summarised as percentiles when the run ends. The newest samples win once an array is full.
/// </summary>
internal sealed class FrameStats
{
    private const int Capacity = 1 << 16;
    private const double Mb = 1024.0 * 1024.0;

    private readonly Samples _logic = new(Capacity);
    private readonly Samples _draw = new(Capacity);

    public void AddLogic(long ticks) => _logic.Add(ticks);

    public void AddDraw(long ticks) => _draw.Add(ticks);

    /// <summary>One line: logic and draw p50/p99/max in milliseconds, and the process's peak memory.</summary>
    public string Summary()
    {
        long peak;
        using (var process = Process.GetCurrentProcess()) peak = process.PeakWorkingSet64;
        return string.Create(CultureInfo.InvariantCulture,
            $"frame times: logic {_logic.Describe()}; draw {_draw.Describe()}; peak working set {peak / Mb:F1} MB, managed heap {GC.GetGCMemoryInfo().HeapSizeBytes / Mb:F1} MB, allocated {GC.GetTotalAllocatedBytes() / Mb:F1} MB, live {GC.GetTotalMemory(true) / Mb:F1} MB, gcs {GC.CollectionCount(0)}/{GC.CollectionCount(1)}/{GC.CollectionCount(2)}");
    }

    private sealed class Samples(int capacity)
    {
        private readonly long[] _ticks = new long[capacity];
        private long _count;

        public void Add(long ticks) => _ticks[_count++ % _ticks.Length] = ticks;

        public string Describe()
        {
            int n = (int)Math.Min(_count, _ticks.Length);
            if (n == 0) return "none";
            var sorted = _ticks.AsSpan(0, n).ToArray();
            Array.Sort(sorted);
            return string.Create(CultureInfo.InvariantCulture,
                $"{n} samples, p50 {Ms(sorted[n / 2]):F2} ms, p99 {Ms(sorted[Math.Min(n - 1, n * 99 / 100)]):F2} ms, max {Ms(sorted[n - 1]):F2} ms");
        }

        private static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;
    }
}
