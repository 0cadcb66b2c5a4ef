using System.Diagnostics;
using System.Globalization;

namespace Tavolin.Desktop;

/// <summary>
/// Times of the window's logic frames and draws, kept in fixed arrays of microseconds (no allocation while
/// playing; small enough to stay off the large-object heap), and summarised as percentiles when the run ends.
/// The newest samples win once an array is full (about nine minutes of logic frames).
/// </summary>
internal sealed class FrameStats
{
    private const int Capacity = 1 << 14;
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
        private readonly int[] _micros = new int[capacity];
        private long _count;

        public void Add(long ticks) => _micros[_count++ % _micros.Length] = (int)Math.Min(int.MaxValue, ticks * 1e6 / Stopwatch.Frequency);

        public string Describe()
        {
            int n = (int)Math.Min(_count, _micros.Length);
            if (n == 0) return "none";
            var sorted = _micros.AsSpan(0, n).ToArray();
            Array.Sort(sorted);
            return string.Create(CultureInfo.InvariantCulture,
                $"{n} samples, p50 {Ms(sorted[n / 2]):F2} ms, p99 {Ms(sorted[Math.Min(n - 1, n * 99 / 100)]):F2} ms, max {Ms(sorted[n - 1]):F2} ms");
        }

        private static double Ms(int micros) => micros / 1000.0;
    }
}
