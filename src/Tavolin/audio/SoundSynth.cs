using System.Runtime.CompilerServices;
using Tavolin.Engine.Audio;

namespace Tavolin.Audio;

/// <summary>
/// The signal building blocks every synthesized clip is made of: a sine table, a seeded noise source,
/// filters, an echo and a small room reverb, and the finishing steps (DC removal, fades, peak level).
/// Everything is plain single-threaded arithmetic on float arrays, deterministic for a given seed.
/// </summary>
internal static class SoundSynth
{
    /// <summary>The rate of every finished clip.</summary>
    public const int OutputRate = AudioClip.DefaultSampleRate;

    [ThreadStatic] private static int _renderRate;

    /// <summary>
    /// The rate notes and effects are computed at: the output rate, or half of it while
    /// <see cref="AtHalfRate"/> renders.
    /// </summary>
    public static int Rate => _renderRate == 0 ? OutputRate : _renderRate;

    /// <summary>
    /// Renders at half the output rate and doubles the result back up. Music has nothing above about
    /// 8 kHz, so this halves its cost (every note, filter and room) without an audible difference.
    /// A loop is upsampled circularly, so it stays seamless.
    /// </summary>
    public static float[] AtHalfRate(Func<float[]> render, bool loop)
    {
        int outer = _renderRate;
        _renderRate = OutputRate / 2;
        float[] half;
        try { half = render(); }
        finally { _renderRate = outer; }
        return Upsample2(half, loop);
    }

    // Interpolation taps for the sample halfway between two known ones: a Blackman-windowed sinc over
    // eight known samples either side (the unrolled loop below relies on eight), scaled so that a
    // constant stays constant.
    private static readonly float[] HalfTaps = BuildHalfTaps(8);

    private static float[] BuildHalfTaps(int side)
    {
        var taps = new double[side];
        for (int k = 0; k < side; k++)
        {
            double d = k + 0.5;
            double x = d / (side + 0.5);
            double window = 0.42 + 0.5 * Math.Cos(Math.PI * x) + 0.08 * Math.Cos(2 * Math.PI * x);
            taps[k] = Math.Sin(Math.PI * d) / (Math.PI * d) * window;
        }
        double sum = 2 * taps.Sum();
        return taps.Select(t => (float)(t / sum)).ToArray();
    }

    /// <summary>
    /// Doubles the rate: the known samples stay, and each new one between them is interpolated from its
    /// neighbours (wrapping round for a loop, silence outside a one-shot).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Upsample2(float[] input, bool loop)
    {
        int n = input.Length;
        var output = new float[2 * n];
        var taps = HalfTaps;
        int side = taps.Length;
        float t0 = taps[0], t1 = taps[1], t2 = taps[2], t3 = taps[3], t4 = taps[4], t5 = taps[5], t6 = taps[6], t7 = taps[7];
        for (int i = 0; i < n; i++)
        {
            output[2 * i] = input[i];
            float sum;
            if (i >= side - 1 && i + side < n)
            {
                var x = input.AsSpan(i - (side - 1), 2 * side);
                // x[7 - k] is input[i - k]; x[8 + k] is input[i + 1 + k].
                sum = t0 * (x[7] + x[8]) + t1 * (x[6] + x[9]) + t2 * (x[5] + x[10]) + t3 * (x[4] + x[11])
                    + t4 * (x[3] + x[12]) + t5 * (x[2] + x[13]) + t6 * (x[1] + x[14]) + t7 * (x[0] + x[15]);
            }
            else
            {
                sum = 0;
                for (int k = 0; k < side; k++) sum += taps[k] * (At(input, i - k, loop) + At(input, i + 1 + k, loop));
            }
            output[2 * i + 1] = sum;
        }
        return output;
    }

    private static float At(float[] x, int i, bool loop)
    {
        if ((uint)i < (uint)x.Length) return x[i];
        if (!loop || x.Length == 0) return 0f;
        i %= x.Length;
        return x[i < 0 ? i + x.Length : i];
    }

    private const int TableSize = 4096;

    // One extra entry so that the interpolation never wraps its index.
    private static readonly float[] SineTable = BuildSineTable();

    private static float[] BuildSineTable()
    {
        var table = new float[TableSize + 1];
        for (int i = 0; i <= TableSize; i++) table[i] = (float)Math.Sin(2 * Math.PI * i / TableSize);
        return table;
    }

    /// <summary>sin(2π·phase) for a phase in cycles (any real number), from the table with linear interpolation.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Sin(double phase)
    {
        double x = phase * TableSize;
        long whole = (long)x;
        if (x < whole) whole--;
        int i = (int)(whole & (TableSize - 1));
        float f = (float)(x - whole);
        float a = SineTable[i];
        return a + (SineTable[i + 1] - a) * f;
    }

