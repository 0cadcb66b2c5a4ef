namespace Tavolin.Desktop;

/// <summary>
/// Gives memory back while the window is still. Start-up (building the scene, rasterising pictures and
/// glyphs) leaves the managed heap several megabytes larger than what stays alive, and the collector keeps
/// that room committed. Once the picture has not changed for <see cref="StillSeconds"/>, one compacting
/// collection that also returns the free room to the system runs: a few milliseconds nobody sees, since
/// nothing moves then. It runs once after start-up, and again only after the game allocated
/// <see cref="AllocatedBetweenTrims"/> more and went still again. The texture cache also asks for one
/// (<see cref="Collect"/>) when the screen settles after it let go of many pictures' pixels. Made by the
/// window run for the main loop and the texture cache; their thread only.
/// </summary>
internal sealed class HeapTrim
{
    public const double StillSeconds = 2.0;

    public const long AllocatedBetweenTrims = 32L << 20;

    private readonly Func<long> _allocatedBytes;
    private readonly Action _collect;
    private long? _allocatedAtTrim;

    /// <param name="allocatedBytes">Bytes allocated so far by the process (the runtime's count when null).</param>
    /// <param name="collect">The collection to run (a compacting, memory-returning full collection when null).</param>
    public HeapTrim(Func<long>? allocatedBytes = null, Action? collect = null)
    {
        _allocatedBytes = allocatedBytes ?? (() => GC.GetTotalAllocatedBytes());
        _collect = collect ?? (() => GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true));
    }

    public int Trims { get; private set; }

    /// <summary>
    /// Trims when the window has been still long enough (<paramref name="stillFor"/>: seconds since the picture
    /// last changed) and there is something to give back; true when it did.
    /// </summary>
    public bool Poll(double stillFor)
    {
        if (stillFor < StillSeconds) return false;
        if (_allocatedAtTrim is long before && _allocatedBytes() - before < AllocatedBetweenTrims) return false;
        Collect();
        return true;
    }

    /// <summary>Trims now (the caller knows there is memory to give back).</summary>
    public void Collect()
    {
        _collect();
        _allocatedAtTrim = _allocatedBytes();
        Trims++;
    }
}
