using Tavolin.Game;

namespace Tavolin.Tests.Architecture;

/// <summary>
/// The game's folders reference one another only as this table allows, and never in a circle: views use the
/// model, the model uses no view, and the composition root (scene/) is the only folder that knows every other.
/// Read from the built assembly, so a reference the compiler sees is a reference here.
/// </summary>
public class FolderGraphTests
{
    /// <summary>Each folder with the folders it may reference. A folder missing here may reference nothing.</summary>
    private static readonly Dictionary<string, string[]> Allowed = new(StringComparer.Ordinal)
    {
        // The launch options record the host hands to the game (src/Tavolin/ itself).
        ["(root)"] = [],
        // Procedural sprites, skins and clips; layout and text helpers with the board's geometry.
        ["art"] = [],
        ["layout"] = ["art", "game"],
        // The run's model: state, rules, the turn, the tutorial's script. It names no view and writes no store.
        ["game"] = [],
        // Store keys, formats and every store write; it reads the model it saves and restores.
        ["persistence"] = ["game"],
        ["audio"] = ["game"],
        ["ads"] = ["(root)", "game"],
        ["services"] = ["game", "persistence"],
        // The application root: screen nodes, scales, start-up, the advertisement owners, the message box contract.
        ["app"] = ["(root)", "ads", "audio", "game", "layout", "persistence", "services"],
        // Views, each above the model, the store and the views below it.
        ["board"] = ["ads", "app", "art", "audio", "game", "hud", "layout", "persistence"],
        ["hud"] = ["ads", "app", "art", "audio", "game", "layout", "persistence"],
        ["popups"] = ["ads", "app", "art", "audio", "board", "game", "layout", "persistence"],
        // The simulated population and the ranking screens built on it.
        ["leaderboard"] = ["app", "art", "audio", "game", "layout", "persistence", "popups"],
        ["tutorial"] = ["app", "art", "audio", "board", "game", "hud", "layout", "persistence", "popups"],
        ["screens"] = ["ads", "app", "art", "audio", "board", "game", "hud", "layout", "leaderboard", "persistence", "popups", "services", "tutorial"],
        // The composition root knows every folder.
        ["scene"] = ["(root)", "ads", "app", "art", "audio", "board", "game", "hud", "layout", "leaderboard", "persistence", "popups", "screens", "services", "tutorial"],
    };

    private static readonly Lazy<FolderGraph> Graph = new(() => FolderGraph.Read(typeof(GameData).Assembly.Location));

    [Fact]
    public void Every_folder_reference_is_allowed()
    {
        var graph = Graph.Value;
        var wrong = new List<string>();
        foreach (var (from, targets) in graph.Edges)
            foreach (var to in targets)
                if (!Allowed.TryGetValue(from, out var allowed) || !allowed.Contains(to))
                    wrong.Add($"{from}/ -> {to}/ ({string.Join("; ", graph.Why(from, to))})");
        Assert.True(wrong.Count == 0, "references the table does not allow:\n" + string.Join("\n", wrong));
    }

    [Fact]
    public void The_allowed_table_has_no_cycle()
    {
        var table = Allowed.ToDictionary(p => p.Key, p => new SortedSet<string>(p.Value, StringComparer.Ordinal));
        var cycle = FolderGraph.FindCycle(table);
        Assert.True(cycle == null, "the table allows a cycle: " + string.Join(" -> ", cycle ?? []));
    }

    [Fact]
    public void Every_folder_of_the_game_is_in_the_table()
    {
        var unknown = Graph.Value.Edges.Keys.Where(f => !Allowed.ContainsKey(f)).ToList();
        Assert.True(unknown.Count == 0, "folders missing from the table: " + string.Join(", ", unknown));
    }

    [Fact]
    public void Each_type_sits_in_the_folder_its_namespace_names()
    {
        var graph = Graph.Value;
        Assert.NotEmpty(graph.Placements); // the symbols were read
        var misplaced = graph.Placements.Where(p => p.folder != p.sourceFolder).Select(p => $"{p.type} in {p.sourceFolder}/").ToList();
        Assert.True(misplaced.Count == 0, "types whose namespace names another folder:\n" + string.Join("\n", misplaced));
    }

    public static TheoryData<string, string?> CycleCases => new()
    {
        { "a>b b>c", null },
        { "a>b b>a", "a>b>a" },
        { "a>b b>c c>a", "a>b>c>a" },
        { "a>b a>c c>d d>c", "c>d>c" },
        { "a>b b>c a>c", null },
    };

    [Theory]
    [MemberData(nameof(CycleCases))]
    public void A_cycle_is_found_exactly_when_there_is_one(string edges, string? expected)
    {
        var graph = new Dictionary<string, SortedSet<string>>(StringComparer.Ordinal);
        foreach (var edge in edges.Split(' '))
        {
            var (from, to) = (edge.Split('>')[0], edge.Split('>')[1]);
            if (!graph.TryGetValue(from, out var set)) graph[from] = set = new SortedSet<string>(StringComparer.Ordinal);
            set.Add(to);
        }
        var cycle = FolderGraph.FindCycle(graph);
        Assert.Equal(expected, cycle == null ? null : string.Join(">", cycle));
    }
}
