using Tavolin.Engine.Storage;
using Tavolin.Game;

namespace Tavolin.Persistence;

/// <summary>
/// The model's save points written to the run's store, with the keys and formats of <see cref="StoreKeys"/>:
/// the composition root hands one to each run it begins. Stateless beyond the store it writes to.
/// </summary>
public sealed class StoreRunSaves(PrefStore store) : IRunSaves
{
    private readonly PrefStore _store = store ?? throw new ArgumentNullException(nameof(store));

    public void DayNum(int dayNum) => RunStore.SaveDayNum(_store, dayNum);
    public void Gold(int gold) => RunStore.SaveGold(_store, gold);
    public void Score() => GameSaveData.SaveGameScore();
    public void Board() => GameSaveData.SaveGameArr();
    public void MaxScore() => GameSaveData.SaveGameMaxScore();
    public void TotalNumre(int totalNumre) => RunStore.SaveTotalNumre(_store, totalNumre);
    public void Preview() => GameSaveData.SaveGameNext();
    public void NextNumber(int nextNumber)
    {
        if (!GameRun.Current.End.HasEnded) RunStore.SaveNextNumber(_store, nextNumber);
    }
    public void BoxClicks(int boxClicks)
    {
        if (!GameRun.Current.End.HasEnded) RunStore.SaveBoxClicks(_store, boxClicks);
    }
    public void ClearGame()
    {
        GameSaveData.clearData();
        // The cleared counts are what the player now holds; stored, a relaunch keeps them.
        GameSaveData.SaveHeldProps();
    }
    public void Prop(PropKind kind, int change)
    {
        switch (kind)
        {
            case PropKind.RemoveFive: GameSaveData.SaveGameProp5(change); break;
            case PropKind.RemoveOne: GameSaveData.SaveGameProp1(change); break;
            default: GameSaveData.SaveGamePropUpdate(change); break;
        }
    }
    public void AdRescue(PropKind option)
    {
        if (option == PropKind.RemoveFive) GameSaveData.SaveGameSkill_1();
        else GameSaveData.SaveGameSkill_2();
    }
    public void FreePropChoice(bool removeFive) => RunStore.SaveFuWu(_store, removeFive);
    public void TutorialDone() => RunStore.SaveTutorialDone(_store);
    public IReadOnlyList<(string cellKey, int type)>? StoredBoard()
    {
        // A game is stored while the key exists; a value of the other kind holds no piece (the board is refilled).
        if (!_store.HasKey(StoreKeys.arrStr)) return null;
        string text = _store.GetString(StoreKeys.arrStr);
        return BoardRecords.Parse(text, GameData.World.Log).Select(r => (r.CellKey, r.Type)).ToList();
    }
    public bool RatingPromptShown() => GameOverStore.RatingPromptShown(_store);
    public int EndGame(FinishedGame game) => GameOverStore.RecordEndedGame(_store, game);
}