    /// <summary>
    /// sin(2π·phase) for a float phase of at least −8 cycles (oscillators keep theirs within 0..1; an FM
    /// bend may push it a little either side).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float SinF(float phase)
    {
        float x = (phase + 8f) * TableSize;
        int i = (int)x;
        float f = x - i;
        i &= TableSize - 1;
        float a = SineTable[i];
        return a + (SineTable[i + 1] - a) * f;
    }

    /// <summary>A triangle wave in −1..1 for a phase in cycles within 0..1: soft odd harmonics falling as 1/n².</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Tri(float phase) => 1f - 4f * MathF.Abs(phase - 0.5f);

    public static float MidiToHz(double note) => (float)(440.0 * Math.Pow(2.0, (note - 69.0) / 12.0));

    public static int Samples(double seconds) => (int)Math.Round(seconds * Rate);

    /// <summary>Per-sample factor of an exponential decay that falls to 1/e in <paramref name="seconds"/>.</summary>
    public static float DecayFactor(double seconds) => (float)Math.Exp(-1.0 / (Math.Max(seconds, 1e-4) * Rate));

    /// <summary>Soft saturation: near-linear for small values, bounded by ±1.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Soft(float x) => x / (1f + MathF.Abs(x));

    // ------------------------------------------------------------------ finishing

    /// <summary>Removes the mean: for a loop this takes out any DC offset exactly and keeps it periodic.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void RemoveMean(float[] buffer)
    {
        double sum = 0;
        foreach (float s in buffer) sum += s;
        float mean = (float)(sum / Math.Max(1, buffer.Length));
        for (int i = 0; i < buffer.Length; i++) buffer[i] -= mean;
    }

    /// <summary>A gentle high-pass around 7 Hz that keeps one-shot sounds centred on zero.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void BlockDc(float[] buffer)
    {
        float x1 = 0, y1 = 0;
        for (int i = 0; i < buffer.Length; i++)
        {
            float x = buffer[i];
            float y = x - x1 + 0.999f * y1;
            x1 = x;
            y1 = y;
            buffer[i] = y;
        }
    }

    /// <summary>Raised-cosine fades at both ends so that a one-shot starts and ends at exactly zero.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void FadeEnds(float[] buffer, double fadeInSeconds, double fadeOutSeconds)
    {
        int fin = Math.Min(buffer.Length, Samples(fadeInSeconds));
        for (int i = 0; i < fin; i++) buffer[i] *= 0.5f - 0.5f * MathF.Cos(MathF.PI * i / fin);
        int fout = Math.Min(buffer.Length, Samples(fadeOutSeconds));
        for (int i = 0; i < fout; i++) buffer[buffer.Length - 1 - i] *= 0.5f - 0.5f * MathF.Cos(MathF.PI * i / fout);
        if (buffer.Length > 0 && fout > 0) buffer[^1] = 0f;
    }

    /// <summary>Scales the buffer so that its largest magnitude is <paramref name="peak"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Normalize(float[] buffer, float peak)
    {
        float max = 0;
        foreach (float s in buffer) max = Math.Max(max, Math.Abs(s));
        if (max <= 0) return;
        float k = peak / max;
        for (int i = 0; i < buffer.Length; i++) buffer[i] *= k;
    }

    /// <summary>
    /// Runs an effect over a one-shot buffer: output = dry + wet · effect(input). The buffer should already
    /// hold enough silence at its end for the effect's tail.
    /// </summary>
    public static void Apply(float[] buffer, IEffect effect, float dry, float wet) => effect.Run(buffer, dry, wet);

    /// <summary>
    /// Runs an effect over a loop so that the result loops seamlessly: the effect first hears the loop's last
    /// <paramref name="primeSeconds"/> (output discarded), so at the loop's start it already carries the tail
    /// that the loop's end leaves behind.
    /// </summary>
    public static void ApplyLooped(float[] buffer, IEffect effect, float dry, float wet, double primeSeconds)
    {
        int prime = Math.Min(buffer.Length, Samples(primeSeconds));
        var tail = buffer.AsSpan(buffer.Length - prime).ToArray();
        effect.Run(tail, 0f, 1f);
        effect.Run(buffer, dry, wet);
    }
}

/// <summary>A signal processor with state, run over whole buffers in place: x → dry·x + wet·effect(x).</summary>
internal interface IEffect
{
    void Run(Span<float> buffer, float dry, float wet);
}

/// <summary>A seeded xorshift noise source: the same seed always gives the same sounds.</summary>
internal struct Noise
{
    private uint _state;

    public Noise(uint seed) => _state = seed == 0 ? 0x9E3779B9u : seed;

    /// <summary>Uniform in −1..1.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Next()
    {
        uint s = _state;
        s ^= s << 13;
        s ^= s >> 17;
        s ^= s << 5;
        _state = s;
        return (s >> 8) * (1f / 8388608f) - 1f;
    }

