using System.Runtime.CompilerServices;
using static Tavolin.Audio.SoundSynth;

namespace Tavolin.Audio;

/// <summary>
/// The voices the clips are played with. Each renders one note into a scratch buffer and mixes it into a
/// <see cref="Track"/> at a sample index; every note rises from zero and falls back to it, so notes never
/// click. Inner loops are written for speed: all clips are made at start-up.
/// </summary>
internal static class Instruments
{
    private const double TwoPi = 2 * Math.PI;

    [ThreadStatic] private static float[]? _scratch;

    /// <summary>
    /// A work buffer for one note (reused: a note is mixed before the next one starts), cleared unless the
    /// voice writes every sample itself.
    /// </summary>
    private static Span<float> Scratch(int count, bool clear = true)
    {
        var buffer = _scratch;
        if (buffer == null || buffer.Length < count) _scratch = buffer = new float[Math.Max(count, 1 << 17)];
        var span = buffer.AsSpan(0, Math.Max(0, count));
        if (clear) span.Clear();
        return span;
    }

    /// <summary>A linear rise over the first <paramref name="attack"/> samples and a linear fall over the last <paramref name="fade"/> of <paramref name="length"/>.</summary>
    private static void Edges(Span<float> note, int attack, int length, int fade)
    {
        int a = Math.Min(attack, note.Length);
        for (int n = 0; n < a; n++) note[n] *= n / (float)attack;
        if (fade <= 0) return;
        for (int n = Math.Max(0, length - fade); n < note.Length; n++) note[n] *= (length - n) / (float)fade;
    }

    /// <summary>
    /// Writes a sine at <paramref name="hz"/> continuing from <paramref name="phase"/> (cycles) into
    /// <paramref name="note"/>, scaled by an exponential decay from <paramref name="env"/>: the two-term
    /// rotation needs no table and keeps its amplitude in double precision.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void DecayingSine(Span<float> note, double hz, double phase, float env, float envK)
    {
        double w = TwoPi * hz / Rate, cw = Math.Cos(w), sw = Math.Sin(w);
        double sn = Math.Sin(TwoPi * phase), cs = Math.Cos(TwoPi * phase);
        for (int n = 0; n < note.Length; n++)
        {
            note[n] = (float)sn * env;
            env *= envK;
            double next = sn * cw + cs * sw;
            cs = cs * cw - sn * sw;
            sn = next;
        }
    }

