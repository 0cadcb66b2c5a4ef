using System.Text;
using Tavolin.Engine.Storage;
using Tavolin.Game;

namespace Tavolin.Persistence;

/// <summary>
/// Static writers of the stored game in progress: board, preview, score, best score, props and rescue counters.
/// Every operation ends with a save of the store, so a killed app restarts from the last completed change.
/// </summary>
public static class GameSaveData
{
    /// <summary>The model's piece table of the current run, which <see cref="SaveGameArr"/> stores.</summary>
    public static IBoardPieces Pieces => GameRun.Current.Pieces;

    private static PrefStore Store => GameData.World.Store;

    /// <summary>
    /// Whether the game in progress has ended: its record and the wipe of the stored game were written in one
    /// transaction then, so nothing of that game is written again until a new game begins (a write asked for
    /// meanwhile gets one diagnostic line naming it).
    /// </summary>
    private static bool GameHasEnded(string what)
    {
        if (!GameRun.Current.End.HasEnded) return false;
        GameData.World?.Log.Diagnostic($"store: the game has ended; {what} is not written");
        return true;
    }

    /// <summary>
    /// Ends the stored game: deletes the board, preview, score, rescue and box keys, zeroes the box counters,
    /// then clears the props. Best score, gold, game count and the leaderboard keys stay.
    /// </summary>
    public static void clearData()
    {
        var store = Store;
        DeleteStoredGame(store);
        GameData.NEXT_NUMBER = 0;
        GameData.BOX_Click_Number = 0;
        clearPropNum();
        store.Save();
    }

    /// <summary>
    /// Deletes the stored game's keys (board, preview, score, rescue and box counters), without saving: the
    /// caller commits. The prop keys are the caller's too.
    /// </summary>
    internal static void DeleteStoredGame(PrefStore store)
    {
        store.DeleteKey(StoreKeys.mkQZ);
        store.DeleteKey(StoreKeys.xylMk);
        store.DeleteKey(StoreKeys.arrStr);
        store.DeleteKey(StoreKeys.yxFs);
        store.DeleteKey(StoreKeys.skill_1);
        store.DeleteKey(StoreKeys.skill_2);
        store.DeleteKey(StoreKeys.NEXT_NUMBER);
        store.DeleteKey(StoreKeys.BOX_Click_Number);
    }

    /// <summary>Sets the three prop counters to 0 and deletes their keys.</summary>
    public static void clearPropNum()
    {
        GameData.prop5 = 0;
        GameData.prop1 = 0;
        GameData.propUpdate = 0;
        var store = Store;
        store.DeleteKey(StoreKeys.prop5);
        store.DeleteKey(StoreKeys.prop1);
        store.DeleteKey(StoreKeys.propUpdate);
        store.Save();
    }

    /// <summary>
    /// Stores the three prop counts the player holds now under "prop5", "prop1" and "propUpdate" (a new game
    /// stores its zeros, so the next launch does not fill the defaults back in).
    /// </summary>
    public static void SaveHeldProps()
    {
        var store = Store;
        store.SetInt(StoreKeys.prop5, GameData.prop5);
        store.SetInt(StoreKeys.prop1, GameData.prop1);
        store.SetInt(StoreKeys.propUpdate, GameData.propUpdate);
        store.Save();
    }

    /// <summary>Stores the best score under "yxLszgf".</summary>
    public static void SaveGameMaxScore()
    {
        Store.SetInt(StoreKeys.yxLszgf, GameData.Instance.maxScore);
        Store.Save();
    }

    /// <summary>Stores the preview list under "xylMk" and the four generated-gem counts under "mkQZ".</summary>
    public static void SaveGameNext()
    {
        if (GameHasEnded("the preview")) return;
        var data = GameData.Instance;
        Store.SetString(StoreKeys.xylMk, StoredFormat.Join(data.previewType));
        Store.SetString(StoreKeys.mkQZ, StoredFormat.Join(data.typeList));
        Store.Save();
    }

