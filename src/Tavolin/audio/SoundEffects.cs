using System.Runtime.CompilerServices;
using static Tavolin.Audio.Instruments;
using static Tavolin.Audio.SoundSynth;

namespace Tavolin.Audio;

/// <summary>
/// The short sound effects. Each is a fresh one-shot buffer (with room for its reverb tail), finished so
/// that it starts and ends at zero, carries no DC offset and peaks at a level chosen for its role: the
/// frequent small sounds (select, tick, move) sit lower than the rare rewards.
/// </summary>
internal static class SoundEffects
{
    /// <summary>A merge: two chime strikes a fifth apart (E6, B6) and a faint metallic ring an octave above.</summary>
    public static float[] Hecheng()
    {
        var t = new Track(Samples(1.3), wrap: false);
        Chime(t, 0, MidiToHz(88), 0.6f, 0.26f);
        Chime(t, Samples(0.055), MidiToHz(95), 0.5f, 0.3f);
        Bell(t, Samples(0.11), MidiToHz(100), 0.12f, 0.18f, ratio: 3.5f, index: 0.8f);
        Apply(t.Data, new Reverb(0.78f, 0.3f), 1f, 0.35f);
        return Finish(t.Data, 0.7f, fadeOut: 0.25);
    }

    /// <summary>A gem gliding: band-passed noise whose centre rises and falls, over a quiet sine glide.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] GemsMove()
    {
        var t = new Track(Samples(0.5), wrap: false);
        int length = Samples(0.42);
        var noise = new Noise(0x5EED0005);
        var band = new Svf(600f, 1.1f);
        double p = 0, dt = 1.0 / Rate;
        for (int n = 0; n < length; n++)
        {
            float x = n / (float)length;
            float arch = MathF.Sin(MathF.PI * x);
            if ((n & 15) == 0) band.Set(500f * MathF.Pow(3.5f, arch), 1.1f);
            band.Run(noise.Next());
            float env = arch * MathF.Sqrt(arch);
            float hz = 330f * MathF.Pow(1.6f, x);
            t.Add(n, (band.Band * 0.9f + Sin(p) * 0.12f) * env);
            p += hz * dt;
        }
        Apply(t.Data, new OnePole(5000f), 0f, 1f);
        Apply(t.Data, new Reverb(0.6f, 0.5f), 1f, 0.15f);
        return Finish(t.Data, 0.45f, fadeOut: 0.05);
    }

    /// <summary>A pick: a short bright pluck (A5) with a soft click on its front, the very top rolled off.</summary>
    public static float[] GemsSelect()
    {
        var t = new Track(Samples(0.17), wrap: false);
        Pluck(t, 0, MidiToHz(81), 0.8f, 0.17f, 0.55f, 0x5EED0006);
        Blip(t, 0, 2600f, 1500f, 0.25f, 0.006f, 0.003f);
        Decay(t.Data, 0.05);
        Apply(t.Data, new OnePole(7000f), 0f, 1f);
        return Finish(t.Data, 0.55f, fadeOut: 0.02);
    }

    /// <summary>A flying light: pentatonic sine grains climbing two octaves over a rising breath of air.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Flylight()
    {
        var t = new Track(Samples(1.1), wrap: false);
        int[] scale = { 84, 86, 88, 91, 93, 96, 98, 100, 103, 105 };
        var rnd = new Noise(0x5EED0007);
        const int grains = 22;
        for (int i = 0; i < grains; i++)
        {
            double at = i * 0.025 + rnd.Range(0f, 0.01f);
            int note = scale[Math.Min(scale.Length - 1, i * scale.Length / grains + (rnd.Next() > 0.6f ? 1 : 0))];
            Grain(t, Samples(at), MidiToHz(note), 0.3f * rnd.Range(0.6f, 1f), rnd.Range(0.05f, 0.09f), glide: 1.02f);
        }
        int airLength = Samples(0.6);
        var air = new Svf(2500f, 0.9f);
        var noise = new Noise(0x5EED0017);
        for (int n = 0; n < airLength; n++)
        {
            float x = n / (float)airLength;
            if ((n & 15) == 0) air.Set(2500f * MathF.Pow(2.8f, x), 0.9f);
            air.Run(noise.Next());
            t.Add(n, air.Band * 0.12f * MathF.Sin(MathF.PI * x));
        }
        Apply(t.Data, new Reverb(0.8f, 0.25f), 1f, 0.4f);
        return Finish(t.Data, 0.55f, fadeOut: 0.3);
    }

    /// <summary>
    /// Score counting: a quick run of twelve soft ticks climbing half a semitone each. It is a one-shot on
    /// purpose: nothing is guaranteed to stop it, so it must end by itself.
    /// </summary>
    public static float[] Jifen()
    {
        var t = new Track(Samples(0.72), wrap: false);
        for (int i = 0; i < 12; i++)
        {
            float hz = 1900f * MathF.Pow(2f, i / 24f);
            Blip(t, Samples(i * 0.05), hz * 1.3f, hz, i % 2 == 0 ? 0.5f : 0.38f, 0.012f, 0.003f);
        }
        Apply(t.Data, new OnePole(6000f), 0f, 1f);
        return Finish(t.Data, 0.5f, fadeOut: 0.03);
    }

