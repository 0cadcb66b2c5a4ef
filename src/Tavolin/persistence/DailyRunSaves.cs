using Tavolin.Engine.Storage;
using Tavolin.Game;

namespace Tavolin.Persistence;

/// <summary>
/// The run's save points while a daily game is on the board: the game's board, preview, score and generator
/// position go to the daily slot (<see cref="DailyStore"/>); the main game's own values (its stored game, best
/// score, props, rescue and box counters, the end of a main game) are never written; what belongs to the player
/// rather than to a game (gold, the key counter, the leaderboard size, the tutorial and rating markers) goes to the
/// main saves as always. Stateless beyond the store and the main saves.
/// </summary>
public sealed class DailyRunSaves(PrefStore store, IRunSaves main) : IDailySaves
{
    private readonly PrefStore _store = store ?? throw new ArgumentNullException(nameof(store));
    private readonly IRunSaves _main = main ?? throw new ArgumentNullException(nameof(main));

    private static GameRun Run => GameRun.Current;

    private bool Ended(string what)
    {
        if (!Run.End.HasEnded) return false;
        GameData.World?.Log.Diagnostic($"store: the daily game has ended; {what} is not written");
        return true;
    }

    private void SaveProgress()
    {
        var (draws, highest, chain) = Run.Daily.Progress();
        DailyStore.SetProgress(_store, draws, highest, chain);
        _store.Save();
    }

    // The player's own values: as in the main game.
    public void DayNum(int dayNum) => _main.DayNum(dayNum);
    public void Gold(int gold) => _main.Gold(gold);
    public void TotalNumre(int totalNumre) => _main.TotalNumre(totalNumre);
    public void TutorialDone() => _main.TutorialDone();
    public bool RatingPromptShown() => _main.RatingPromptShown();

    // The daily game's own values.
    public void Score()
    {
        if (Ended("the score")) return;
        DailyStore.SetScore(_store, GameData.AddClamped(Run.Data.gameScore, Run.Pieces.PointsAwaitingFinale));
        SaveProgress();
    }

    public void Board()
    {
        if (Ended("the board")) return;
        var pieces = new List<(string, int)>();
        foreach (var (cellKey, value) in Run.Data.arr)
            if (value == 1 && Run.Pieces.TryGetShownPieceType(cellKey, out int type)) pieces.Add((cellKey, type));
        DailyStore.SetBoard(_store, pieces);
        SaveProgress();
    }

    public void Preview()
    {
        if (Ended("the preview")) return;
        DailyStore.SetPreview(_store, Run.Data.previewType, Run.Data.typeList);
        SaveProgress();
    }

    // A daily game has no best score of the main game, no props, rescues, boxes or free props, and ends through End.
    public void MaxScore() { }
    public void NextNumber(int nextNumber) { }
    public void BoxClicks(int boxClicks) { }
    public void ClearGame() { }
    public void Prop(PropKind kind, int change) { }
    public void AdRescue(PropKind option) { }
    public void FreePropChoice(bool removeFive) { }
    public int EndGame(FinishedGame game) => -1;

    public IReadOnlyList<(string cellKey, int type)>? StoredBoard()
    {
        var kept = StoredGame();
        return kept != null && Run.Daily.Active && kept.Date == Run.Daily.Date && _store.HasKey(DailyKeys.Board) ? kept.Board : null;
    }

    public StoredDaily? StoredGame() => DailyStore.Kept(_store, GameData.World.Log);
    public bool AttemptUsed(DateOnly date) => DailyStore.AttemptUsed(_store, date);
    public void Begin(DateOnly date, bool counted) => DailyStore.Begin(_store, date, counted);
    public void Progress(long draws, int highestGem, int longestChain)
    {
        DailyStore.SetProgress(_store, draws, highestGem, longestChain);
        _store.Save();
    }
    public int End(DailyResult result) => DailyStore.End(_store, result, GameData.World.Log);
    public int BestOf(DateOnly date) => DailyStore.BestOf(_store, date);
    public IReadOnlyList<DailyDay> History() => DailyStore.History(_store, GameData.World.Log);
    public void LoadMainGame() => StartupLoad.ReloadMainGame();
}
