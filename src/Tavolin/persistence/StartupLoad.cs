using Tavolin.Engine.Diagnostics;
using Tavolin.Engine.Storage;
using Tavolin.Game;

namespace Tavolin.Persistence;

/// <summary>
/// What start-up does with the preference store, in the order the application root calls it on its first frame:
/// <see cref="WipeOnce"/>, then the three load steps <see cref="initLoadData"/>, <see cref="initTiLi"/>,
/// <see cref="initMusic"/>, then <see cref="IsFirstRun"/> to choose the first screen.
/// <para>
/// The load trusts nothing it reads. A value the game would never have written (an int key holding text, a
/// string key holding an int, a count below 0, a list entry that is not a code the game writes) is treated as
/// absent, or left out of its list, with one diagnostic line naming the key and the value; start-up goes on with
/// everything else. Gold is a balance, not a count: a negative one is kept as stored.
/// </para>
/// </summary>
public static class StartupLoad
{
    /// <summary>Preview codes the game writes: new gem types 0..3, a box, a gem type plus 100.</summary>
    private static bool IsPreviewCode(int code) => (code >= 0 && code <= 3) || code == 99 || (code >= 100 && code <= 103);

    /// <summary>The name a wiped store's old file is kept under: <c>prefs.db.wiped-STAMP</c>.</summary>
    public const string WipedLabel = "wiped";

    private static PrefStore Store => GameData.World.Store;

    private static Log Log => GameData.World.Log;

    /// <summary>
    /// The one-time wipe: a store without the "DeleteAllDeleteAll16" marker (a fresh installation, or data from
    /// before it) is emptied, then the marker is stored. True when the wipe ran. A marker stored as an int is
    /// still a marker: the player's data is kept and the marker is stored again as text.
    /// <para>
    /// A store that holds values when it is wiped is set aside first (the file store keeps it as
    /// <c>prefs.db.wiped-STAMP</c>), and one Warning names the keys wiped and where they are kept, so a lost marker
    /// never erases a player's best score, gold and game without a trace. An empty store (a fresh installation) is
    /// simply marked.
    /// </para>
    /// </summary>
    public static bool WipeOnce()
    {
        var store = Store;
        if (store.TryGetString(StoreKeys.DeleteAllDeleteAll16, out _))
            return false;
        if (store.TryGetInt(StoreKeys.DeleteAllDeleteAll16, out int number))
        {
            Log.Diagnostic($"start: \"{StoreKeys.DeleteAllDeleteAll16}\" holds the number {number} where text belongs; the store is kept and the marker stored again");
            store.SetString(StoreKeys.DeleteAllDeleteAll16, StoreKeys.Ok);
            store.Save();
            return false;
        }
        if (store.Keys.Count == 0)
        {
            store.DeleteAll();
        }
        else
        {
            // A hand-made store may hold any number of keys: the line names the first few and counts the rest.
            const int Named = 40;
            var keys = store.Keys.Order(StringComparer.Ordinal).ToArray();
            var named = string.Join(", ", keys.Take(Named).Select(k => $"\"{StoredFormat.Show(k)}\""));
            if (keys.Length > Named) named += $" and {keys.Length - Named} more";
            string? keptIn = store.MoveAsideAndReset(WipedLabel);
            Log.Warning($"start: the store has no \"{StoreKeys.DeleteAllDeleteAll16}\" marker, so its {keys.Length} values are wiped " +
                $"({named}); {(keptIn is null ? "they could not be kept" : $"they are kept in {keptIn}")}");
        }
        store.SetString(StoreKeys.DeleteAllDeleteAll16, StoreKeys.Ok);
        store.Save();
        return true;
    }

    /// <summary>
    /// True on the very first run, which opens straight on the board; it then stores 100 under "diyiciMenu" so
    /// that every later run (and a second call) answers false and opens on the pause screen.
    /// </summary>
    public static bool IsFirstRun()
    {
        if (TryReadInt(StoreKeys.diyiciMenu, int.MinValue, out _))
            return false;
        Store.SetInt(StoreKeys.diyiciMenu, StoreKeys.FirstMenuValue);
        Store.Save();
        return true;
    }

