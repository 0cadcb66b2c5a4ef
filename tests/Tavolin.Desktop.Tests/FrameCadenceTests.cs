namespace Tavolin.Desktop.Tests;

/// <summary>When the main loop may let several logic frames come due before it wakes.</summary>
public sealed class FrameCadenceTests
{
    private const double Still = FrameCadence.QuietAfterSeconds;

    [Theory]
    [InlineData(true, Still, Still, false, FrameCadence.QuietFrames)]
    [InlineData(true, 10.0, 10.0, false, FrameCadence.QuietFrames)]
    [InlineData(true, Still - 0.01, 10.0, false, 1)]   // the picture changed a moment ago
    [InlineData(true, 10.0, Still - 0.01, false, 1)]   // input came a moment ago
    [InlineData(true, 10.0, 10.0, true, 1)]            // a button is held
    [InlineData(false, 10.0, 10.0, false, 1)]          // nothing would wake the loop for input
    public void Only_a_still_window_that_input_wakes_waits_for_several_frames(bool inputWakes, double sinceChange, double sinceInput, bool held, int frames)
    {
        Assert.Equal(frames, FrameCadence.FramesToWaitFor(inputWakes, sinceChange, sinceInput, held));
    }

    [Fact]
    public void The_frames_a_quiet_loop_lets_come_due_all_run_in_their_place()
    {
        Assert.True(FrameCadence.QuietFrames <= MainLoop.MaxCatchUpFrames);
        var timer = new FixedStepTimer(1.0 / 30, MainLoop.MaxCatchUpFrames);
        timer.Restart(0);
        Assert.Equal(1, timer.TakeDue(0));
        double wake = timer.SecondsUntilNext(0) + (FrameCadence.QuietFrames - 1) / 30.0;
        Assert.Equal(FrameCadence.QuietFrames, timer.TakeDue(wake + 0.001));
        Assert.Equal(1, timer.TakeDue(wake + 0.001 + 1.0 / 30));
    }
}
