using Tavolin.Engine.Hosting;
using Tavolin.Engine.Services;
using Tavolin.Engine.Storage;

namespace Tavolin.Tests.Board;

/// <summary>The board tests' names for the shared <see cref="GameFixture"/>: the real game past the tutorial, on the board.</summary>
internal static class BoardTestKit
{
    public static MemoryPrefStore PastTutorial(string? board = null) => StoreSeeds.PastTutorial(board);

    /// <summary>
    /// Launches with the run's free-prop offer already used up, so its popup does not cover the board;
    /// <paramref name="freePropOffer"/> keeps the offer for the tests of that popup.
    /// </summary>
    public static HeadlessHost Launch(MemoryPrefStore store, bool freePropOffer = false, IEventLog? events = null) =>
        new GameFixture().Store(store).Events(events).OnBoard(freePropOffer).Launch().Host;

    /// <summary>Steps until the busy lock is free (at most ten seconds of frames).</summary>
    public static void Settle(HeadlessHost host) => BoardProbe.Settle(host);

    public static Dictionary<string, int> ShownPieces() => BoardProbe.ShownPieces();

    /// <summary>Every cell's map value agrees with its piece: 1 exactly when a shown piece stands there.</summary>
    public static void AssertMapMatchesPieces() => BoardProbe.AssertMapMatchesPieces();

    public static void SetPieceType(string key, int type) => BoardProbe.SetPieceType(key, type);
}