    /// <summary>Restores the stored state into <see cref="GameData"/> and the leaderboard's recorded best score.</summary>
    public static void initLoadData()
    {
        var data = GameData.Instance;
        GameData.isOpenGetProp = false;
        Store.SetString(StoreKeys.nimabiPinLun, StoreKeys.Ok);

        if (TryReadText(StoreKeys.TutorialDone, out _))
            GameRun.Current.Tutorial.FinishedAtEarlierLaunch();
        if (TryReadText(StoreKeys.nimabbbbbFuuu, out string fuWu))
            GameData.isFuWu = fuWu == StoreKeys.FuWuOn;
        if (TryReadInt(StoreKeys.TotalNNNNN, 0, out int total))
            GameData.setTotalNumre(total);
        if (TryReadInt(StoreKeys.GameIndexNumber, 0, out int gameIndex))
            GameData.GameIndex = gameIndex;
        // A hand-edited name is bounded and cleaned here, once, so no screen ever draws it whole.
        if (TryReadText(StoreKeys.usermmmmmNiMaBi, out string name))
            GameData.userName = RankStore.NameAsRead(StoreKeys.usermmmmmNiMaBi, name, Log);
        // The score is 0 here: adding the stored score restores it and writes it back.
        if (TryReadInt(StoreKeys.yxFs, 0, out int score))
            data.setGameScore(score);
        if (TryReadInt(StoreKeys.yxLszgf, 0, out int best))
            data.setMaxScore(best);
        if (TryReadText(StoreKeys.xylMk, out string preview))
            ReadPreview(preview, data.TemppreviewType);
        if (TryReadText(StoreKeys.mkQZ, out string counts))
            ReadGemCounts(counts, data.typeList);
        // The gold is 0 here, so adding restores it. A balance may be negative.
        if (TryReadInt(StoreKeys.NiMbiDeBuYaoXiuGai, int.MinValue, out int gold))
            GameData.setAddGold(gold);
        // −1 is the leaderboard's "no record yet".
        if (TryReadInt(StoreKeys.bianDongZuiFen, -1, out int recorded))
            GameRun.Current.Counters.bianDongZuiFen = recorded; // the leaderboard's recorded best (GameRankData.bianDongZuiFen)
        if (TryReadInt(StoreKeys.prop5, 0, out int prop5))
            GameData.prop5 = prop5;
        if (TryReadInt(StoreKeys.prop1, 0, out int prop1))
            GameData.prop1 = prop1;
        if (TryReadInt(StoreKeys.propUpdate, 0, out int propUpdate))
            GameData.propUpdate = propUpdate;
        if (TryReadInt(StoreKeys.NEXT_NUMBER, 0, out int nextNumber))
            GameData.NEXT_NUMBER = nextNumber;
        if (TryReadInt(StoreKeys.BOX_Click_Number, 0, out int boxClicks))
            GameData.BOX_Click_Number = boxClicks;

        // A player still inside the tutorial starts every launch with exactly one prop of each kind.
        if (!GameRun.Current.Tutorial.WasFinishedEarlier)
        {
            GameData.prop1 = 1;
            GameData.prop5 = 1;
            GameData.propUpdate = 1;
        }

        CheckStoredBoard();
    }

    /// <summary>
    /// Reads the main game in progress back into the run after a daily game was on the board, as a launch reads it:
    /// its score, the best score, the preview and the generated-gem counts, and the box counters. Nothing is written
    /// (the board itself comes back from the store when the board is laid out).
    /// </summary>
    public static void ReloadMainGame()
    {
        var data = GameData.Instance;
        if (TryReadInt(StoreKeys.yxFs, 0, out int score)) data.gameScore = score;
        if (TryReadInt(StoreKeys.yxLszgf, 0, out int best)) data.maxScore = best;
        if (TryReadText(StoreKeys.xylMk, out string preview)) ReadPreview(preview, data.TemppreviewType);
        if (TryReadText(StoreKeys.mkQZ, out string counts)) ReadGemCounts(counts, data.typeList);
        GameData.NEXT_NUMBER = TryReadInt(StoreKeys.NEXT_NUMBER, 0, out int nextNumber) ? nextNumber : 0;
        GameData.BOX_Click_Number = TryReadInt(StoreKeys.BOX_Click_Number, 0, out int boxClicks) ? boxClicks : 0;
    }

    /// <summary>Puts the keys into their unlimited state and sets the key counter to the ceiling (stored as "DayNum").</summary>
    public static void initTiLi()
    {
        GameData.isWuXian = true;
        GameData.Instance.setDayNum(GameData.maxTiLi);
    }

    /// <summary>
    /// Loads the two sound switches; absent ones stay on. Any stored text other than "open" means off, and text that
    /// is neither "open" nor "close" is logged like every other value the game would never have written.
    /// </summary>
    public static void initMusic()
    {
        if (TryReadSwitch(StoreKeys.musicOpen, out bool music))
            GameData.musicOpen = music;
        if (TryReadSwitch(StoreKeys.audioOpen, out bool audio))
            GameData.audioOpen = audio;
    }

