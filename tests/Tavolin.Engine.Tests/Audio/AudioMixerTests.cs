/*
 * Drives the mixer by pulling buffers and compares the output with sums computed in the tests. The
 * expected value of a sample is the sum of the voices, each times its volume and the master
 * volume, passed through the same soft curve as in the mixer. Clips that are not made yet take two
 * paths: a looped voice told to wait stays silent until its clip is ready, while an effect is
 * dropped after a short grace time. Tests call Make between pulls to choose when a clip becomes
 * ready.
 */
using Tavolin.Engine.Audio;

namespace Tavolin.Engine.Tests.Audio;

/// <summary>The mixer as a device drives it: buffers pulled one after another, clips kept as 16-bit samples.</summary>
public class AudioMixerTests
{
    /// <summary>
    /// Since it is not 1, a mix that left out the master volume would miss the expected values.
    /// </summary>
    private const float Master = 0.8f;

    /// <summary>
    /// Bends loud sums gently and keeps their sign: 0.8 becomes 0.8 / 1.2, about 0.67. Its slope is
    /// never above 1, so it cannot enlarge a rounding error in its input, which the tolerance of
    /// the 16-bit test relies on.
    /// </summary>
    private static float SoftClip(float x) => x / (1f + MathF.Abs(x) * 0.25f);

    private static AudioMixer DeviceMixer() => new() { DeviceDriven = true, MasterVolume = Master };

    /// <summary>Pulls <paramref name="buffers"/> buffers of <paramref name="frames"/> and returns them end to end.</summary>
    private static float[] Pull(AudioMixer mixer, int buffers, int frames = 2048)
    {
        // With zero buffers this is an empty array, and Assert.All accepts that. Effects that are
        // ready before the first pull depend on it.
        var all = new float[buffers * frames];
        for (int b = 0; b < buffers; b++) mixer.Mix(all.AsSpan(b * frames, frames));
        return all;
    }

    private static float[] Constant(int length, float value) => Enumerable.Repeat(value, length).ToArray();

    /// <summary>A clip whose samples are only made when the test calls <see cref="AudioClip.Make"/>.</summary>
    private static AudioClip Unmade(string name, float[] samples) => new(name, samples.Length, () => samples);

    [Fact]
    public void A_16_bit_clip_mixes_to_what_its_float_samples_would_within_half_a_step()
    {
        var a = Enumerable.Range(0, 3000).Select(i => 0.9f * MathF.Sin(i * 0.031f)).ToArray();
        var b = Enumerable.Range(0, 1500).Select(i => (i % 37) / 37f - 0.5f).ToArray();
        var mixer = DeviceMixer();
        mixer.Play(new AudioClip("a", a), loop: false, volume: 0.7f);
        mixer.Play(new AudioClip("b", b), loop: false, volume: 1f);

        // Two buffers hold 4096 samples, so the shorter clip ends inside the first and the longer
        // one inside the second.
        var output = Pull(mixer, 2);

        // Each clip sample is off by at most half a step from rounding, scaled by its voice's
        // volume and the master volume. The errors of both voices may add up; the last term allows
        // for float arithmetic.
        float tolerance = (0.7f + 1f) * Master * Pcm16.Step / 2 + 1e-6f;
        for (int i = 0; i < output.Length; i++)
        {
            float dry = (i < a.Length ? a[i] * 0.7f * Master : 0f) + (i < b.Length ? b[i] * Master : 0f);
            Assert.True(Math.Abs(output[i] - SoftClip(dry)) <= tolerance, $"sample {i}: {output[i]} instead of {SoftClip(dry)}");
        }
        Assert.All(output.Skip(a.Length), x => Assert.Equal(0f, x));
        Assert.Equal(0, mixer.ActiveVoiceCount);
    }

    /// <summary>
    /// With a loop of 100 samples, 70 makes the wrap fall inside some buffers, 100 puts it exactly
    /// on the buffer's end, and 2048 needs many wraps within one buffer.
    /// </summary>
    [Theory]
    [InlineData(70)]
    [InlineData(100)]
    [InlineData(2048)]
    public void A_loop_wraps_round_to_its_start_across_buffers_of_any_size(int frames)
    {
        var pcm = Enumerable.Range(0, 100).Select(i => (short)(i * 300 - 15000)).ToArray();
        var mixer = DeviceMixer();
        var voice = mixer.Play(new AudioClip("loop", pcm), loop: true);

        var output = Pull(mixer, 7, frames);

        for (int i = 0; i < output.Length; i++)
            Assert.Equal(SoftClip(pcm[i % pcm.Length] * Master / Pcm16.FullScale), output[i], 6);
        Assert.True(voice.IsActive);
    }

    [Fact]
    public void Mixing_allocates_nothing_whatever_is_playing_or_waiting()
    {
        var mixer = DeviceMixer();
        mixer.Play(new AudioClip("loop", Constant(5000, 0.3f)), loop: true);
        mixer.Play(new AudioClip("shot", Constant(100_000, -0.2f)), loop: false, volume: 0.5f);
        mixer.Play(Unmade("music", Constant(10, 0.1f)), loop: true, waitForClip: true);
        mixer.Play(Unmade("late", Constant(10, 0.1f)), loop: false);
        var buffer = new float[2048];
        // This first call is left out of the measurement, so that one-time work is not counted.
        mixer.Mix(buffer);

        long before = GC.GetAllocatedBytesForCurrentThread();
        // The 41 buffers take 83,968 samples, fewer than the 100,000 of the one-shot, so it is
        // still sounding at the end. The count covers this thread only.
        for (int i = 0; i < 40; i++) mixer.Mix(buffer);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }

