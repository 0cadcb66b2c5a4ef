namespace Tavolin.Game;

/// <summary>
/// Where a game's recording is kept while it is played (persistence's replay folder). Each call writes whole
/// records, so a kill never leaves half of one behind. <c>kind</c> names the game ("main", or "daily" for the daily
/// board), so each kind keeps its recording in progress apart.
/// </summary>
public interface IReplaySink
{
    /// <summary>
    /// A new game of <paramref name="kind"/>: a fresh recording (header and the stored values it starts from); false
    /// when it cannot be kept. A daily game names the <paramref name="date"/> whose board it is.
    /// </summary>
    bool Begin(string kind, DateOnly? date);

    /// <summary>The stored game goes on in this launch: its recording goes on too. False when it has none (begun before replays, or lost).</summary>
    bool Resume(string kind);

    /// <summary>One record appended to the recording in progress.</summary>
    void Append(string kind, string record);

    /// <summary>The game ended with <paramref name="score"/>: the recording is kept among the best replays of its kind (the ten best).</summary>
    void Finish(string kind, int score, DateOnly day);

    /// <summary>The game will never end (the tutorial, a restart): its recording goes.</summary>
    void Discard(string kind);
}

/// <summary>What a replay hands the model in place of the player and the clock: the recorded seeds and advertisement answers.</summary>
public interface IReplayPlayback
{
    /// <summary>Starts standing in for the player of <paramref name="run"/> in <paramref name="world"/> (the composition root calls it as it builds the scene).</summary>
    void Begin(Engine.Scene.World world, GameRun run);

    /// <summary>The seed recorded for the next draw of <paramref name="site"/>; a different draw there means the replay has left the recording.</summary>
    int NextSeed(string site);

    /// <summary>The game of the recording began (or resumed) on this frame: its events count their frames from here.</summary>
    void GameStarted(bool resumed);

    /// <summary>The game ended with <paramref name="score"/> on the board of <paramref name="mark"/> (however it ended: a replayed decision, or by itself).</summary>
    void GameEnded(int score, string mark);

    /// <summary>The model asked for an advertisement (request <paramref name="request"/>): the replay answers it with the recorded codes.</summary>
    void AdvertAsked(int request, Action<int> result);

    /// <summary>The remove-one pick opened; leaving it without a choice runs <paramref name="leave"/>.</summary>
    void PickOpened(Action leave);

    /// <summary>The model went somewhere the recording never did (a different draw, an event it refuses).</summary>
    void Diverged(string message);
}