    /// <summary>
    /// Stores the board under "arrStr": one record for every occupied cell of the board map whose piece the
    /// model's table holds, of a stored type (gems up to 128, boxes, keys). A cell the map marks without a piece
    /// is left out and the others still stored.
    /// </summary>
    public static void SaveGameArr()
    {
        var map = GameData.Instance.arr;
        if (map is null)
        {
            GameData.World.Log.Diagnostic("A-- SaveGameArr arr1 is null");
            return;
        }
        if (GameHasEnded("the board")) return;
        var pieces = Pieces;
        var text = new StringBuilder();
        foreach (var (cellKey, value) in map)
        {
            if (value != 1) continue;
            if (!pieces.TryGetShownPieceType(cellKey, out int type)) continue;
            if (!BoardRecords.IsStoredType(type)) continue;
            BoardRecords.Append(text, cellKey, type);
        }
        Store.SetString(StoreKeys.arrStr, text.ToString());
        Store.Save();
    }

    /// <summary>
    /// Stores the score of the game in progress under "yxFs", with the points earned on the board that a
    /// finale has still to add (<see cref="IBoardPieces.PointsAwaitingFinale"/>).
    /// </summary>
    public static void SaveGameScore()
    {
        if (GameHasEnded("the score")) return;
        Store.SetInt(StoreKeys.yxFs, GameData.AddClamped(GameData.Instance.gameScore, Pieces.PointsAwaitingFinale));
        Store.Save();
    }

    /// <summary>
    /// Stores the score plus <paramref name="fenshu"/> under "yxFs" without changing the score: the points a
    /// gem's finale is about to add, kept in advance.
    /// </summary>
    public static void SaveGameScore(int fenshu)
    {
        if (GameHasEnded("the score")) return;
        Store.SetInt(StoreKeys.yxFs, GameData.AddClamped(GameData.Instance.gameScore, fenshu));
        Store.Save();
    }

    /// <summary>Counts one more remove-five rescue granted for an advertisement and stores it.</summary>
    public static void SaveGameSkill_1()
    {
        if (GameHasEnded("a rescue")) return;
        GameData.skill_1++;
        Store.SetInt(StoreKeys.skill_1, GameData.skill_1);
        Store.Save();
    }

    /// <summary>Counts one more remove-one rescue granted for an advertisement and stores it.</summary>
    public static void SaveGameSkill_2()
    {
        if (GameHasEnded("a rescue")) return;
        GameData.skill_2++;
        Store.SetInt(StoreKeys.skill_2, GameData.skill_2);
        Store.Save();
    }

    /// <summary>Adds <paramref name="num"/> (negative to spend) to the held remove-five props, stores them, tells the prop labels.</summary>
    public static void SaveGameProp5(int num) => SaveProp(StoreKeys.prop5, ref GameRun.Current.Counters.prop5, num);

    /// <summary>Adds <paramref name="num"/> (negative to spend) to the held remove-one props, stores them, tells the prop labels.</summary>
    public static void SaveGameProp1(int num) => SaveProp(StoreKeys.prop1, ref GameRun.Current.Counters.prop1, num);

    /// <summary>Adds <paramref name="num"/> (negative to spend) to the held shuffle props, stores them, tells the prop labels.</summary>
    public static void SaveGamePropUpdate(int num) => SaveProp(StoreKeys.propUpdate, ref GameRun.Current.Counters.propUpdate, num);

    /// <summary>
    /// Adds <paramref name="num"/> to a prop counter, never going below 0: the callers check the count before
    /// they spend, and should one spend more than is held the count stops at 0 (with a diagnostic line) instead of
    /// being stored negative, which the next start would not accept as a count. Stores the count, saves, then
    /// broadcasts "updateProp" so the prop labels show the new count.
    /// </summary>
    private static void SaveProp(string key, ref int counter, int num)
    {
        if (GameHasEnded($"\"{key}\"")) return;
        int next = GameData.AddClamped(counter, num);
        if (next < 0)
        {
            GameData.World.Log.Diagnostic($"props: \"{key}\" holds {counter} and {num} would take it below 0; kept at 0");
            next = 0;
        }
        counter = next;
        Store.SetInt(key, next);
        Store.Save();
        GameData.Instance.monitor?.Broadcast("updateProp");
    }
}