    /// <summary>Uniform in <paramref name="lo"/>..<paramref name="hi"/>.</summary>
    public float Range(float lo, float hi) => lo + (Next() * 0.5f + 0.5f) * (hi - lo);
}

/// <summary>A one-pole low-pass (and its complementary high-pass) with a fixed cut-off.</summary>
internal sealed class OnePole : IEffect
{
    private readonly float _a;
    private float _y;

    public OnePole(float cutoffHz) => _a = 1f - MathF.Exp(-2f * MathF.PI * cutoffHz / SoundSynth.Rate);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Low(float x) => _y += _a * (x - _y);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float High(float x) => x - Low(x);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Run(Span<float> buffer, float dry, float wet)
    {
        float a = _a, y = _y;
        for (int i = 0; i < buffer.Length; i++)
        {
            float x = buffer[i];
            y += a * (x - y);
            buffer[i] = dry * x + wet * y;
        }
        _y = y;
    }
}

/// <summary>
/// A state-variable filter in trapezoidal form: low-pass and band-pass outputs at once, stable at any cut-off,
/// and cheap to sweep (the cut-off can change between samples).
/// </summary>
internal sealed class Svf
{
    private float _g, _k, _a1, _a2, _a3;
    private float _ic1, _ic2;

    public Svf(float cutoffHz, float q) => Set(cutoffHz, q);

    public float Low { get; private set; }
    public float Band { get; private set; }

    public void Set(float cutoffHz, float q)
    {
        float fc = Math.Clamp(cutoffHz, 10f, SoundSynth.Rate * 0.45f);
        _g = MathF.Tan(MathF.PI * fc / SoundSynth.Rate);
        _k = 1f / Math.Max(q, 0.05f);
        _a1 = 1f / (1f + _g * (_g + _k));
        _a2 = _g * _a1;
        _a3 = _g * _a2;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Run(float x)
    {
        float v3 = x - _ic2;
        float v1 = _a1 * _ic1 + _a2 * v3;
        float v2 = _ic2 + _a2 * _ic1 + _a3 * v3;
        _ic1 = 2f * v1 - _ic1;
        _ic2 = 2f * v2 - _ic2;
        Low = v2;
        Band = v1;
    }
}

/// <summary>A feedback echo whose repeats get darker, as in a room with soft walls.</summary>
internal sealed class Echo : IEffect
{
    private readonly float[] _line;
    private readonly float _feedback;
    private readonly OnePole _tone;
    private int _pos;

    public Echo(int delaySamples, float feedback, float toneHz)
    {
        _line = new float[Math.Max(1, delaySamples)];
        _feedback = feedback;
        _tone = new OnePole(toneHz);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Run(Span<float> buffer, float dry, float wet)
    {
        var line = _line;
        int pos = _pos;
        for (int i = 0; i < buffer.Length; i++)
        {
            float x = buffer[i];
            float delayed = line[pos];
            line[pos] = x + _tone.Low(delayed) * _feedback;
            if (++pos == line.Length) pos = 0;
            buffer[i] = dry * x + wet * delayed;
        }
        _pos = pos;
    }
}

/// <summary>
/// A small mono room: four damped feedback combs in parallel, then three all-pass diffusers. The delay
/// lengths are mutually prime so the echoes do not pile up into a ringing tone. Written out line by line
/// because it runs for every sample of every clip that has a room.
/// </summary>
internal sealed class Reverb : IEffect
{
    private readonly float[] _c1 = Line(1327), _c2 = Line(1459), _c3 = Line(1601), _c4 = Line(1733);
    private readonly float[] _a1 = Line(557), _a2 = Line(331), _a3 = Line(211);
    private int _p1, _p2, _p3, _p4, _q1, _q2, _q3;
    private float _l1, _l2, _l3, _l4;
    private readonly float _feedback;
    private readonly float _damp;

    /// <param name="size">Comb feedback, 0.5 (small, short) .. 0.9 (large, long).</param>
    /// <param name="damp">How quickly high frequencies die in the tail, 0..1.</param>
    public Reverb(float size, float damp)
    {
        _feedback = size;
        _damp = damp;
    }

    /// <summary>A delay line as long in time as <paramref name="samplesAtOutputRate"/> are at the output rate, a prime number of samples long.</summary>
    private static float[] Line(int samplesAtOutputRate)
    {
        int n = Math.Max(2, (int)((long)samplesAtOutputRate * SoundSynth.Rate / SoundSynth.OutputRate));
        while (!IsPrime(n)) n++;
        return new float[n];
    }

