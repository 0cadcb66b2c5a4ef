using static Tavolin.Audio.Instruments;
using static Tavolin.Audio.SoundSynth;

namespace Tavolin.Audio;

/// <summary>
/// The music, written out as notes. The main music is three loops of exactly the same length (a pad, a
/// bass line and a bell arpeggio over one eight-bar progression in F major) that are started together and
/// sound complete alone or layered. The menu tune is a looping waltz in C; the game-over tune is a short
/// phrase that ends by itself.
///
/// Loops are seamless: tempos are chosen so that a beat is a whole number of samples (at the render rate
/// and at the output rate), notes that ring past the end continue at the start (wrapping tracks), every
/// effect is primed with the loop's own end, and the final upsampling wraps round.
///
/// All music is rendered at half the output rate (<see cref="SoundSynth.AtHalfRate"/>): it has nothing
/// above about 8 kHz, and this halves its share of the start-up time.
/// </summary>
internal static class MusicScores
{
    // ------------------------------------------------------------------ main music: 100 BPM, 8 bars of 4/4

    private const int MainBars = 8;

    /// <summary>One beat at 100 beats per minute (0.6 s) at the render rate.</summary>
    private static int MainBeat => Rate * 60 / 100;

    private const double LoopPrimeSeconds = 5.0;

    private sealed record Bar(int[] Pad, int Root, int[] Arp);

    // Fmaj7, Dm7, B♭maj7, C, Fmaj7, Am7, Gm7, C7: pad voicings kept close together (smooth voice leading),
    // the bass roots in the lowest octave, and four chord tones for the arpeggio above.
    private static readonly Bar[] MainBarsTable =
    {
        new(new[] { 53, 57, 60, 64 }, 41, new[] { 65, 69, 72, 76 }),
        new(new[] { 53, 57, 60, 62 }, 38, new[] { 65, 69, 72, 74 }),
        new(new[] { 53, 58, 62, 69 }, 34, new[] { 65, 70, 74, 77 }),
        new(new[] { 55, 60, 64, 67 }, 36, new[] { 67, 72, 76, 79 }),
        new(new[] { 53, 57, 60, 64 }, 41, new[] { 65, 69, 72, 76 }),
        new(new[] { 55, 57, 60, 64 }, 45, new[] { 64, 67, 69, 72 }),
        new(new[] { 53, 58, 62, 67 }, 43, new[] { 65, 67, 70, 74 }),
        new(new[] { 55, 58, 64, 67 }, 36, new[] { 64, 67, 70, 72 }),
    };

    private static int MainAt(int bar, double beat) => bar * 4 * MainBeat + (int)Math.Round(beat * MainBeat);

    /// <summary>The chord pad: each bar's chord swells in and hands over to the next with a long release.</summary>
    public static float[] MainPad() => FinishLoop(AtHalfRate(RenderMainPad, loop: true), 0.55f);

    private static float[] RenderMainPad()
    {
        var t = new Track(MainBeat * 4 * MainBars, wrap: true);
        for (int b = 0; b < MainBars; b++)
            Pad(t, MainAt(b, 0), 4 * MainBeat - Samples(0.1), MainBarsTable[b].Pad, 0.25f, 0.35f, 1.1f);
        ApplyLooped(t.Data, new Reverb(0.82f, 0.35f), 1f, 0.35f, LoopPrimeSeconds);
        return t.Data;
    }

    /// <summary>The bass: root, a pushed repeat, the fifth, then octave and fifth walking into the next bar.</summary>
    public static float[] MainBass() => FinishLoop(AtHalfRate(RenderMainBass, loop: true), 0.6f);

    private static float[] RenderMainBass()
    {
        var t = new Track(MainBeat * 4 * MainBars, wrap: true);
        (double Beat, double Hold, int Offset, float Amp)[] pattern =
        {
            (0, 1.35, 0, 0.6f), (1.5, 0.4, 0, 0.4f), (2, 0.9, 7, 0.5f), (3, 0.4, 12, 0.42f), (3.5, 0.4, 7, 0.4f),
        };
        for (int b = 0; b < MainBars; b++)
            foreach (var (beat, hold, offset, amp) in pattern)
                Bass(t, MainAt(b, beat), (int)(hold * MainBeat), MidiToHz(MainBarsTable[b].Root + offset), amp);
        ApplyLooped(t.Data, new OnePole(1000f), 0f, 1f, LoopPrimeSeconds);
        return t.Data;
    }

