namespace Tavolin.Desktop;

/// <summary>
/// How many logic frames the main loop lets come due before it wakes. While anything changes on screen, a
/// button is held or input came lately, it wakes for every frame. Once the picture has been still for
/// <see cref="QuietAfterSeconds"/>, and the X server watch wakes the loop for any input, it wakes every
/// <see cref="QuietFrames"/> frames and runs the frames due back to back: the game's time runs exactly as
/// before (every frame runs, in its place in the schedule) while a still window wakes a fifth as often.
/// Something that starts moving on its own during such a wait shows up at most a few frames late, once;
/// input ends the wait at once.
/// </summary>
internal static class FrameCadence
{
    public const double QuietAfterSeconds = 0.5;

    /// <summary>Frames a quiet loop lets come due; no more than the loop runs back to back after a stall.</summary>
    public const int QuietFrames = MainLoop.MaxCatchUpFrames;

    /// <param name="inputWakes">Whether any input (a key, a move, a button) wakes the loop's sleep.</param>
    /// <param name="sinceChange">Seconds since the picture last changed.</param>
    /// <param name="sinceInput">Seconds since the last input.</param>
    /// <param name="buttonHeld">A button is held down.</param>
    public static int FramesToWaitFor(bool inputWakes, double sinceChange, double sinceInput, bool buttonHeld) =>
        inputWakes && !buttonHeld && sinceChange >= QuietAfterSeconds && sinceInput >= QuietAfterSeconds ? QuietFrames : 1;
}
