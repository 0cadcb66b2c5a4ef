namespace Tavolin.Game;

/// <summary>
/// The end of a game, as one operation of the model: at the moment the game ends (the player gives up on a
/// full board) it counts the game, pays its gold reward, raises the best score, enters the game in "Your best
/// games", marks the one-time rating prompt when this game over asks for it, and clears the stored game, all in
/// one store transaction (<see cref="IRunSaves.EndGame"/>). A quit, a close or a kill at any moment therefore
/// finds either the game still in progress or the game ended with everything paid exactly once. What the end
/// recorded (<see cref="Last"/>) is what the end-of-game sweep and the game-over screen present; they store
/// nothing themselves.
/// <para>
/// From the end until a new game begins (<see cref="NewGame"/>) the game has ended (<see cref="HasEnded"/>): a
/// second end is refused, and the stored game is not written again (the save points ask <see cref="HasEnded"/>).
/// Lifecycle: one per run. Game thread only.
/// </para>
/// </summary>
public sealed class GameEnd
{
    private readonly GameRun run;

    internal GameEnd(GameRun run) => this.run = run;

    /// <summary>The game in progress has ended; a new game clears it.</summary>
    public bool HasEnded { get; private set; }

    /// <summary>The game that ended last in this run, or none yet.</summary>
    public FinishedGame? Last { get; private set; }

    /// <summary>
    /// Ends the game in progress and records it (see the type's header). Returns the finished game; a game that
    /// has already ended is not ended again (a diagnostic line, and its record comes back unchanged).
    /// </summary>
    public FinishedGame End()
    {
        if (HasEnded && Last != null)
        {
            run.World?.Log.Diagnostic("game end: the game has already ended; nothing is recorded twice");
            return Last;
        }
        var data = run.Data;
        var counters = run.Counters;
        if (run.Daily.Active)
        {
            // A daily game is recorded in its own slot: nothing of the main game is counted, paid or stored.
            int bestBefore = data.maxScore;
            var daily = run.Daily.End();
            HasEnded = true;
            // Its replay is kept apart from the main game's, under the date it is for.
            run.Recorder.Ended(daily.Score, daily.Date);
            return new FinishedGame(daily.Score, bestBefore, counters.gameGold, 0, counters.GameIndex, -1, false, Today());
        }
        int score = data.gameScore;
        int previousBest = data.maxScore;
        // The fifth game over asks once for a rating; the count before this game decides, as it always did.
        bool asksForRating = counters.GameIndex > 4 && !run.Saves.RatingPromptShown();
        int gameIndex = GameData.AddClamped(counters.GameIndex, 1);
        int goldBefore = counters.gameGold;
        int reward = FinishedGame.RewardFor(score);
        var day = Today();
        var finished = new FinishedGame(score, previousBest, goldBefore, reward, gameIndex, -1, asksForRating, day);

        // One transaction: the game's record and the wipe of the stored game.
        int place = run.Saves.EndGame(finished);
        finished = finished with { BestGamesPlace = place };

        counters.GameIndex = gameIndex;
        counters.gameGold = finished.GoldAfter;
        if (finished.IsNewBest) data.maxScore = score;
        // What the wipe cleared is cleared in the model too: the box counters and the held props.
        counters.NEXT_NUMBER = 0;
        counters.BOX_Click_Number = 0;
        counters.prop5 = 0;
        counters.prop1 = 0;
        counters.propUpdate = 0;

        HasEnded = true;
        Last = finished;
        run.Recorder.Ended(score, day);
        return finished;
    }

    /// <summary>A new game begins: the stored game is written again from now on.</summary>
    public void NewGame() => HasEnded = false;

    /// <summary>The local day on the run's clock (read without moving it on).</summary>
    private DateOnly Today()
    {
        var world = run.World;
        if (world == null) return DateOnly.MinValue;
        long ticks = Math.Clamp(world.Device.Clock.PeekLocalTicks(), DateTime.MinValue.Ticks, DateTime.MaxValue.Ticks);
        return DateOnly.FromDateTime(new DateTime(ticks));
    }
}