    private static bool IsPrime(int n)
    {
        if (n < 2) return false;
        for (int d = 2; d * d <= n; d++)
            if (n % d == 0) return false;
        return true;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Run(Span<float> buffer, float dry, float wet)
    {
        float[] c1 = _c1, c2 = _c2, c3 = _c3, c4 = _c4, a1 = _a1, a2 = _a2, a3 = _a3;
        int p1 = _p1, p2 = _p2, p3 = _p3, p4 = _p4, q1 = _q1, q2 = _q2, q3 = _q3;
        float l1 = _l1, l2 = _l2, l3 = _l3, l4 = _l4;
        float fb = _feedback, damp = _damp;
        for (int i = 0; i < buffer.Length; i++)
        {
            float x = buffer[i];
            float input = x * 0.25f;

            float y1 = c1[p1], y2 = c2[p2], y3 = c3[p3], y4 = c4[p4];
            l1 = y1 + (l1 - y1) * damp;
            l2 = y2 + (l2 - y2) * damp;
            l3 = y3 + (l3 - y3) * damp;
            l4 = y4 + (l4 - y4) * damp;
            c1[p1] = input + l1 * fb;
            c2[p2] = input + l2 * fb;
            c3[p3] = input + l3 * fb;
            c4[p4] = input + l4 * fb;
            if (++p1 == c1.Length) p1 = 0;
            if (++p2 == c2.Length) p2 = 0;
            if (++p3 == c3.Length) p3 = 0;
            if (++p4 == c4.Length) p4 = 0;
            float sum = y1 + y2 + y3 + y4;

            float b = a1[q1];
            a1[q1] = sum + b * 0.5f;
            sum = b - sum * 0.5f;
            if (++q1 == a1.Length) q1 = 0;
            b = a2[q2];
            a2[q2] = sum + b * 0.5f;
            sum = b - sum * 0.5f;
            if (++q2 == a2.Length) q2 = 0;
            b = a3[q3];
            a3[q3] = sum + b * 0.5f;
            sum = b - sum * 0.5f;
            if (++q3 == a3.Length) q3 = 0;

            buffer[i] = dry * x + wet * sum;
        }
        _p1 = p1; _p2 = p2; _p3 = p3; _p4 = p4; _q1 = q1; _q2 = q2; _q3 = q3;
        _l1 = l1; _l2 = l2; _l3 = l3; _l4 = l4;
    }
}

/// <summary>
/// Notes that recur in a piece, rendered once at unit level and mixed in again at each use's own level
/// (a loop plays the same few pitches many times over).
/// </summary>
internal sealed class NoteCache<TKey> where TKey : notnull
{
    private readonly Dictionary<TKey, float[]> _notes = new();

    /// <param name="length">Samples the note may last.</param>
    /// <param name="render">Writes the note at unit level into a fresh track of that length.</param>
    public void Play(Track track, int start, float gain, TKey key, int length, Action<Track> render)
    {
        if (!_notes.TryGetValue(key, out var note))
        {
            var alone = new Track(length, wrap: false);
            render(alone);
            _notes[key] = note = alone.Data;
        }
        track.Mix(start, note, gain);
    }
}

/// <summary>
/// A buffer that notes are written into. A looping track wraps: what a note plays past the end sounds at
/// the start, so a release or a ringing bell crossing the loop point continues without a break.
/// </summary>
internal sealed class Track
{
    public Track(int length, bool wrap)
    {
        Data = new float[length];
        Wrap = wrap;
    }

    public float[] Data { get; }
    public bool Wrap { get; }
    public int Length => Data.Length;

    /// <summary>
    /// How many of a note's <paramref name="length"/> samples from <paramref name="start"/> can sound: all of
    /// them on a looping track, only those before the end otherwise.
    /// </summary>
    public int Room(int start, int length) => Wrap ? Math.Min(length, Data.Length) : Math.Clamp(Data.Length - start, 0, length);

    /// <summary>Adds a rendered note starting at <paramref name="start"/>, wrapping past the end on a looping track.</summary>
    public void Mix(int start, ReadOnlySpan<float> note, float gain = 1f)
    {
        if (Wrap) start = ((start % Data.Length) + Data.Length) % Data.Length;
        if (start < 0 || start >= Data.Length) return;
        if (Wrap && note.Length > Data.Length) note = note[..Data.Length];
        int first = Math.Min(note.Length, Data.Length - start);
        AddSpan(Data.AsSpan(start, first), note[..first], gain);
        if (Wrap && note.Length > first) AddSpan(Data.AsSpan(0, note.Length - first), note[first..], gain);
    }

    private static void AddSpan(Span<float> target, ReadOnlySpan<float> source, float gain)
    {
        for (int i = 0; i < source.Length; i++) target[i] += source[i] * gain;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Add(int index, float value)
    {
        if ((uint)index >= (uint)Data.Length)
        {
            if (!Wrap) return;
            index %= Data.Length;
            if (index < 0) index += Data.Length;
        }
        Data[index] += value;
    }
}