    // ------------------------------------------------------------------ readers

    /// <summary>
    /// Reads an int key. False when it is absent, holds text, or holds a number below <paramref name="min"/>;
    /// the last two are logged.
    /// </summary>
    private static bool TryReadInt(string key, int min, out int value)
    {
        if (Store.TryGetInt(key, out value))
        {
            if (value >= min) return true;
            Log.Diagnostic($"load: \"{key}\" holds {value}, below {min}; ignored");
            return false;
        }
        if (Store.TryGetString(key, out string text))
            Log.Diagnostic($"load: \"{key}\" holds the text \"{StoredFormat.Show(text)}\" where a number belongs; ignored");
        return false;
    }

    /// <summary>Reads a string key. False when it is absent or holds an int; the latter is logged.</summary>
    private static bool TryReadText(string key, out string text)
    {
        if (Store.TryGetString(key, out text))
            return true;
        if (Store.TryGetInt(key, out int number))
            Log.Diagnostic($"load: \"{key}\" holds the number {number} where text belongs; ignored");
        return false;
    }

    /// <summary>Reads a sound switch: true for "open", false for anything else (logged unless it is "close").</summary>
    private static bool TryReadSwitch(string key, out bool on)
    {
        on = false;
        if (!TryReadText(key, out string text))
            return false;
        on = text == StoreKeys.SwitchOpen;
        if (!on && text != StoreKeys.SwitchClose)
            Log.Diagnostic($"load: \"{key}\" holds \"{StoredFormat.Show(text)}\", neither \"{StoreKeys.SwitchOpen}\" nor \"{StoreKeys.SwitchClose}\"; taken as off");
        return true;
    }

    /// <summary>Appends the preview codes of <paramref name="text"/> in order, leaving out entries that are not codes the game writes.</summary>
    private static void ReadPreview(string text, List<int> into)
    {
        if (text.Length == 0) return; // an empty preview
        var report = new EntryReport(Log, "load", StoreKeys.xylMk);
        foreach (var entry in text.Split(','))
        {
            if (StoredFormat.TryParseInt(entry, out int code) && IsPreviewCode(code))
                into.Add(code);
            else
                report.Bad($"load: \"{StoreKeys.xylMk}\" entry \"{StoredFormat.Show(entry)}\" is not a preview code; dropped");
        }
        report.End();
    }

    /// <summary>
    /// Fills the four generated-gem counts from <paramref name="text"/>, place by place: a place whose entry is
    /// missing, does not parse or is below 0 gets 0; entries past the fourth are ignored.
    /// </summary>
    private static void ReadGemCounts(string text, int[] into)
    {
        var entries = text.Length == 0 ? Array.Empty<string>() : text.Split(',');
        var bad = new List<string>();
        for (int i = 0; i < into.Length; i++)
        {
            into[i] = 0;
            if (i >= entries.Length) continue;
            if (StoredFormat.TryParseInt(entries[i], out int count) && count >= 0)
                into[i] = count;
            else
                bad.Add($"\"{StoredFormat.Show(entries[i])}\"");
        }
        if (entries.Length == into.Length && bad.Count == 0) return;
        // One line for the one stored value, however many of its places are wrong.
        var problems = new List<string>();
        if (entries.Length != into.Length) problems.Add($"{entries.Length} entries instead of {into.Length}");
        if (bad.Count > 0) problems.Add($"{(bad.Count == 1 ? "an entry that is" : "entries that are")} not a count ({string.Join(", ", bad)})");
        Log.Diagnostic($"load: \"{StoreKeys.mkQZ}\" holds \"{StoredFormat.Show(text)}\" with {string.Join(" and ", problems)}; those places are 0, extra entries ignored");
    }

    /// <summary>
    /// Makes the stored board safe for its later readers (the board layout and the pause screen test whether it
    /// exists, the board restore reads it): a board stored as an int is removed, so no game is in progress; a
    /// board string with records the game would never write is stored again with only its good records.
    /// </summary>
    private static void CheckStoredBoard()
    {
        var store = Store;
        if (store.TryGetInt(StoreKeys.arrStr, out int number))
        {
            Log.Diagnostic($"load: \"{StoreKeys.arrStr}\" holds the number {number} where text belongs; removed, no game in progress");
            store.DeleteKey(StoreKeys.arrStr);
            store.Save();
            return;
        }
        if (!store.TryGetString(StoreKeys.arrStr, out string board))
            return;
        string kept = BoardRecords.Format(BoardRecords.Parse(board, Log));
        if (kept != board)
        {
            store.SetString(StoreKeys.arrStr, kept);
            store.Save();
        }
    }
}