    // Effects whose clip is still being made: with 50 ms of grace at 44.1 kHz (2205 samples), the effect
    // plays late from its start if the clip is there by the buffer after the grace, else it is skipped.
    public static TheoryData<int, int, bool> LateEffects => new()
    {
        { 2048, 0, true },
        { 2048, 1, true },   // 46 ms late
        { 2048, 2, false },
        { 512, 4, true },    // 46 ms late
        { 512, 5, false },   // 58 ms: too late
        { 4096, 0, true },
        { 4096, 1, false },  // one buffer is already 93 ms
    };

    /// <summary>
    /// In samples, four buffers of 512 make 2048, within the grace of 2205, while five make 2560
    /// and are too late.
    /// </summary>
    [Theory]
    [MemberData(nameof(LateEffects))]
    public void An_effect_whose_clip_is_not_made_plays_from_its_start_only_if_it_is_a_few_tens_of_ms_late(int frames, int readyAfter, bool plays)
    {
        // At 300 samples the effect is shorter than the smallest buffer, so one pull after Make
        // shows all of it.
        var clip = Unmade("fx", Constant(300, 0.5f));
        var mixer = DeviceMixer();
        var voice = mixer.Play(clip, loop: false);

        var waiting = Pull(mixer, readyAfter, frames);
        clip.Make();
        var after = Pull(mixer, 1, frames);

        Assert.All(waiting, x => Assert.Equal(0f, x));
        if (plays)
        {
            // The expected value goes through the same 16-bit rounding as the clip, since 0.5 has
            // no exact step.
            Assert.All(after.Take(300), x => Assert.Equal(SoftClip(Pcm16.FromFloat(0.5f) * Master / Pcm16.FullScale), x, 6));
            Assert.All(after.Skip(300), x => Assert.Equal(0f, x));
        }
        else Assert.All(after, x => Assert.Equal(0f, x));
        // Holds in both cases: the voice has either played to its end or been given up.
        Assert.False(voice.IsActive);
    }

    [Fact]
    public void Music_played_before_its_clips_are_made_waits_and_its_layers_start_together_from_their_starts()
    {
        float[] pad = Constant(3000, 0.2f), bass = Constant(3000, -0.1f), arp = Constant(3000, 0.05f);
        var clips = new[] { Unmade("pad", pad), Unmade("bass", bass), Unmade("arp", arp) };
        var mixer = DeviceMixer();
        var layers = clips.Select(c => mixer.Play(c, loop: true, waitForClip: true)).ToArray();
        // An effect played with them that is ready sounds at once: waiting music holds back only music.
        mixer.Play(new AudioClip("click", Constant(10, 0.4f)), loop: false);

        clips[0].Make();
        clips[1].Make();
        // Twenty buffers are 40,960 samples, far beyond the grace given to effects, so this also
        // shows that waiting music does not expire.
        var waiting = Pull(mixer, 20);
        clips[2].Make();
        var started = Pull(mixer, 2);

        Assert.Equal(SoftClip(Pcm16.FromFloat(0.4f) * Master / Pcm16.FullScale), waiting[0], 6);
        // Two layers are ready by now but stay silent, because the third is not.
        Assert.All(waiting.Skip(10), x => Assert.Equal(0f, x));
        Assert.All(layers, v => Assert.True(v.IsActive));
        // The layers are added before the soft curve is applied. If one layer started later than
        // the others, the first samples would have a different sum.
        float together = (Pcm16.FromFloat(0.2f) + Pcm16.FromFloat(-0.1f) + Pcm16.FromFloat(0.05f)) * Master / Pcm16.FullScale;
        Assert.All(started, x => Assert.Equal(SoftClip(together), x, 6));
    }

    [Fact]
    public async Task A_clip_still_being_made_on_another_thread_is_never_played_in_part_and_plays_once_published()
    {
        const int length = 4000;
        using var halfDone = new ManualResetEventSlim();
        using var carryOn = new ManualResetEventSlim();
        var clip = new AudioClip("tune", length, () =>
        {
            var samples = new float[length];
            // The first half already holds audible values when the test is told to go on, so
            // reading it early would not give silence.
            for (int i = 0; i < length / 2; i++) samples[i] = 0.5f;
            halfDone.Set();
            carryOn.Wait();
            for (int i = length / 2; i < length; i++) samples[i] = 0.5f;
            return samples;
        });
        var mixer = DeviceMixer();
        var voice = mixer.Play(clip, loop: true, waitForClip: true);
        var builder = Task.Run(clip.Make);
        halfDone.Wait();

        float[] during;
        // The finally block lets the builder go even if a check fails; otherwise its thread would
        // stay blocked in the recipe.
        try
        {
            // The builder holds the clip; the mixer must neither wait for it nor read its half-made samples.
            var mixing = Task.Run(() => Pull(mixer, 3));
            // The time limit turns a mixer that blocks on the clip into a failed test instead of
            // one that hangs.
            Assert.Same(mixing, await Task.WhenAny(mixing, Task.Delay(TimeSpan.FromSeconds(30))));
            during = await mixing;
        }
        finally { carryOn.Set(); }
        // Waiting here makes sure the samples are published before the next pull.
        await builder;
        var after = Pull(mixer, 3);

        Assert.All(during, x => Assert.Equal(0f, x));
        Assert.True(voice.IsActive);
        Assert.All(after, x => Assert.Equal(SoftClip(Pcm16.FromFloat(0.5f) * Master / Pcm16.FullScale), x, 6));
    }
}
