namespace Tavolin.Core;

/// <summary>How fast the board's show pieces play: the trail, the flights and the score count-up.</summary>
public enum AnimationPace
{
    Normal,
    Fast,
    Instant,
}

/// <summary>
/// The one speed factor the animation code multiplies its durations by: 1 at normal pace, 0.5 fast, 0
/// instant (the trail's streak, which only decorates an arrived gem, plays at 1 ÷ factor speed and is left out
/// at instant pace). Only durations change: every animation still ends in its completion callback, and a zero-length
/// tween completes at the next tween step, so the callbacks keep their order, and the rules, the board and the sources of the random draws stay
/// those of a normal game (a draw seeded from the clock, as the next preview is, comes sooner and so draws anew). Set from the stored setting at start-up and by
/// the settings screen; a new world starts at normal pace.
/// </summary>
public static class Pacing
{
    /// <summary>The pace in force.</summary>
    public static AnimationPace Pace { get; private set; }

    /// <summary>What every animated duration is multiplied by.</summary>
    public static float Factor { get; private set; } = 1f;

    public static void Set(AnimationPace pace)
    {
        Pace = pace;
        Factor = FactorOf(pace);
    }

    /// <summary>The duration factor of a pace.</summary>
    public static float FactorOf(AnimationPace pace) => pace switch
    {
        AnimationPace.Fast => 0.5f,
        AnimationPace.Instant => 0f,
        _ => 1f,
    };

    /// <summary>Back to normal pace for a fresh run (a new world).</summary>
    internal static void ResetForNewRun() => Set(AnimationPace.Normal);
}