    /// <summary>
    /// The arpeggio: eighth notes of soft FM bells through the chord tones, rising and turning back in
    /// alternate bars, with a breath (one long note) in the last bar of each half and a dotted-eighth echo.
    /// </summary>
    public static float[] MainArp() => FinishLoop(AtHalfRate(RenderMainArp, loop: true), 0.5f);

    private static float[] RenderMainArp()
    {
        var t = new Track(MainBeat * 4 * MainBars, wrap: true);
        // Indices into the bar's four arpeggio tones; 4 is the lowest tone an octave up, −1 a rest.
        int[] rising = { 0, 1, 2, 3, 4, 3, 2, 1 };
        int[] turning = { 3, 2, 1, 2, 3, 1, 2, 0 };
        int[] breathing = { 0, 1, 2, 3, 4, -1, -1, -1 };
        float[] accents = { 1f, 0.6f, 0.75f, 0.6f, 0.9f, 0.6f, 0.75f, 0.6f };
        var bells = new NoteCache<(int Note, bool Last)>();
        for (int b = 0; b < MainBars; b++)
        {
            int[] pattern = b % 4 == 3 ? breathing : b % 2 == 0 ? rising : turning;
            var tones = MainBarsTable[b].Arp;
            for (int i = 0; i < 8; i++)
            {
                int k = pattern[i];
                if (k < 0) continue;
                int note = k == 4 ? tones[0] + 12 : tones[k];
                bool last = k == 4 && pattern == breathing;
                float seconds = last ? 2.2f : 1.2f;
                bells.Play(t, MainAt(b, i * 0.5), 0.3f * accents[i], (note, last), Samples(seconds),
                    alone => Bell(alone, 0, MidiToHz(note), 1f, last ? 0.6f : 0.32f, ratio: 2f, index: 1.4f, lengthSeconds: seconds));
            }
        }
        ApplyLooped(t.Data, new Echo(MainBeat * 3 / 4, 0.3f, 2500f), 1f, 0.28f, LoopPrimeSeconds);
        ApplyLooped(t.Data, new Reverb(0.8f, 0.3f), 1f, 0.3f, LoopPrimeSeconds);
        return t.Data;
    }

    // ------------------------------------------------------------------ menu: 84 BPM, 8 bars of 3/4

    /// <summary>One beat at 84 beats per minute (5/7 s) at the render rate.</summary>
    private static int MenuBeat => Rate * 60 / 84;

    private static int MenuAt(int bar, double beat) => bar * 3 * MenuBeat + (int)Math.Round(beat * MenuBeat);

    /// <summary>
    /// A music-box waltz over C, Am, F, G, C, Em, F, G: plucked broken chords under a glassy melody, in a
    /// generous room that fills the space a pad would.
    /// </summary>
    public static float[] Menu() => FinishLoop(AtHalfRate(RenderMenu, loop: true), 0.6f);