    /// <summary>Gold flying: a handful of coins clinking at loose, seeded intervals.</summary>
    public static float[] GoldFei()
    {
        var t = new Track(Samples(0.9), wrap: false);
        var rnd = new Noise(0x5EED000A);
        double at = 0;
        for (int i = 0; i < 6; i++)
        {
            float amp = 0.5f * rnd.Range(0.7f, 1f) * (1f - i * 0.08f);
            Coin(t, Samples(at), rnd.Range(2200f, 3300f), amp, rnd.Range(0.08f, 0.13f));
            at += rnd.Range(0.045f, 0.085f);
        }
        Apply(t.Data, new OnePole(9000f), 0f, 1f);
        Apply(t.Data, new Reverb(0.7f, 0.4f), 1f, 0.25f);
        return Finish(t.Data, 0.6f, fadeOut: 0.15);
    }

    /// <summary>A popup opening: a rising bubble pop inside a puff of air.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] PopWind()
    {
        var t = new Track(Samples(0.4), wrap: false);
        Blip(t, 0, 320f, 950f, 0.6f, 0.05f, 0.02f);
        int length = Samples(0.32);
        int attack = Samples(0.015);
        var band = new Svf(3000f, 0.7f);
        var noise = new Noise(0x5EED000B);
        float env = 1f, k = DecayFactor(0.07);
        for (int n = 0; n < length; n++)
        {
            if ((n & 15) == 0) band.Set(1200f + 1800f * env, 0.7f);
            band.Run(noise.Next());
            float a = n < attack ? n / (float)attack : 1f;
            t.Add(n, band.Band * 0.35f * env * a);
            if (n >= attack) env *= k;
        }
        Apply(t.Data, new Reverb(0.6f, 0.4f), 1f, 0.2f);
        return Finish(t.Data, 0.6f, fadeOut: 0.05);
    }

    /// <summary>
    /// A thunder strike: a short crackle of noise bursts (kept below 3.5 kHz so it is not harsh), a low thump
    /// and a rolling rumble of filtered brown noise that fades over about a second.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Leidian()
    {
        var t = new Track(Samples(1.9), wrap: false);
        var rnd = new Noise(0x5EED000C);
        var crackNoise = new Noise(0x5EED001C);
        var crackTone = new Svf(3500f, 0.7f);
        double at = 0;
        for (int b = 0; b < 6; b++)
        {
            int start = Samples(at);
            int length = Samples(rnd.Range(0.015f, 0.04f));
            int attack = Samples(0.001);
            float env = 0.9f * (1f - b * 0.12f), k = DecayFactor(length / (double)Rate / 3);
            for (int n = 0; n < length; n++)
            {
                crackTone.Run(crackNoise.Next());
                t.Add(start + n, crackTone.Low * env * (n < attack ? n / (float)attack : 1f));
                env *= k;
            }
            at += rnd.Range(0.01f, 0.035f);
        }

        Blip(t, 0, 70f, 38f, 0.5f, 0.25f, 0.1f);

        int rumbleLength = Samples(1.8);
        int rumbleAttack = Samples(0.06);
        var noise = new Noise(0x5EED002C);
        var low = new Svf(160f, 0.7f);
        var roll = new OnePole(4f);
        var rollNoise = new Noise(0x5EED003C);
        float brown = 0, env2 = 1f, k2 = DecayFactor(0.5);
        for (int n = 0; n < rumbleLength; n++)
        {
            brown = brown * 0.995f + noise.Next() * 0.06f;
            low.Run(brown);
            float swell = 0.7f + 0.3f * Math.Clamp(roll.Low(rollNoise.Next()) * 8f, -1f, 1f);
            float a = n < rumbleAttack ? n / (float)rumbleAttack : 1f;
            t.Add(n, low.Low * 2.5f * env2 * swell * a);
            if (n >= rumbleAttack) env2 *= k2;
        }
        Apply(t.Data, new Reverb(0.85f, 0.5f), 1f, 0.3f);
        return Finish(t.Data, 0.75f, fadeOut: 0.4);
    }

    /// <summary>No path: two soft, slightly buzzy low bonks stepping down (B♭3, G3).</summary>
    public static float[] NoPath()
    {
        var t = new Track(Samples(0.5), wrap: false);
        (double At, int Note)[] notes = { (0, 58), (0.13, 55) };
        foreach (var (at, note) in notes)
        {
            float hz = MidiToHz(note);
            int start = Samples(at);
            Bell(t, start, hz, 0.45f, 0.09f, ratio: 1f, index: 1.3f, lengthSeconds: 0.3f);
            Blip(t, start, hz * 1.6f, hz, 0.35f, 0.06f, 0.012f);
        }
        Apply(t.Data, new OnePole(1600f), 0f, 1f);
        return Finish(t.Data, 0.55f, fadeOut: 0.05);
    }

