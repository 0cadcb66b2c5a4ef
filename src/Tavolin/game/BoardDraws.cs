using Tavolin.Engine.Services;

namespace Tavolin.Game;

/// <summary>
/// Where the board's random draws come from (the first board, the preview, the new gems' cells, the props' and
/// boxes' draws): the one seam between the rules and their generators. In the main game each draw takes a fresh
/// generator exactly as it always did (seeded from the clock, or with a default seed), through the recorder,
/// which keeps each seed, named by its draw site, for the game's replay; in a daily game every draw comes from the
/// date's one generator (<see cref="DailyGame.Stream"/>), so the same moves give the same game on every machine.
/// </summary>
public sealed class BoardDraws
{
    private readonly GameRun run;

    internal BoardDraws(GameRun run) => this.run = run;

    /// <summary>The generator the main game seeds from the clock for this draw; the daily stream in a daily game.</summary>
    public GameRandom Clock(string site) => run.Daily.Stream ?? run.Recorder.FromClock(site);

    /// <summary>The generator the main game takes with a default seed for this draw; the daily stream in a daily game.</summary>
    public GameRandom Fresh(string site) => run.Daily.Stream ?? run.Recorder.Default(site);
}