    private static float[] RenderMenu()
    {
        // (root, fifth, tenth) of each bar's chord for the plucked accompaniment.
        int[][] broken = { new[] { 48, 55, 64 }, new[] { 45, 52, 60 }, new[] { 41, 48, 57 }, new[] { 43, 50, 59 },
                           new[] { 48, 55, 64 }, new[] { 40, 47, 55 }, new[] { 41, 48, 57 }, new[] { 43, 50, 59 } };
        (int Bar, double Beat, double Beats, int Note)[] melody =
        {
            (0, 0, 2, 76), (0, 2, 1, 79),
            (1, 0, 1, 76), (1, 1, 1, 72), (1, 2, 1, 69),
            (2, 0, 2, 72), (2, 2, 1, 77),
            (3, 0, 3, 74),
            (4, 0, 1, 76), (4, 1, 1, 79), (4, 2, 1, 84),
            (5, 0, 2, 83), (5, 2, 1, 79),
            (6, 0, 1, 81), (6, 1, 1, 77), (6, 2, 1, 72),
            (7, 0, 2, 74), (7, 2, 1, 71),
        };
        int[] brokenOrder = { 0, 1, 2, 1, 2, 1 };

        var t = new Track(MenuBeat * 3 * 8, wrap: true);
        // Each pitch is plucked the same way every time, as the comb of a music box would.
        var plucks = new NoteCache<int>();
        for (int b = 0; b < 8; b++)
            for (int i = 0; i < 6; i++)
            {
                int note = broken[b][brokenOrder[i]];
                plucks.Play(t, MenuAt(b, i * 0.5), i == 0 ? 0.4f : 0.28f, note, Samples(0.9),
                    alone => Pluck(alone, 0, MidiToHz(note), 1f, 0.9f, 0.35f, 0x5EED0100u + (uint)note));
            }
        foreach (var (bar, beat, beats, note) in melody)
            Chime(t, MenuAt(bar, beat), MidiToHz(note), 0.32f, (float)(0.25 + 0.25 * beats));
        ApplyLooped(t.Data, new OnePole(5000f), 0f, 1f, LoopPrimeSeconds);
        ApplyLooped(t.Data, new Reverb(0.84f, 0.3f), 1f, 0.4f, LoopPrimeSeconds);
        return t.Data;
    }

    // ------------------------------------------------------------------ game over: 90 BPM, ends by itself

    /// <summary>One beat at 90 beats per minute (2/3 s) at the render rate.</summary>
    private static int GameOverBeat => Rate * 60 / 90;

    /// <summary>
    /// A gentle closing phrase: bells stepping down over F, a minor turn over Fm, and a long settling C
    /// chord. It does not loop, so it never outlasts the screen that started it.
    /// </summary>
    public static float[] GameOver()
    {
        var data = AtHalfRate(RenderGameOver, loop: false);
        BlockDc(data);
        FadeEnds(data, 0.002, 1.5);
        Normalize(data, 0.55f);
        return data;
    }

    private static float[] RenderGameOver()
    {
        var t = new Track(GameOverBeat * 10 + Samples(2.5), wrap: false);
        int At(double beat) => (int)Math.Round(beat * GameOverBeat);

        (double Beat, double Beats, int[] Notes)[] chords =
        {
            (0, 4, new[] { 53, 57, 60, 65 }),
            (4, 2, new[] { 53, 56, 60, 65 }),
            (6, 4, new[] { 48, 55, 60, 64 }),
        };
        foreach (var (beat, beats, notes) in chords)
            Pad(t, At(beat), At(beats) - Samples(0.05), notes, 0.16f, 0.45f, beat >= 6 ? 2.2f : 0.9f);

        (double Beat, double Beats, int Note)[] bass = { (0, 4, 41), (4, 2, 41), (6, 4, 36) };
        foreach (var (beat, beats, note) in bass)
            Bass(t, At(beat), At(beats) - Samples(0.08), MidiToHz(note), 0.3f);

        (double Beat, int Note, float Decay)[] bells =
        {
            (0, 81, 0.6f), (1, 79, 0.6f), (2, 77, 0.6f), (3, 76, 0.7f),
            (4, 80, 0.6f), (5, 79, 0.7f), (6, 76, 1.3f), (6, 72, 1.3f), (6.05, 67, 1.3f),
        };
        foreach (var (beat, note, decay) in bells)
            Bell(t, At(beat), MidiToHz(note), note >= 76 ? 0.32f : 0.2f, decay, ratio: 2f, index: 1.2f);

        Apply(t.Data, new OnePole(3500f), 0f, 1f);
        Apply(t.Data, new Reverb(0.84f, 0.3f), 1f, 0.4f);
        return t.Data;
    }

    private static float[] FinishLoop(float[] data, float peak)
    {
        RemoveMean(data);
        Normalize(data, peak);
        return data;
    }
}
