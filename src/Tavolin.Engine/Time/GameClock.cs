namespace Tavolin.Engine.Time;

/// <summary>
/// The game's logic time: exactly 30 frames per game second, counted as integers. Only the host advances it.
/// </summary>
public sealed class GameClock
{
    public const int FramesPerSecond = 30;
    public const float FrameSeconds = 1f / FramesPerSecond;

    /// <summary>The number of the current logic frame (0 before the first frame ran).</summary>
    public long Frame { get; private set; }

    /// <summary>Game seconds since the start, frame-exact.</summary>
    public double Seconds => Frame / (double)FramesPerSecond;

    internal void Advance() => Frame++;

    /// <summary>Converts seconds to whole frames, so that 0.2 s is exactly 6 frames (and 0.25 s is 8).</summary>
    public static int FramesFor(float seconds)
    {
        if (!(seconds > 0)) return 0;
        double frames = seconds * (double)FramesPerSecond;
        return (int)Math.Ceiling(frames - 1e-4);
    }
}
