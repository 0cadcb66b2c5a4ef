namespace Tavolin.Engine.Audio;

/// <summary>
/// A sound held in memory: mono float samples in -1..1 at <see cref="SampleRate"/>. A clip may also be made
/// from its length and a recipe: its samples are then made on first use only (a silent run, with no device
/// to hear them, never makes them), while its length and duration are known at once.
/// </summary>
public sealed class AudioClip
{
    private float[]? _samples;
    private readonly Func<float[]>? _make;

    public const int DefaultSampleRate = 44100;

    public AudioClip(string name, float[] samples, int sampleRate = DefaultSampleRate)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        Name = name;
        _samples = samples;
        Length = samples.Length;
        SampleRate = sampleRate;
    }

    /// <summary>A clip of <paramref name="length"/> samples that <paramref name="make"/> produces when they are first needed.</summary>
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

    /// <summary>The samples, made now if the clip was made from a recipe.</summary>
    public float[] Samples => _samples ??= Make();

    /// <summary>How many samples the clip has (known without making them).</summary>
    public int Length { get; }

    public int SampleRate { get; }
    public double DurationSeconds => Length / (double)SampleRate;

    private float[] Make()
    {
        var made = _make!();
        if (made.Length != Length) throw new InvalidOperationException($"The sound '{Name}' came out {made.Length} samples long instead of {Length}.");
        return made;
    }
}
