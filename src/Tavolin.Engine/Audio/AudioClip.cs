using System.Diagnostics.CodeAnalysis;

namespace Tavolin.Engine.Audio;

/// <summary>
/// A sound held in memory: mono 16-bit samples (see <see cref="Pcm16"/>) at <see cref="SampleRate"/>.
///
/// A clip is either made from its samples, or from its length and a recipe that renders float samples. A
/// recipe runs once, when <see cref="Make"/> is called or <see cref="Samples"/> is first read, on whichever
/// thread does so (a builder thread, or the reader itself); a silent run, with no device to hear them,
/// never makes them, while the length and duration are known at once. The finished samples are published
/// whole with one volatile write, so <see cref="TryGetSamples"/> (what the mixer uses, never waiting) sees
/// either nothing or the complete clip, never a part of it. After that the clip never changes.
/// </summary>
public sealed class AudioClip
{
    public const int DefaultSampleRate = 44100;

    // Null until made; written once, complete, with a volatile write.
    private short[]? _samples;
    // The recipe until it has run. Making is serialised so a recipe never runs twice at once.
    private Func<float[]>? _make;
    private readonly object _making = new();

    public AudioClip(string name, short[] samples, int sampleRate = DefaultSampleRate)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        Name = name;
        _samples = samples;
        Length = samples.Length;
        SampleRate = sampleRate;
    }

    /// <summary>A clip of float samples in -1..1, kept as their 16-bit form.</summary>
    public AudioClip(string name, float[] samples, int sampleRate = DefaultSampleRate)
        : this(name, Pcm16.FromFloats(samples ?? throw new ArgumentNullException(nameof(samples))), sampleRate)
    {
    }

    /// <summary>A clip of <paramref name="length"/> samples that <paramref name="make"/> renders when they are first needed.</summary>
    public AudioClip(string name, int length, Func<float[]> make, int sampleRate = DefaultSampleRate)
    {
        ArgumentNullException.ThrowIfNull(make);
        ArgumentOutOfRangeException.ThrowIfNegative(length);
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        Name = name;
        _make = make;
        Length = length;
        SampleRate = sampleRate;
    }

    public string Name { get; }

    /// <summary>How many samples the clip has (known without making them).</summary>
    public int Length { get; }

    public int SampleRate { get; }
    public double DurationSeconds => Length / (double)SampleRate;

    /// <summary>What the samples take in memory once made.</summary>
    public long SampleBytes => Length * (long)sizeof(short);

    /// <summary>True once the samples are made (they then never change).</summary>
    public bool IsReady => Volatile.Read(ref _samples) != null;

    /// <summary>The samples if they are made already; never makes them and never waits.</summary>
    public bool TryGetSamples([NotNullWhen(true)] out short[]? samples)
    {
        samples = Volatile.Read(ref _samples);
        return samples != null;
    }

    /// <summary>The samples, made now on the calling thread if nobody has made them yet.</summary>
    public short[] Samples => Volatile.Read(ref _samples) ?? Make();

    /// <summary>
    /// Makes the samples unless they are made already, and returns them. If another thread is making them
    /// at this moment, waits for it instead of making them twice. A recipe that fails leaves the clip unmade
    /// (the next call tries again) and its exception goes to the caller.
    /// </summary>
    public short[] Make()
    {
        lock (_making)
        {
            var made = _samples;
            if (made != null) return made;
            var rendered = _make!();
            if (rendered.Length != Length)
                throw new InvalidOperationException($"The sound '{Name}' came out {rendered.Length} samples long instead of {Length}.");
            foreach (float x in rendered)
                if (!float.IsFinite(x)) throw new InvalidOperationException($"The sound '{Name}' has a sample that is not a number.");
            made = Pcm16.FromFloats(rendered);
            Volatile.Write(ref _samples, made);
            _make = null;
            return made;
        }
    }
}
