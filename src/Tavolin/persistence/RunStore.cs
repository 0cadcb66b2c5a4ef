using System.Globalization;
using Tavolin.Engine.Storage;

namespace Tavolin.Persistence;

/// <summary>
/// The store writes of the run's counters that are not part of the stored game (<see cref="GameSaveData"/>):
/// key counter, gold, leaderboard size, box cooldown and openings, the free-prop choice and the tutorial marker.
/// Each writes the value it is given under its key; the ones that say so also save (flush) the store, the others
/// reach storage with the next save or the host's end-of-frame commit, as they always did.
/// </summary>
public static class RunStore
{
    /// <summary>The key counter as decimal text under "DayNum"; no save.</summary>
    public static void SaveDayNum(PrefStore store, int dayNum) =>
        store.SetString(StoreKeys.DayNum, dayNum.ToString(CultureInfo.InvariantCulture));

    /// <summary>The gold balance under "NiMbiDeBuYaoXiuGai"; saves.</summary>
    public static void SaveGold(PrefStore store, int gold)
    {
        store.SetInt(StoreKeys.NiMbiDeBuYaoXiuGai, gold);
        store.Save();
    }

    /// <summary>The number of players of the simulated leaderboard under "TotalNNNNN"; saves.</summary>
    public static void SaveTotalNumre(PrefStore store, int totalNumre)
    {
        store.SetInt(StoreKeys.TotalNNNNN, totalNumre);
        store.Save();
    }

    /// <summary>The box cooldown under "NEXT_NUMBER"; no save.</summary>
    public static void SaveNextNumber(PrefStore store, int nextNumber) => store.SetInt(StoreKeys.NEXT_NUMBER, nextNumber);

    /// <summary>The boxes opened in the game in progress under "BOX_Click_Number"; no save.</summary>
    public static void SaveBoxClicks(PrefStore store, int boxClicks) => store.SetInt(StoreKeys.BOX_Click_Number, boxClicks);

    /// <summary>Which prop the free-prop popup offers, "daxiang" (remove-five) or "NO", under "nimabbbbbFuuu"; saves.</summary>
    public static void SaveFuWu(PrefStore store, bool isFuWu)
    {
        store.SetString(StoreKeys.nimabbbbbFuuu, isFuWu ? StoreKeys.FuWuOn : StoreKeys.FuWuOff);
        store.Save();
    }

    /// <summary>The tutorial has been finished: "AA" under "New-X-S-Y-D-nimabi"; saves.</summary>
    public static void SaveTutorialDone(PrefStore store)
    {
        store.SetString(StoreKeys.TutorialDone, StoreKeys.TutorialDoneValue);
        store.Save();
    }
}
