namespace Tavolin.Engine.Time;

/// <summary>What an iterator routine waits for before its next step.</summary>
public readonly record struct Wait(int Frames)
{
    /// <summary>Waits the given game seconds (rounded to whole frames, 0.2 s = 6 frames).</summary>
    public static Wait Seconds(float seconds) => new(GameClock.FramesFor(seconds));

    public static Wait ForFrames(int frames) => new(Math.Max(0, frames));

    /// <summary>Resumes in the next frame.</summary>
    public static readonly Wait NextFrame = new(1);
}
