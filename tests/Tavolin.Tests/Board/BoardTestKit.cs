using Tavolin.Board;
using Tavolin.Engine.Hosting;
using Tavolin.Engine.Services;
using Tavolin.Engine.Storage;
using Tavolin.Game;
using Tavolin.Scene;

namespace Tavolin.Tests.Board;

/// <summary>Launches the real game past the tutorial with the game scene on screen.</summary>
internal static class BoardTestKit
{
    public static MemoryPrefStore PastTutorial(string? board = null)
    {
        var store = new MemoryPrefStore();
        store.SetString("DeleteAllDeleteAll16", "ok");
        store.SetString("New-X-S-Y-D-nimabi", "AA");
        if (board != null) store.SetString("arrStr", board);
        return store;
    }

    /// <summary>
    /// Launches with the run's free-prop offer already used up, so its popup does not cover the board;
    /// <paramref name="freePropOffer"/> keeps the offer for the tests of that popup.
    /// </summary>
    public static HeadlessHost Launch(MemoryPrefStore store, bool freePropOffer = false, IEventLog? events = null)
    {
        var host = new HeadlessHost(new HeadlessOptions { Store = store, Events = events },
            world => TavolinGame.Build(world, new GameOptions()));
        host.Step();
        // With an event log, the analytics start completes before anything of the scripted game happens.
        if (events != null) Services.AnalyticsTestKit.WaitUntilReady();
        // Start-up has run (it makes the offer available again); the board is laid out on the next frame.
        if (!freePropOffer) GameData.isOpenGetProp = true;
        host.World.Root.Require(GameSceneTree.RootName).Require(GameSceneTree.Paths.GameScene).Show();
        host.Step();
        return host;
    }

    /// <summary>Steps until the busy lock is free (at most ten seconds of frames).</summary>
    public static void Settle(HeadlessHost host)
    {
        for (int i = 0; i < 300 && (GameData.Instance.isHandle || cellView.Instance!.delayCell.Count > 0); i++) host.Step();
    }

    public static Dictionary<string, int> ShownPieces()
    {
        var result = new Dictionary<string, int>();
        foreach (var (key, node) in cellView.Instance!.item_pool)
            if (node != null && node.ShownSelf) result[key] = node.Require<cellItem>().type;
        return result;
    }

    /// <summary>Every cell's map value agrees with its piece: 1 exactly when a shown piece stands there.</summary>
    public static void AssertMapMatchesPieces()
    {
        var shown = ShownPieces();
        foreach (var (key, value) in GameData.Instance.arr)
            Assert.True(value == 1 == shown.ContainsKey(key), $"cell {key}: map {value}, piece shown {shown.ContainsKey(key)}");
    }
}
