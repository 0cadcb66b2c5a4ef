namespace Tavolin.Engine.Audio;

/// <summary>
/// The 16-bit form clips are kept in: a float sample in -1..1 maps to a whole number in -32767..32767,
/// rounded to the nearest step. Anything beyond full scale is held at full scale (never wrapped round to
/// the other sign), and a sample that is not a number becomes silence. Stateless; safe on any thread.
/// </summary>
public static class Pcm16
{
    /// <summary>The 16-bit value of a full-scale (1.0) sample; -1.0 maps to its negative, so the range is symmetric.</summary>
    public const float FullScale = short.MaxValue;

    /// <summary>The size of one 16-bit step as a float sample (the most a conversion moves a sample is half of it).</summary>
    public const float Step = 1f / FullScale;

    public static short FromFloat(float sample)
    {
        if (float.IsNaN(sample)) return 0;
        float scaled = MathF.Round(sample * FullScale, MidpointRounding.AwayFromZero);
        if (scaled >= FullScale) return short.MaxValue;
        if (scaled <= -FullScale) return -short.MaxValue;
        return (short)scaled;
    }

    public static float ToFloat(short sample) => sample / FullScale;

    public static short[] FromFloats(ReadOnlySpan<float> samples)
    {
        var pcm = new short[samples.Length];
        for (int i = 0; i < samples.Length; i++) pcm[i] = FromFloat(samples[i]);
        return pcm;
    }

    public static float[] ToFloats(ReadOnlySpan<short> samples)
    {
        var floats = new float[samples.Length];
        for (int i = 0; i < samples.Length; i++) floats[i] = ToFloat(samples[i]);
        return floats;
    }
}
