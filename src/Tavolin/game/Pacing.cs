namespace Tavolin.Game;

/// <summary>How fast the board's show pieces play: the trail, the flights and the score count-up.</summary>
public enum AnimationPace
{
    Normal,
    Fast,
    Instant,
}

/// <summary>
/// The one speed factor the animation code multiplies its durations by: 1 at normal pace, 0.5 fast, 0 instant
/// (the trail's streak, which only decorates an arrived gem, plays at 1 ÷ factor speed and is left out at instant
/// pace). Only durations change: every animation still ends in its completion callback, and a zero-length tween
/// completes at the next tween step, so the callbacks keep their order, and the rules, the board and the sources
/// of the random draws stay those of a normal game (a draw seeded from the clock, as the next preview is, comes
/// sooner and so draws anew). The pace belongs to the run (<see cref="GameRun.Pace"/>): set from the stored
/// setting at start-up and by the settings screen; a new run starts at normal pace.
/// </summary>
public static class Pacing
{
    /// <summary>The pace in force in the current run.</summary>
    public static AnimationPace Pace => GameRun.Current.Pace;

    /// <summary>What every animated duration is multiplied by.</summary>
    public static float Factor => FactorOf(Pace);

    public static void Set(AnimationPace pace) => GameRun.Current.Pace = pace;

    /// <summary>The duration factor of a pace.</summary>
    public static float FactorOf(AnimationPace pace) => pace switch
    {
        AnimationPace.Fast => 0.5f,
        AnimationPace.Instant => 0f,
        _ => 1f,
    };
}
