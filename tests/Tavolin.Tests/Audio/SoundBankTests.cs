/*
 * Measures the synthesized samples themselves: level, offset, length, clean starts and ends, loop
 * joins, likeness between clips and repeatability. The tests read the bank shared with
 * AudioManagerTests, mostly through Wave, which turns each clip into floats once and keeps the
 * result. Looping clips and one-shots are held to different rules, and the silent clip is left out
 * wherever a clip must be heard.
 */
using Tavolin.Audio;
using Tavolin.Engine.Audio;

namespace Tavolin.Tests.Audio;

public class SoundBankTests
{
    private static SoundBank Bank => AudioManagerTests.Bank.Value;

    private static IEnumerable<AudioClip> Audible => Bank.Clips.Where(c => c.Name != SoundBank.Silence);

    private static bool Loops(AudioClip clip) => SoundBank.LoopingClips.Contains(clip.Name);

    // The clips' 16-bit samples read back as floats in -1..1, once per clip.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, float[]> Waves = new();

    /// <summary>
    /// The cache goes by clip name alone, so pass only clips of the shared bank: a clip of the same
    /// name from another bank would get the shared bank's samples. The array is shared between
    /// tests and must not be written to.
    /// </summary>
    private static float[] Wave(AudioClip clip) => Waves.GetOrAdd(clip.Name, _ => Pcm16.ToFloats(clip.Samples));

    private static float Peak(ReadOnlySpan<float> s)
    {
        float peak = 0;
        foreach (float x in s) peak = Math.Max(peak, Math.Abs(x));
        return peak;
    }

    /// <summary>
    /// Sums in double so that long clips keep their precision. The divisor is at least 1, so an
    /// empty span gives 0 and not NaN.
    /// </summary>
    private static double Rms(ReadOnlySpan<float> s)
    {
        double sum = 0;
        foreach (float x in s) sum += (double)x * x;
        return Math.Sqrt(sum / Math.Max(1, s.Length));
    }

    [Fact]
    public void Every_clip_is_finite_centred_and_peaks_in_a_comfortable_range()
    {
        foreach (var clip in Audible)
        {
            var s = Wave(clip);
            Assert.Equal(AudioClip.DefaultSampleRate, clip.SampleRate);
            Assert.True(s.Length > 0, clip.Name);
            Assert.True(s.All(float.IsFinite), $"{clip.Name} has a sample that is not a number");
            float peak = Peak(s);
            Assert.True(peak is > 0.05f and < 0.95f, $"{clip.Name} peaks at {peak}");
            double mean = s.Average(x => (double)x);
            // An average away from zero is a constant offset, which wastes headroom and can click
            // when a clip starts or stops.
            Assert.True(Math.Abs(mean) < 0.002, $"{clip.Name} has a DC offset of {mean}");
        }
        Assert.All(Wave(Bank[SoundBank.Silence]), x => Assert.Equal(0f, x));
    }

    [Fact]
    public void One_shots_are_short_and_rise_from_and_fall_back_to_silence()
    {
        foreach (var clip in Audible.Where(c => !Loops(c)))
        {
            var s = Wave(clip);
            // The game-over tune is a whole piece of music, so it gets 12 seconds where other
            // one-shots get 2.5.
            double limit = clip.Name == SoundBank.GameOverTune ? 12.0 : 2.5;
            Assert.True(clip.DurationSeconds <= limit, $"{clip.Name} lasts {clip.DurationSeconds:F2} s");
            Assert.True(Math.Abs(s[0]) < 1e-3f, $"{clip.Name} starts at {s[0]}");
            Assert.True(Math.Abs(s[^1]) < 1e-3f, $"{clip.Name} ends at {s[^1]}");
        }
    }

    [Fact]
    public void The_main_music_is_three_loops_of_one_whole_number_of_samples()
    {
        int[] lengths = { Bank[SoundBank.MainPad].Samples.Length, Bank[SoundBank.MainBass].Samples.Length, Bank[SoundBank.MainArp].Samples.Length };
        // The layers loop independently, so a difference of even one sample would push them
        // further apart on each pass.
        Assert.All(lengths, n => Assert.Equal(lengths[0], n));
        Assert.Equal(19.2, lengths[0] / (double)AudioClip.DefaultSampleRate, 6);
    }

