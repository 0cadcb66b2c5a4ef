using Tavolin.Engine.Storage;
using Tavolin.Persistence;

namespace Tavolin.Tests.Support;

/// <summary>
/// The stored values that put a launch where a test wants it: past the tutorial (with a stored board), or on a
/// later launch (the first menu already seen, so the game opens on the pause screen).
/// </summary>
internal static class StoreSeeds
{
    /// <summary>A store that has been installed and finished the tutorial; <paramref name="board"/> is its stored board.</summary>
    public static MemoryPrefStore PastTutorial(string? board = null) => PastTutorial(new MemoryPrefStore(), board);

    public static T PastTutorial<T>(T store, string? board = null) where T : PrefStore
    {
        store.SetString(StoreKeys.DeleteAllDeleteAll16, StoreKeys.Ok);
        store.SetString(StoreKeys.TutorialDone, StoreKeys.TutorialDoneValue);
        if (board != null) store.SetString(StoreKeys.arrStr, board);
        return store;
    }

    /// <summary>Marks the first menu as seen: the launch opens on the pause screen.</summary>
    public static T LaterLaunch<T>(T store) where T : PrefStore
    {
        store.SetInt(StoreKeys.diyiciMenu, StoreKeys.FirstMenuValue);
        return store;
    }
}