    /// <summary>
    /// A two-operator FM bell: a sine carrier whose phase is bent by a sine modulator at
    /// <paramref name="ratio"/> times its frequency. The bend (brightness) fades faster than the level, so
    /// the strike is bright and the ring is pure. Ratio 2 gives a soft electric-piano bell, 1 a reedy bonk,
    /// 3.5 a metallic ring.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Bell(Track track, int start, float hz, float amp, float decaySeconds,
        float ratio = 2f, float index = 1.5f, float lengthSeconds = 0)
    {
        int length = Samples(lengthSeconds > 0 ? lengthSeconds : decaySeconds * 5);
        var note = Scratch(track.Room(start, length), clear: false);
        float env = amp, envK = DecayFactor(decaySeconds);
        float bendSeconds = decaySeconds * 0.35f;
        float bend = index / (float)TwoPi, bendK = DecayFactor(bendSeconds);
        // Once the bend has faded to 1/300 of a cycle its sidebands are some 40 dB down and the tone is as
        // good as a plain sine, which a rotation continues (phase-continuously) far more cheaply.
        int fmEnd = Math.Min(note.Length, Samples(bendSeconds * Math.Log(Math.Max(1.0, bend * 300.0))));
        int rate = Rate;
        float pc = 0, pm = 0, ic = hz / rate, im = hz * ratio / rate;
        for (int n = 0; n < fmEnd; n++)
        {
            note[n] = SinF(pc + bend * SinF(pm)) * env;
            env *= envK;
            bend *= bendK;
            pc += ic;
            if (pc >= 1f) pc -= 1f;
            pm += im;
            if (pm >= 1f) pm -= 1f;
        }
        DecayingSine(note[fmEnd..], hz, pc + bend * SinF(pm), env, envK);
        Edges(note, Samples(0.002), length, Math.Min(length / 4, Samples(0.03)));
        track.Mix(start, note);
    }

    /// <summary>
    /// A glassy chime: a few near-harmonic partials, the higher ones dying sooner, with a whisper of
    /// inharmonic ring on top that makes it sparkle.
    /// </summary>
    public static void Chime(Track track, int start, float hz, float amp, float decaySeconds) =>
        Struck(track, start, hz, amp, decaySeconds,
            [1f, 2f, 3.01f, 4.17f, 5.43f], [1f, 0.45f, 0.22f, 0.12f, 0.07f], 0.6f);

    /// <summary>A small struck metal disc (a coin): the inharmonic modes of a free plate, short and bright.</summary>
    public static void Coin(Track track, int start, float hz, float amp, float decaySeconds) =>
        Struck(track, start, hz, amp, decaySeconds, [1f, 2.76f, 5.40f], [1f, 0.5f, 0.22f], 1.2f);

    /// <summary>
    /// A struck body as a sum of decaying sine partials at <paramref name="ratios"/> of the fundamental
    /// (at most eight); partial p decays <c>1 + <paramref name="dampPerPartial"/>·p</c> times faster than
    /// the fundamental and stops once it is about 40 dB down, where cutting it is inaudible. Partials above
    /// the audible band are left out.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Struck(Track track, int start, float hz, float amp, float decaySeconds,
        ReadOnlySpan<float> ratios, ReadOnlySpan<float> levels, float dampPerPartial)
    {
        int length = Samples(decaySeconds * 4.6);
        var note = Scratch(track.Room(start, length));
        // All partials advance together, each a rotating sine pair with its own decay: independent
        // recurrences in one loop keep the processor busy instead of waiting on one chain at a time.
        Span<double> sn = stackalloc double[8], cs = stackalloc double[8], cw = stackalloc double[8], sw = stackalloc double[8];
        Span<float> env = stackalloc float[8], k = stackalloc float[8];
        Span<int> ends = stackalloc int[8];
        int parts = 0;
        for (int p = 0; p < ratios.Length && parts < 8; p++)
        {
            float f = hz * ratios[p];
            if (f > Rate * 0.42f) continue;
            float decay = decaySeconds / (1f + dampPerPartial * p);
            double w = TwoPi * f / Rate;
            sn[parts] = 0;
            cs[parts] = 1;
            cw[parts] = Math.Cos(w);
            sw[parts] = Math.Sin(w);
            env[parts] = amp * levels[p];
            k[parts] = DecayFactor(decay);
            ends[parts] = Math.Min(note.Length, Samples(decay * 4.6));
            parts++;
        }
        int active = parts;
        for (int n = 0; n < note.Length; n++)
        {
            while (active > 0 && n >= ends[active - 1]) active--;
            float sum = 0;
            for (int q = 0; q < active; q++)
            {
                double s0 = sn[q], c0 = cs[q];
                sum += (float)s0 * env[q];
                env[q] *= k[q];
                sn[q] = s0 * cw[q] + c0 * sw[q];
                cs[q] = c0 * cw[q] - s0 * sw[q];
            }
            note[n] = sum;
        }
        Edges(note, Samples(0.0015), length, Math.Min(length / 4, Samples(0.03)));
        track.Mix(start, note);
    }

    /// <summary>
    /// A plucked string: a short noise burst circulating in a delay line one period long, softened a little
    /// on each pass, so it starts bright and mellows as it dies.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Pluck(Track track, int start, float hz, float amp, float seconds, float brightness, uint seed)
    {
        // One trip round the loop must last exactly one period: the whole-sample line, plus half a sample
        // for the two-point average, plus a fractional all-pass delay (0.1..1.1 samples) for the remainder.
        double period = Rate / (double)hz;
        int whole = Math.Max(2, (int)Math.Floor(period - 0.6));
        float frac = (float)(period - 0.5 - whole);
        float c = (1f - frac) / (1f + frac);
        var line = new float[whole];
        var noise = new Noise(seed);
        var smooth = new OnePole(1500f + 6000f * brightness);
        for (int i = 0; i < whole; i++) line[i] = smooth.Low(noise.Next()) * amp;
        int length = Samples(seconds);
        var note = Scratch(track.Room(start, length), clear: false);
        float loss = 0.5f * (0.994f + 0.005f * brightness);
        int pos = 0;
        float prev = line[whole - 1], apIn = 0, apOut = 0;
        for (int n = 0; n < note.Length; n++)
        {
            float cur = line[pos];
            float averaged = (cur + prev) * loss;
            prev = cur;
            apOut = c * averaged + apIn - c * apOut;
            apIn = averaged;
            line[pos] = apOut;
            if (++pos == whole) pos = 0;
            note[n] = cur;
        }
        Edges(note, Samples(0.001), length, Math.Min(length / 3, Samples(0.03)));
        track.Mix(start, note);
    }

    /// <summary>
    /// A warm pad chord: per note two triangles detuned a few cents apart (a slow chorus) and a quiet third
    /// an octave up (triangles are soft already: their harmonics fall as 1/n², so no filter is needed); the chord swells in over <paramref name="attackSeconds"/>, is held for
    /// <paramref name="holdSamples"/>, then fades away over <paramref name="releaseSeconds"/>.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Pad(Track track, int start, int holdSamples, ReadOnlySpan<int> notes, float amp,
        float attackSeconds, float releaseSeconds, float detuneCents = 6f)
    {
        int release = Math.Max(1, Samples(releaseSeconds));
        var chord = Scratch(track.Room(start, holdSamples + release));
        float spread = MathF.Pow(2f, detuneCents / 1200f);
        int rate = Rate;
        for (int v = 0; v < notes.Length; v++)
        {
            float hz = MidiToHz(notes[v]);
            float i1 = hz / spread / rate, i2 = hz * spread / rate, i3 = 2f * hz / rate;
            float p1 = 0.13f * v, p2 = 0.37f + 0.13f * v, p3 = 0f;
            for (int n = 0; n < chord.Length; n++)
            {
                chord[n] += 0.5f * (Tri(p1) + Tri(p2)) + 0.18f * Tri(p3);
                p1 += i1;
                if (p1 >= 1f) p1 -= 1f;
                p2 += i2;
                if (p2 >= 1f) p2 -= 1f;
                p3 += i3;
                if (p3 >= 1f) p3 -= 1f;
            }
        }
        int attack = Math.Max(1, Samples(attackSeconds));
        float invAttack = 1f / attack, invRelease = 1f / release;
        for (int n = 0; n < chord.Length; n++)
        {
            float e = amp;
            if (n < attack)
            {
                float x = n * invAttack;
                e *= x * x * (3f - 2f * x);
            }
            if (n >= holdSamples)
            {
                float r = 1f - (n - holdSamples) * invRelease;
                e *= r * r;
            }
            chord[n] *= e;
        }
        track.Mix(start, chord);
    }

    /// <summary>
    /// A round bass: a sine with its second harmonic and a brief FM bite at the start for definition on
    /// small speakers, gently saturated, held for <paramref name="holdSamples"/> then released quickly.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Bass(Track track, int start, int holdSamples, float hz, float amp)
    {
        int release = Samples(0.07);
        int length = holdSamples + release;
        var note = Scratch(track.Room(start, length), clear: false);
        // The FM bite has died away after a quarter of a second; from there a plain rotating sine pair
        // (sin and cos, giving the second harmonic as 2·sin·cos) is enough and much cheaper.
        int biteEnd = Math.Min(note.Length, Samples(0.25));
        float body = 1f, bodyK = DecayFactor(0.9);
        float bite = 1.4f / (float)TwoPi, biteK = DecayFactor(0.05);
        float p = 0, inc = hz / Rate;
        int n = 0;
        for (; n < biteEnd; n++)
        {
            float v = SinF(p + bite * SinF(p)) + 0.3f * SinF(2f * p);
            note[n] = Soft(1.3f * v) * (0.55f + 0.45f * body);
            body *= bodyK;
            bite *= biteK;
            p += inc;
            if (p >= 1f) p -= 1f;
        }
        double w = TwoPi * hz / Rate, cw = Math.Cos(w), sw = Math.Sin(w);
        double sn = Math.Sin(TwoPi * p), cs = Math.Cos(TwoPi * p);
        for (; n < note.Length; n++)
        {
            float s1 = (float)sn;
            float v = s1 + 0.6f * s1 * (float)cs;
            note[n] = Soft(1.3f * v) * (0.55f + 0.45f * body);
            body *= bodyK;
            double next = sn * cw + cs * sw;
            cs = cs * cw - sn * sw;
            sn = next;
        }
        for (n = 0; n < note.Length; n++) note[n] *= amp;
        Edges(note, Samples(0.006), length, release);
        track.Mix(start, note);
    }

    /// <summary>
    /// A soft brass-like voice: two slightly detuned band-limited saws through a low-pass that opens on the
    /// attack and settles, with a gentle vibrato arriving after the attack.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Brass(Track track, int start, int holdSamples, float hz, float amp)
    {
        int release = Samples(0.18);
        int length = holdSamples + release;
        var note = Scratch(track.Room(start, length), clear: false);
        var filter = new Svf(800f, 0.8f);
        float p1 = 0, p2 = 0.5f;
        float i1 = hz * 0.998f / Rate, i2 = hz * 1.002f / Rate;
        double vib = 0, vibInc = 5.2 / Rate;
        int vibStart = Samples(0.15);
        float dt = 1f / Rate;
        for (int n = 0; n < note.Length; n++)
        {
            if ((n & 15) == 0)
            {
                float t = n * dt;
                float open = t < 0.05f ? t / 0.05f : MathF.Exp(-(t - 0.05f) * 4f);
                filter.Set(1200f + 2300f * open, 0.8f);
            }
            float e = 1f;
            if (n >= holdSamples)
            {
                float r = 1f - (n - holdSamples) / (float)release;
                e = r * r;
            }
            float wobble = n > vibStart ? 1f + 0.0025f * Sin(vib) : 1f;
            filter.Run(0.5f * (Saw(p1, i1) + Saw(p2, i2)));
            note[n] = filter.Low * amp * e;
            p1 += i1 * wobble;
            if (p1 >= 1f) p1 -= 1f;
            p2 += i2 * wobble;
            if (p2 >= 1f) p2 -= 1f;
            vib += vibInc;
        }
        Edges(note, Samples(0.03), length, 0);
        track.Mix(start, note);
    }

    /// <summary>A sine grain under a smooth (Hann) window, optionally gliding by a factor: the particle of shimmers.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Grain(Track track, int start, float hz, float amp, float seconds, float glide = 1f)
    {
        int length = Math.Max(2, Samples(seconds));
        var note = Scratch(track.Room(start, length), clear: false);
        double p = 0;
        double inc = hz / (double)Rate;
        double incK = Math.Pow(glide, 1.0 / length);
        for (int n = 0; n < note.Length; n++)
        {
            float w = 0.5f - 0.5f * MathF.Cos(2f * MathF.PI * n / (length - 1));
            note[n] = Sin(p) * amp * w;
            p += inc;
            inc *= incK;
        }
        track.Mix(start, note);
    }

    /// <summary>A short percussive sine whose pitch moves from <paramref name="fromHz"/> towards <paramref name="toHz"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Blip(Track track, int start, float fromHz, float toHz, float amp, float decaySeconds, float dropSeconds)
    {
        int length = Samples(decaySeconds * 6);
        var note = Scratch(track.Room(start, length), clear: false);
        float env = amp, k = DecayFactor(decaySeconds);
        float glide = 1f, glideK = DecayFactor(dropSeconds);
        double p = 0, dt = 1.0 / Rate;
        for (int n = 0; n < note.Length; n++)
        {
            note[n] = Sin(p) * env;
            p += (toHz + (fromHz - toHz) * glide) * dt;
            env *= k;
            glide *= glideK;
        }
        Edges(note, Samples(0.0015), length, Math.Min(length / 4, Samples(0.01)));
        track.Mix(start, note);
    }

    /// <summary>A saw for a phase within 0..1, its jump smoothed over one sample on each side (band-limited enough for soft voices).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float Saw(float t, float dt)
    {
        float v = 2f * t - 1f;
        if (t < dt)
        {
            t /= dt;
            v -= t + t - t * t - 1f;
        }
        else if (t > 1f - dt)
        {
            t = (t - 1f) / dt;
            v -= t * t + t + t + 1f;
        }
        return v;
    }
}
