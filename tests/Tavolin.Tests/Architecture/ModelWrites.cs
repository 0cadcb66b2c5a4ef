using Mono.Cecil;
using Mono.Cecil.Cil;

namespace Tavolin.Tests.Architecture;

/// <summary>
/// Finds, in the method bodies of an assembly, what only the model and persistence may do: a turn transition
/// (any call of a <c>Turn</c> method that changes its state, or <c>GameData.setHandle</c>), a write of the board
/// map (a mutating call on the dictionary a method loads from <c>GameData.arr</c>, or a call of the model piece
/// table's writers) and a write of the stored game (a write of the store itself, or a call of persistence's
/// game-state writers). Reading, subscribing to the turn's announcements and the settings' own writers are not
/// writes. Nested and compiler-generated types (lambdas, iterators) count as the type that declares them.
/// </summary>
internal static class ModelWrites
{
    /// <summary>Methods of the turn that only read it.</summary>
    private static readonly HashSet<string> TurnReads = new(StringComparer.Ordinal) { "RefusedText", "ToString", "GetHashCode", "Equals", "GetType" };

    private static readonly HashSet<string> MapMutators = new(StringComparer.Ordinal) { "set_Item", "Add", "TryAdd", "Remove", "Clear" };

    private static readonly HashSet<string> TableWriters = new(StringComparer.Ordinal) { "Place", "MoveTo", "Rearrange", "Take", "SetType", "Clear" };

    private static readonly HashSet<string> StoreWriters = new(StringComparer.Ordinal) { "SetInt", "SetString", "DeleteKey", "DeleteAll", "Save", "CommitPending", "MoveAsideAndReset" };

    /// <summary>Persistence's writers of the stored game, by type: every method (*), or the ones named.</summary>
    private static readonly Dictionary<string, string[]> GameStateWriters = new(StringComparer.Ordinal)
    {
        ["Tavolin.Persistence.GameSaveData"] = ["*"],
        ["Tavolin.Persistence.RunStore"] = ["*"],
        ["Tavolin.Persistence.BestGamesStore"] = ["Record", "Insert"],
        ["Tavolin.Persistence.GameOverStore"] = ["RecordEndedGame"],
        ["Tavolin.Persistence.DailyStore"] = ["Begin", "End", "SetScore", "SetBoard", "SetPreview", "SetProgress"],
    };

    /// <summary>One finding: the type and method that does it, and what it does.</summary>
    public sealed record Finding(string Type, string Method, string What)
    {
        public override string ToString() => $"{Type}.{Method}: {What}";
    }

    /// <summary>Every finding in the types of <paramref name="module"/> that <paramref name="isChecked"/> selects (top-level types).</summary>
    public static List<Finding> Find(ModuleDefinition module, Func<TypeDefinition, bool> isChecked)
    {
        var findings = new List<Finding>();
        foreach (var type in module.Types)
            if (isChecked(type)) Walk(type, type, findings);
        return findings;
    }

    private static void Walk(TypeDefinition type, TypeDefinition owner, List<Finding> findings)
    {
        foreach (var method in type.Methods)
            if (method.HasBody) Scan(method, owner, findings);
        foreach (var nested in type.NestedTypes) Walk(nested, owner, findings);
    }

    private static void Scan(MethodDefinition method, TypeDefinition owner, List<Finding> findings)
    {
        bool loadsMap = false;
        var mapCalls = new List<string>();
        void Add(string what) => findings.Add(new Finding(owner.FullName, method.Name, what));

        foreach (var instruction in method.Body.Instructions)
        {
            if (instruction.Operand is FieldReference field && field.Name == "arr" && field.DeclaringType.FullName == "Tavolin.Game.GameData"
                && instruction.OpCode.Code is Code.Ldfld or Code.Ldsfld)
                loadsMap = true;
            if (instruction.Operand is FieldReference stored && stored.Name == "arr" && stored.DeclaringType.FullName == "Tavolin.Game.GameData"
                && instruction.OpCode.Code is Code.Stfld or Code.Stsfld)
                Add("replaces the board map");
            if (instruction.Operand is not MethodReference called) continue;
            string declaring = called.DeclaringType.FullName;
            string name = called.Name;
            if (declaring == "Tavolin.Game.Turn" && !name.StartsWith("get_", StringComparison.Ordinal)
                && !name.StartsWith("add_", StringComparison.Ordinal) && !name.StartsWith("remove_", StringComparison.Ordinal)
                && !TurnReads.Contains(name))
                Add($"turn transition Turn.{name}");
            else if (declaring == "Tavolin.Game.GameData" && name == "setHandle")
                Add("turn transition GameData.setHandle");
            else if (declaring == "Tavolin.Game.BoardPieces" && TableWriters.Contains(name))
                Add($"board-map write BoardPieces.{name}");
            else if (called.DeclaringType is GenericInstanceType { ElementType.FullName: "System.Collections.Generic.Dictionary`2" } dictionary
                && dictionary.GenericArguments[0].FullName == "System.String" && dictionary.GenericArguments[1].FullName == "System.Int32"
                && MapMutators.Contains(name))
                mapCalls.Add(name);
            else if (declaring == "Tavolin.Engine.Storage.PrefStore" && StoreWriters.Contains(name))
                Add($"store write PrefStore.{name}");
            else if (GameStateWriters.TryGetValue(declaring, out var writers)
                && (writers.Contains("*") && !name.StartsWith("get_", StringComparison.Ordinal) || writers.Contains(name)))
                Add($"game-state store write {called.DeclaringType.Name}.{name}");
        }
        if (loadsMap)
            foreach (var call in mapCalls) Add($"board-map write GameData.arr.{call}");
    }
}
