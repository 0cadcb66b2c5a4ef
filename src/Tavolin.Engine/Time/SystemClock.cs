namespace Tavolin.Engine.Time;

/// <summary>
/// Local and UTC wall-clock time in 100 ns ticks. Nothing in the game reads the OS clock directly.
/// Every read returns a strictly larger value than the read before, even within one frame, so two
/// generators seeded from the clock in one call differ.
/// </summary>
public interface ISystemClock
{
    long UtcTicks();
    long LocalTicks();

    /// <summary>
    /// Local time now for showing or recording a date: not a read in the strictly-increasing sense, so it moves
    /// no later read (and no clock-seeded generator) by a tick.
    /// </summary>
    long PeekLocalTicks() => LocalTicks();

    /// <summary>UTC time now for naming a day, read the same way as <see cref="PeekLocalTicks"/>: it moves no later read.</summary>
    long PeekUtcTicks() => UtcTicks();
}

/// <summary>The machine's clock, made strictly increasing across reads.</summary>
public sealed class RealSystemClock : ISystemClock
{
    private long _lastUtc;
    private long _lastLocal;

    public long UtcTicks() => Next(ref _lastUtc, DateTime.UtcNow.Ticks);

    public long LocalTicks() => Next(ref _lastLocal, DateTime.Now.Ticks);

    public long PeekLocalTicks() => DateTime.Now.Ticks;

    public long PeekUtcTicks() => DateTime.UtcNow.Ticks;

    private static long Next(ref long last, long now)
    {
        long value = now > last ? now : last + 1;
        last = value;
        return value;
    }
}

/// <summary>
/// A clock that starts at a fixed moment and moves with game time (one frame = 1/30 s), plus one tick per
/// read. Runs under a seed and tests replay exactly with it. Tests may also move it by hand (a day later...).
/// </summary>
public sealed class SimulatedSystemClock : ISystemClock
{
    private readonly GameClock? _game;
    private readonly long _startUtc;
    private long _offset;
    private long _reads;

    /// <param name="startUtc">The UTC moment of frame 0.</param>
    /// <param name="localOffset">Local time minus UTC.</param>
    /// <param name="game">When given, the clock moves with the game's frames.</param>
    public SimulatedSystemClock(DateTime startUtc, TimeSpan localOffset, GameClock? game = null)
    {
        _startUtc = DateTime.SpecifyKind(startUtc, DateTimeKind.Utc).Ticks;
        LocalOffset = localOffset;
        _game = game;
    }

    public TimeSpan LocalOffset { get; set; }

    /// <summary>Moves the clock forward (or back) by hand.</summary>
    public void AdvanceBy(TimeSpan span) => _offset += span.Ticks;

    private long Base => _startUtc + _offset + (_game == null ? 0 : _game.Frame * (TimeSpan.TicksPerSecond / GameClock.FramesPerSecond));

    public long UtcTicks() => Base + ++_reads;

    public long LocalTicks() => Base + LocalOffset.Ticks + ++_reads;

    public long PeekLocalTicks() => Base + LocalOffset.Ticks + _reads;

    public long PeekUtcTicks() => Base + _reads;
}
