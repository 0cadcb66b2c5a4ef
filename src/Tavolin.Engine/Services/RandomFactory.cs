using Tavolin.Engine.Time;

namespace Tavolin.Engine.Services;

/// <summary>
/// The one source of every random generator and GUID. A generator can be seeded from the local clock
/// (the low 32 bits of the ticks OR the ticks shifted right by 32), from the hash of a fresh GUID, or with
/// a default seed. With a master seed (a replayable run), default seeds and GUIDs come from one seeded
/// stream, and the clock is a simulated one, so the whole run replays exactly.
/// </summary>
public sealed class RandomFactory
{
    private readonly ISystemClock _clock;
    private readonly GameRandom? _master;
    private readonly int _masterSeed;

    public RandomFactory(ISystemClock clock, int? masterSeed = null)
    {
        _clock = clock;
        if (masterSeed is int seed)
        {
            _master = new GameRandom(seed);
            _masterSeed = seed;
        }
    }

    public bool IsSeeded => _master != null;

    /// <summary>The seed the clock gives now: (int)(low 32 bits of ticks | ticks >> 32).</summary>
    public int ClockSeed()
    {
        long ticks = _clock.LocalTicks();
        return (int)((uint)ticks | (uint)(ticks >> 32));
    }

    /// <summary>A generator seeded from the local clock's ticks.</summary>
    public GameRandom FromClock() => new(ClockSeed());

    /// <summary>A generator with a default seed (a fresh one each call).</summary>
    public GameRandom Default() => new(DefaultSeed());

    /// <summary>The seed <see cref="Default"/> would use: from the master stream when seeded, else a fresh one.</summary>
    public int DefaultSeed() => _master != null ? (int)_master.NextUInt() : System.Random.Shared.Next(int.MinValue, int.MaxValue);

    /// <summary>
    /// A generator of its own for a service that draws on its own schedule (a simulated network): seeded from
    /// the master seed and <paramref name="name"/> without taking anything from the master stream, so adding
    /// or removing such a service leaves every other draw of a seeded run as it was. Unseeded: a fresh seed.
    /// </summary>
    public GameRandom Stream(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (_master == null) return new GameRandom(System.Random.Shared.Next(int.MinValue, int.MaxValue));
        uint h = 2166136261;
        foreach (byte b in BitConverter.GetBytes(_masterSeed)) h = (h ^ b) * 16777619;
        foreach (char c in name) h = (h ^ c) * 16777619;
        return new GameRandom((int)h);
    }

    /// <summary>A generator seeded with the hash of a fresh GUID.</summary>
    public GameRandom FromGuid() => new(GuidSeed(NewGuid()));

    /// <summary>A fresh GUID (from the master stream when seeded).</summary>
    public Guid NewGuid()
    {
        if (_master == null) return Guid.NewGuid();
        Span<byte> bytes = stackalloc byte[16];
        for (int i = 0; i < 16; i += 4) BitConverter.TryWriteBytes(bytes[i..], _master.NextUInt());
        bytes[7] = (byte)((bytes[7] & 0x0f) | 0x40); // version 4
        bytes[8] = (byte)((bytes[8] & 0x3f) | 0x80); // variant
        return new Guid(bytes);
    }

    /// <summary>A stable hash of a GUID (the same on every run and runtime, unlike object hash codes).</summary>
    public static int GuidSeed(Guid guid)
    {
        Span<byte> bytes = stackalloc byte[16];
        guid.TryWriteBytes(bytes);
        uint h = 2166136261;
        foreach (byte b in bytes) h = (h ^ b) * 16777619;
        return (int)h;
    }
}