    /// <summary>The end of the final count: a warm bell chord on C (C5 body, C6 bell, G6 chime).</summary>
    public static float[] GameOverJifenEnd()
    {
        var t = new Track(Samples(1.5), wrap: false);
        Bell(t, 0, MidiToHz(72), 0.3f, 0.5f, ratio: 1f, index: 0.7f, lengthSeconds: 1.4f);
        Bell(t, 0, MidiToHz(84), 0.5f, 0.45f, ratio: 2f, index: 1.2f, lengthSeconds: 1.4f);
        Chime(t, Samples(0.02), MidiToHz(91), 0.25f, 0.35f);
        Apply(t.Data, new Reverb(0.8f, 0.3f), 1f, 0.35f);
        return Finish(t.Data, 0.65f, fadeOut: 0.3);
    }

    /// <summary>A reward starting its flight: a rising swoosh and glide ending in three sparkles (C7, E7, G7).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] GameOverStartFei()
    {
        var t = new Track(Samples(0.9), wrap: false);
        int length = Samples(0.55);
        var band = new Svf(400f, 1.5f);
        var noise = new Noise(0x5EED0010);
        double p = 0, dt = 1.0 / Rate;
        for (int n = 0; n < length; n++)
        {
            float x = n / (float)length;
            if ((n & 15) == 0) band.Set(400f * MathF.Pow(11f, x), 1.5f);
            band.Run(noise.Next());
            float env = x < 0.55f ? x / 0.55f : (1f - x) / 0.45f;
            env *= env;
            float hz = 392f * MathF.Pow(3f, x) * (1f + 0.01f * Sin(x * 3.0));
            t.Add(n, (band.Band * 0.5f + Sin(p) * 0.25f) * env);
            p += hz * dt;
        }
        int[] sparkles = { 96, 100, 103 };
        for (int i = 0; i < sparkles.Length; i++)
            Grain(t, Samples(0.38 + i * 0.06), MidiToHz(sparkles[i]), 0.2f, 0.12f);
        Apply(t.Data, new Reverb(0.75f, 0.35f), 1f, 0.3f);
        return Finish(t.Data, 0.6f, fadeOut: 0.2);
    }

    /// <summary>The double-reward popup: a soft brass fanfare (G4, C5, E5, then a C major chord) with a bell on top.</summary>
    public static float[] DoubleOpen()
    {
        var t = new Track(Samples(1.6), wrap: false);
        int[] pickups = { 67, 72, 76 };
        for (int i = 0; i < pickups.Length; i++)
            Brass(t, Samples(i * 0.1), Samples(0.08), MidiToHz(pickups[i]), 0.35f);
        int chordAt = Samples(0.32);
        foreach (int note in new[] { 72, 76, 79 })
            Brass(t, chordAt, Samples(0.6), MidiToHz(note), 0.3f);
        Brass(t, chordAt, Samples(0.6), MidiToHz(60), 0.22f);
        Chime(t, chordAt, MidiToHz(96), 0.12f, 0.35f);
        Apply(t.Data, new Reverb(0.8f, 0.35f), 1f, 0.3f);
        return Finish(t.Data, 0.7f, fadeOut: 0.25);
    }

    /// <summary>A chained merge: a quick rising pentatonic arpeggio (C6 up to C7) of bells with a short echo.</summary>
    public static float[] Combo()
    {
        var t = new Track(Samples(1.1), wrap: false);
        int[] notes = { 84, 86, 88, 91, 93, 96 };
        for (int i = 0; i < notes.Length; i++)
            Bell(t, Samples(i * 0.045), MidiToHz(notes[i]), 0.35f + 0.05f * i, 0.18f, ratio: 2f, index: 1.8f);
        Apply(t.Data, new Echo(Samples(0.09), 0.25f, 3000f), 1f, 0.3f);
        Apply(t.Data, new Reverb(0.75f, 0.3f), 1f, 0.25f);
        return Finish(t.Data, 0.65f, fadeOut: 0.25);
    }

    /// <summary>A twentieth of a second of silence, for the slot no sound uses.</summary>
    public static float[] Silence() => new float[Samples(0.05)];

    /// <summary>An exponential fade applied to the whole buffer (shortens a long-ringing note).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Decay(float[] buffer, double seconds)
    {
        float env = 1f, k = DecayFactor(seconds);
        for (int i = 0; i < buffer.Length; i++)
        {
            buffer[i] *= env;
            env *= k;
        }
    }

    private static float[] Finish(float[] data, float peak, double fadeOut)
    {
        BlockDc(data);
        FadeEnds(data, 0.001, fadeOut);
        Normalize(data, peak);
        return data;
    }
}