    [Fact]
    public void Loops_join_end_to_start_without_a_jump_or_a_gap()
    {
        // A fiftieth of a second, or 20 ms, on each side of the join.
        int window = AudioClip.DefaultSampleRate / 50;
        foreach (var clip in Bank.Clips.Where(Loops))
        {
            var s = Wave(clip);
            // When the clip loops, its last sample is followed by its first, so this is the step
            // heard at the join.
            float seam = Math.Abs(s[0] - s[^1]);
            float largestStep = 0;
            for (int i = 1; i < s.Length; i++) largestStep = Math.Max(largestStep, Math.Abs(s[i] - s[i - 1]));
            // The step must be small in itself and also no larger than the largest step inside the
            // clip, so that it does not stand out in a quiet loop.
            Assert.True(seam < 0.03f && seam <= largestStep, $"{clip.Name} jumps by {seam} at its loop point");

            // Sound carries across the join (releases and the room wrap round): no silent gap either side.
            double head = Rms(s.AsSpan(0, window)), tail = Rms(s.AsSpan(s.Length - window));
            Assert.True(head > 0.005 && tail > 0.005, $"{clip.Name} falls silent at its loop point ({tail:F4} → {head:F4})");
        }
    }

    [Fact]
    public void The_three_main_layers_together_at_their_player_volumes_stay_below_the_soft_clip_range()
    {
        // The players come from a real manager node, so the test follows the volumes the game
        // uses. The first three are the main layers.
        var players = AudioManager.CreateNode(Bank).Behaviours.OfType<SoundPlayer>().Take(3).ToArray();
        var waves = players.Select(p => Wave(p.Clip!)).ToArray();
        int n = players[0].Clip!.Samples.Length;
        float peak = 0;
        for (int i = 0; i < n; i++)
        {
            float sum = 0;
            // Adds the signed samples at each moment, as mixing does. Adding the three separate
            // peaks would overstate the level.
            for (int p = 0; p < players.Length; p++) sum += waves[p][i] * players[p].Volume;
            peak = Math.Max(peak, Math.Abs(sum));
        }
        // The lower bound catches layers that cancel out or are almost silent.
        Assert.InRange(peak, 0.1f, 0.8f);
    }

    [Fact]
    public void No_two_clips_are_alike()
    {
        var clips = Audible.ToArray();
        for (int a = 0; a < clips.Length; a++)
            for (int b = a + 1; b < clips.Length; b++)
            {
                var x = Wave(clips[a]);
                var y = Wave(clips[b]);
                // Only the stretch both clips cover is compared, from their first samples on.
                int n = Math.Min(x.Length, y.Length);
                double xy = 0, xx = 0, yy = 0;
                for (int i = 0; i < n; i++)
                {
                    xy += (double)x[i] * y[i];
                    xx += (double)x[i] * x[i];
                    yy += (double)y[i] * y[i];
                }
                // Normalised correlation, which ignores loudness: samples 1, 2 against 2, 4 give
                // 10 / sqrt(5 * 20) = 1. An inverted copy gives -1, hence the absolute value
                // below. The floor avoids dividing by zero when a stretch is silent.
                double similarity = xy / Math.Sqrt(Math.Max(xx * yy, 1e-30));
                Assert.True(Math.Abs(similarity) < 0.9, $"{clips[a].Name} and {clips[b].Name} are alike ({similarity:F3})");
            }
    }

    [Fact]
    public void Synthesis_gives_the_same_samples_every_time()
    {
        // A second full synthesis, compared sample for sample with no tolerance, so any unseeded
        // randomness in a clip would fail here.
        var again = SoundBank.Synthesize();
        Assert.Equal(Bank.Clips.Select(c => c.Name), again.Clips.Select(c => c.Name));
        foreach (var clip in Bank.Clips)
            Assert.True(clip.Samples.AsSpan().SequenceEqual(again[clip.Name].Samples), $"{clip.Name} came out different");
    }

    [Fact]
    public void The_deferred_bank_knows_every_length_and_makes_the_same_samples_on_first_use()
    {
        var deferred = SoundBank.Deferred();
        Assert.Equal(Bank.Clips.Select(c => c.Name), deferred.Clips.Select(c => c.Name));
        foreach (var clip in Bank.Clips)
        {
            var lazy = deferred[clip.Name];
            // Length and duration are read before Samples, because reading Samples is what makes
            // the clip and would hide a length known only afterwards.
            Assert.Equal(clip.Samples.Length, lazy.Length);
            Assert.Equal(clip.DurationSeconds, lazy.DurationSeconds);
            Assert.True(clip.Samples.AsSpan().SequenceEqual(lazy.Samples), $"{clip.Name} came out different");
        }
    }
}
