/*
 * Covers clips built from a recipe, a function that returns float samples which the clip converts
 * to 16-bit and keeps. Length and duration are known before the recipe runs; Make or the first
 * read of Samples runs it. A successful result is published once and shared, while a failed run
 * publishes nothing and may be repeated. The tests count runs to prove this, also when two threads
 * ask at once.
 */
using Tavolin.Engine.Audio;

namespace Tavolin.Engine.Tests.Audio;

public class AudioClipTests
{
    [Fact]
    public void A_clip_from_a_recipe_knows_its_length_at_once_and_makes_its_samples_once_when_first_read()
    {
        int runs = 0;
        var clip = new AudioClip("ramp", 4, () => { runs++; return new[] { 0f, 0.5f, -0.5f, 1f }; }, 22050);

        Assert.False(clip.IsReady);
        Assert.False(clip.TryGetSamples(out _));
        Assert.Equal(0, runs);
        Assert.Equal(4, clip.Length);
        Assert.Equal(4 / 22050.0, clip.DurationSeconds);
        // Two bytes for each of the four samples, known without making them.
        Assert.Equal(8, clip.SampleBytes);

        var samples = clip.Samples;
        // 0.5 × 32767 is 16383.5, which rounds away from zero to 16384.
        Assert.Equal(new short[] { 0, 16384, -16384, 32767 }, samples);
        Assert.True(clip.IsReady);
        Assert.True(clip.TryGetSamples(out var published));
        Assert.Same(samples, published);
        Assert.Same(samples, clip.Make());
        Assert.Equal(1, runs);
    }

    public static TheoryData<string, float[], string> FaultyRecipes => new()
    {
        { "short", new[] { 0f, 0f }, "came out 2 samples long instead of 3" },
        { "nan", new[] { 0f, float.NaN, 0f }, "not a number" },
        { "infinite", new[] { 0f, 0f, float.NegativeInfinity }, "not a number" },
    };

    [Theory]
    [MemberData(nameof(FaultyRecipes))]
    public void A_recipe_that_comes_out_wrong_leaves_the_clip_unmade_and_says_why(string name, float[] rendered, string reason)
    {
        var clip = new AudioClip(name, 3, () => rendered);

        var error = Assert.Throws<InvalidOperationException>(() => clip.Make());
        Assert.Contains(name, error.Message);
        Assert.Contains(reason, error.Message);
        Assert.False(clip.IsReady);
    }

    [Fact]
    public void A_recipe_that_throws_can_be_run_again()
    {
        int runs = 0;
        // The counter goes up before the comparison, so only the first run throws.
        var clip = new AudioClip("flaky", 2, () => ++runs == 1 ? throw new IOException("first") : new[] { 0.25f, 0f });

        Assert.Throws<IOException>(() => clip.Make());
        Assert.False(clip.IsReady);
        Assert.Equal(new short[] { 8192, 0 }, clip.Samples);
        Assert.Equal(2, runs);
    }

    [Fact]
    public async Task Threads_asking_for_the_samples_together_share_one_run_of_the_recipe()
    {
        int runs = 0;
        // One event shows that the first run is inside the recipe; the other keeps it there until
        // the second request has started.
        using var inRecipe = new ManualResetEventSlim();
        using var finish = new ManualResetEventSlim();
        var clip = new AudioClip("shared", 1000, () =>
        {
            Interlocked.Increment(ref runs);
            inRecipe.Set();
            finish.Wait();
            return Enumerable.Repeat(0.5f, 1000).ToArray();
        });

        var first = Task.Run(clip.Make);
        inRecipe.Wait();
        var second = Task.Run(() => clip.Samples);
        // Running only shows that the task has begun. Whether it reaches the clip before or after
        // the first run ends, it must get the same array.
        SpinWait.SpinUntil(() => second.Status == TaskStatus.Running);
        finish.Set();

        Assert.Same(await first, await second);
        Assert.Equal(1, runs);
    }
}
