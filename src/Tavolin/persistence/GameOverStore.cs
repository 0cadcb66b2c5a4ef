using Tavolin.Engine.Storage;
using Tavolin.Game;

namespace Tavolin.Persistence;

/// <summary>
/// The store writes of the end of a game and of the rate buttons: the finished game's record in one transaction
/// (<see cref="RecordEndedGame"/>), the one-time rating prompt's marker, and the rated marker of the game-over and
/// pause screens.
/// </summary>
public static class GameOverStore
{
    /// <summary>Whether the one-time rating prompt has been shown.</summary>
    public static bool RatingPromptShown(PrefStore store) => store.HasKey(StoreKeys.GOTOGmaePingfenA);

    /// <summary>
    /// Records a game that has just ended and wipes the stored game, in one transaction: the game count, the
    /// rating prompt's marker when this game over asks for a rating, the game-over marker, the best-games entry,
    /// the best score when the game beat it, the gold balance with the reward, then the stored game's keys are
    /// deleted and the held props stored as 0 (as <see cref="GameSaveData.clearData"/> and
    /// <see cref="GameSaveData.SaveHeldProps"/> leave them). Returns the game's place in "Your best games", or −1.
    /// </summary>
    public static int RecordEndedGame(PrefStore store, FinishedGame game)
    {
        ArgumentNullException.ThrowIfNull(game);
        store.SetInt(StoreKeys.GameIndexNumber, game.GameIndex);
        if (game.AsksForRating) store.SetInt(StoreKeys.GOTOGmaePingfenA, 1);
        store.SetInt(StoreKeys.Diyicishagnchuan, 100);
        int place = BestGamesStore.Insert(store, game.Score, game.Day);
        if (game.IsNewBest) store.SetInt(StoreKeys.yxLszgf, game.Score);
        store.SetInt(StoreKeys.NiMbiDeBuYaoXiuGai, game.GoldAfter);
        GameSaveData.DeleteStoredGame(store);
        store.SetInt(StoreKeys.prop5, 0);
        store.SetInt(StoreKeys.prop1, 0);
        store.SetInt(StoreKeys.propUpdate, 0);
        store.Save();
        return place;
    }

    /// <summary>Whether the game-over or pause screen's rate button has been used.</summary>
    public static bool IsRated(PrefStore store) => store.HasKey(StoreKeys.nimabiPinLun);

    /// <summary>The game-over or pause screen's rate button has been used; saves when <paramref name="save"/>.</summary>
    public static void SaveRated(PrefStore store, bool save)
    {
        store.SetString(StoreKeys.nimabiPinLun, StoreKeys.Ok);
        if (save) store.Save();
    }
}
