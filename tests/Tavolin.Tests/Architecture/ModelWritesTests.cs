using Mono.Cecil;
using Tavolin.Game;

namespace Tavolin.Tests.Architecture;

/// <summary>
/// Only the model (game/) and persistence/ move the turn on, write the board map and write the stored game: the
/// views animate and hand back completions, and a settings screen stores settings through persistence/. Read
/// from the built assembly, so a call the compiler sees is a call here.
/// </summary>
public class ModelWritesTests
{
    private static readonly string[] Writers = ["game", "persistence"];

    private static string? FolderOf(TypeDefinition type)
    {
        string ns = type.Namespace;
        if (!ns.StartsWith("Tavolin.", StringComparison.Ordinal)) return ns == "Tavolin" ? "(root)" : null;
        string rest = ns["Tavolin.".Length..];
        int dot = rest.IndexOf('.');
        return (dot < 0 ? rest : rest[..dot]).ToLowerInvariant();
    }

    [Fact]
    public void No_turn_transition_board_map_write_or_game_state_store_write_outside_the_model_and_persistence()
    {
        using var module = ModuleDefinition.ReadModule(typeof(GameData).Assembly.Location);
        var findings = ModelWrites.Find(module, type => FolderOf(type) is { } folder && !Writers.Contains(folder));
        Assert.True(findings.Count == 0, "outside game/ and persistence/:\n" + string.Join("\n", findings));
    }

    [Fact]
    public void The_check_finds_each_kind_of_write_in_a_view_that_makes_it()
    {
        using var module = ModuleDefinition.ReadModule(typeof(ModelWritesTests).Assembly.Location);
        var findings = ModelWrites.Find(module, type => type.FullName == typeof(PlantedView).FullName)
            .Select(f => $"{f.Method}: {f.What}").Order(StringComparer.Ordinal).ToList();
        Assert.Equal(
        [
            "EmptiesACell: board-map write GameData.arr.set_Item",
            "FreesTheBoard: turn transition Turn.Release",
            "HoldsTheBoard: turn transition GameData.setHandle",
            "MovesAPiece: board-map write BoardPieces.MoveTo",
            "ReadsOnly: game-state store write GameSaveData.SaveGameArr",
            "StoresGold: store write PrefStore.SetInt",
        ], findings);
    }
}

/// <summary>A view that does what views must not, for the check to find (never run).</summary>
internal sealed class PlantedView
{
    public void EmptiesACell(GameData data) => data.arr["0,0"] = -1;
    public void FreesTheBoard(GameData data) => data.Turn.Release();
    public void HoldsTheBoard(GameData data) => data.setHandle(true);
    public void MovesAPiece(GameRun run, Piece piece) => run.Board.Pieces.MoveTo(piece, "0,1");
    public void StoresGold(Tavolin.Engine.Storage.PrefStore store) => store.SetInt("NiMbiDeBuYaoXiuGai", 1);

    /// <summary>Reads the turn and the map, subscribes to the turn, and saves the board: only the save counts.</summary>
    public void ReadsOnly(GameData data)
    {
        _ = data.Turn.State;
        _ = data.arr.TryGetValue("0,0", out _);
        data.Turn.Full += () => { };
        Tavolin.Persistence.GameSaveData.SaveGameArr();
    }
}
