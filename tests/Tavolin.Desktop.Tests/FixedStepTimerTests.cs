namespace Tavolin.Desktop.Tests;

public sealed class FixedStepTimerTests
{
    private const double Step = 1.0 / 30.0;

    [Fact]
    public void The_first_frame_is_due_at_once_then_one_per_step()
    {
        var timer = new FixedStepTimer(Step, 5);
        timer.Restart(10.0);
        Assert.Equal(1, timer.TakeDue(10.0));
        Assert.Equal(0, timer.TakeDue(10.0 + Step * 0.99));
        Assert.Equal(Step * 0.01, timer.SecondsUntilNext(10.0 + Step * 0.99), 9);
        Assert.Equal(1, timer.TakeDue(10.0 + Step));
        Assert.Equal(2, timer.TakeDue(10.0 + Step * 3.5));
        Assert.Equal(0, timer.TakeDue(10.0 + Step * 3.9));
    }

    [Fact]
    public void After_a_stall_it_runs_at_most_the_cap_and_drops_the_rest()
    {
        var timer = new FixedStepTimer(Step, 5);
        timer.Restart(0);
        Assert.Equal(1, timer.TakeDue(0));
        // Two seconds stuck: 60 frames late, 5 run.
        Assert.Equal(5, timer.TakeDue(2.0));
        // The schedule starts again from the stall's end: nothing due until a step later.
        Assert.Equal(0, timer.TakeDue(2.0 + Step * 0.5));
        Assert.Equal(1, timer.TakeDue(2.0 + Step));
    }

    [Fact]
    public void A_small_backlog_is_caught_up_exactly()
    {
        var timer = new FixedStepTimer(Step, 5);
        timer.Restart(0);
        timer.TakeDue(0);
        // Four frames late: all run, and the next is due on the old schedule.
        Assert.Equal(4, timer.TakeDue(Step * 4));
        Assert.Equal(Step, timer.SecondsUntilNext(Step * 4), 9);
    }

    [Theory]
    [InlineData(0.002, 0.0)]
    [InlineData(0.002, 0.0015)]
    [InlineData(0.016, 0.004)]
    [InlineData(0.030, 0.020)]
    public void Over_a_long_run_frames_follow_real_time_exactly(double pollEvery, double jitter)
    {
        var timer = new FixedStepTimer(Step, 5);
        var random = new Random(7);
        timer.Restart(0);
        long frames = 0;
        double now = 0;
        while (now < 600)
        {
            frames += timer.TakeDue(now);
            // Never more frames than real time allows, and never more than a frame behind.
            Assert.True(frames <= Math.Floor(now / Step + 1e-9) + 1, $"ahead of real time at {now}");
            Assert.True(frames >= Math.Floor(now / Step), $"behind real time at {now}");
            now += pollEvery + random.NextDouble() * jitter;
        }
    }
}
