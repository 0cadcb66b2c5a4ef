using System.Numerics;
using Tavolin.Autoplay;
using Tavolin.Board;
using Tavolin.Engine.Diagnostics;
using Tavolin.Engine.Hosting;
using Tavolin.Engine.Input;
using Tavolin.Engine.Scene;
using Tavolin.Engine.Storage;
using Tavolin.Engine.UI;
using Tavolin.Game;
using Tavolin.Persistence;
using Tavolin.Scene;
using static Tavolin.Tests.Board.BoardTestKit;

namespace Tavolin.Tests.Autoplay;

/// <summary>The <c>--autoplay</c> player, driving the real scene through the input queue.</summary>
public class AutoPlayerTests
{
    /// <summary>A store past the tutorial whose first menu has been seen, so the game opens on the pause screen.</summary>
    private static MemoryPrefStore LaterRun(string? board = null) => StoreSeeds.LaterLaunch(PastTutorial(board));

    private static HeadlessHost LaunchBot(PrefStore store, int seed = 4242, Action<World>? more = null) =>
        BotLaunch.Launch(store, seed, more: more);

    private static AutoPlayer Bot(HeadlessHost host) => BotLaunch.Bot(host);

    private static SceneNode GameScene(HeadlessHost host) =>
        host.World.Root.Require(GameSceneTree.RootName).Require(GameSceneTree.Paths.GameScene);

    private static bool BoardFree() =>
        !GameData.Instance.isHandle && cellView.Instance != null && cellView.Instance.delayCell.Count == 0 && cellView.Instance.delayRetreatCell.Count == 0;

    /// <summary>Cells where the board map and the shown pieces disagree.</summary>
    private static List<string> Mismatches()
    {
        var shown = ShownPieces();
        return GameData.Instance.arr.Where(kv => kv.Value == 1 != shown.ContainsKey(kv.Key)).Select(kv => kv.Key).ToList();
    }

    /// <summary>Runs the bot, checking at the end of every frame on which the board has been free for two frames that map and pieces agree.</summary>
    private static List<string> RunChecked(HeadlessHost host, int frames) => RunChecked(host, frames, out _, out _);

    private static List<string> RunChecked(HeadlessHost host, int frames, out int ringFrames, out int routeFrames)
    {
        var faults = new List<string>();
        int freeFrames = 0, rings = 0, routes = 0;
        void Check()
        {
            if (cellView.Instance == null || !GameScene(host).ShownInHierarchy) return;
            if (GameRun.Current.Views.Get<BoardHover>()!.SelectedCell != null) rings++;
            if (GameRun.Current.Views.Get<BoardHover>()!.Route.Count > 0) routes++;
            freeFrames = BoardFree() ? freeFrames + 1 : 0;
            if (freeFrames < 2) return;
            foreach (var key in Mismatches()) faults.Add($"frame {host.Frame}: cell {key}");
        }
        host.World.FrameEnded += Check;
        host.Step(frames);
        host.World.FrameEnded -= Check;
        ringFrames = rings;
        routeFrames = routes;
        return faults;
    }

    /// <summary>Runs until the bot's Continue has taken the pause screen away and the board has come to rest.</summary>
    private static void ContinueAndSettle(HeadlessHost host)
    {
        Assert.True(host.RunUntil(() => Bot(host).ContinuePresses == 1 && GameScene(host).ShownInHierarchy, 300));
        host.Step();
        Settle(host);
        Assert.NotNull(MapView.Instance);
        Assert.Equal(40, GameData.Instance.arr.Count);
    }

    /// <summary>Stops the bot and lets the board come to rest.</summary>
    private static void StopAndSettle(HeadlessHost host)
    {
        Bot(host).Node.Hide();
        Settle(host);
        host.Step(2);
    }

    private static Dictionary<string, int> StoredBoard(HeadlessHost host)
    {
        var log = new Log();
        var records = BoardRecords.Parse(host.Store.GetString("arrStr"), log);
        Assert.Empty(log.OfLevel(LogLevel.Diagnostic));
        return records.ToDictionary(r => r.CellKey, r => r.Type);
    }

    [Fact]
    public void Past_the_tutorial_it_continues_from_the_pause_screen_and_plays_thousands_of_frames_cleanly()
    {
        using var host = LaunchBot(LaterRun());
        var faults = RunChecked(host, 4000, out int ringFrames, out int routeFrames);
        var bot = Bot(host);

        Assert.Empty(host.Errors);
        Assert.Empty(faults);
        Assert.Equal(1, bot.ContinuePresses);
        Assert.True(GameScene(host).ShownInHierarchy);
        Assert.True(bot.Selections > 20, $"{bot.Selections} selections");
        Assert.True(bot.MovesAsked > 20, $"{bot.MovesAsked} moves");
        Assert.True(GameData.Instance.gameScore > 0, "no merge scored in 4000 frames");
        // Its pointer rests on its targets like a player's: the selection ring and the route showed.
        Assert.True(ringFrames > bot.Selections, $"{ringFrames} frames with a ring");
        Assert.True(routeFrames >= bot.MovesAsked, $"{routeFrames} frames with a route");

        StopAndSettle(host);
        AssertMapMatchesPieces();
        Assert.Equal(ShownPieces(), StoredBoard(host));
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void Two_runs_with_the_same_seed_do_the_same_thing_and_another_seed_plays_differently()
    {
        (ulong trace, int taps, string board, int score) Run(int seed)
        {
            using var host = LaunchBot(LaterRun(), seed);
            host.Step(3000);
            Assert.Empty(host.Errors);
            var bot = Bot(host);
            return (bot.Trace, bot.Taps, host.Store.GetString("arrStr"), GameData.Instance.gameScore);
        }

        var first = Run(77);
        var again = Run(77);
        var other = Run(78);
        Assert.Equal(first, again);
        Assert.True(first.taps > 100);
        Assert.NotEqual(first.trace, other.trace);
    }

    [Fact]
    public void It_moves_a_gem_where_it_completes_a_merge()
    {
        // A group of three gems of 2 (on 2,2, 1,3 and 3,3), a fourth far away on 0,7, a lone 1 on 4,0:
        // the far gem of 2 next to the group is the only kind of move that merges.
        using var host = LaunchBot(LaterRun("2,2|1&1,3|1&3,3|1&0,7|1&4,0|0&"));
        Assert.True(host.RunUntil(() => Bot(host).MovesAsked > 0, 600));
        // The tap is queued: the game takes it on the next frame.
        host.Step();
        Settle(host);
        Assert.Equal(1, Bot(host).MovesAsked);
        Assert.True(GameData.Instance.gameScore > 0);
        // The four gems of 2 became one 8; the 1 and nothing else stayed; no new gems after a merge.
        var pieces = ShownPieces();
        Assert.Equal(new[] { 0, 3 }, pieces.Values.Order());
        Assert.Equal(0, pieces["4,0"]);
        Assert.DoesNotContain("0,7", pieces.Keys);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void The_planner_prefers_equal_neighbours_and_never_counts_the_moving_gem_itself()
    {
        // Three gems of 2 that touch one another (2,2 touches 1,3 and 3,3) and a lone 1: no move can merge.
        // A gem of the three moved beside the other two touches two of its number; counted with itself it
        // would seem to touch three and to merge.
        using var host = Launch(PastTutorial("2,2|1&1,3|1&3,3|1&4,0|0&"));
        Settle(host);
        var random = host.World.Random.Default();
        for (int i = 0; i < 40; i++)
        {
            var m = MovePlanner.Choose(GameData.Instance, cellView.Instance!, random)!.Value;
            Assert.Equal(2, m.Joins);
            Assert.NotEqual("4,0", GameData.CellKey(m.From.row, m.From.col));
            Assert.NotEmpty(GameData.Instance.SearchRoad(m.From.row, m.From.col, m.To.row, m.To.col));
        }
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void The_planner_takes_a_merge_when_there_is_one()
    {
        using var host = Launch(PastTutorial("2,2|1&1,3|1&3,3|1&0,7|1&4,0|0&"));
        Settle(host);
        var random = host.World.Random.Default();
        for (int i = 0; i < 20; i++)
        {
            var m = MovePlanner.Choose(GameData.Instance, cellView.Instance!, random)!.Value;
            Assert.Equal((0, 7), m.From);
            Assert.Equal(GameData.MergeThreshold, m.Joins);
        }
    }

    [Fact]
    public void The_planner_finds_nothing_for_gems_that_cannot_move_or_be_selected()
    {
        // 0,0 is walled in by a box, a key and a gem made 256; the only gem that could move is the 256.
        using var host = Launch(PastTutorial("1,0|99&1,1|98&0,1|7&"));
        Settle(host);
        SetPieceType("0,1", 8);
        Assert.Null(MovePlanner.Choose(GameData.Instance, cellView.Instance!, host.World.Random.Default()));
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void It_waits_while_the_board_is_busy()
    {
        using var host = LaunchBot(LaterRun("2,2|1&"));
        ContinueAndSettle(host);
        // The bot answers the run's free-prop popup first: its buttons do not wait for the board.
        var freeProp = GameScene(host).Require("GameFreeProp");
        Assert.True(host.RunUntil(() => !freeProp.ShownSelf, 300));
        GameData.Instance.setHandle(true);
        int taps = Bot(host).Taps;
        host.Step(300);
        Assert.Equal(taps, Bot(host).Taps);
        GameData.Instance.setHandle(false);
        host.Step(60);
        Assert.True(Bot(host).Taps > taps);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void A_popup_over_the_board_gets_one_of_its_buttons_pressed_and_buttons_below_it_never()
    {
        int upper = 0, below = 0;
        SceneNode popup = null!;
        using var host = LaunchBot(LaterRun("2,2|1&"), more: world =>
        {
            var scene = world.Root.Require(GameSceneTree.RootName).Require(GameSceneTree.Paths.GameScene);
            var under = scene.CreateChild("underButton");
            under.LocalPosition = new Vector2(0, 600);
            under.Size = new Vector2(300, 120);
            under.Add(new Button()).Clicked += () => below++;
            popup = scene.CreateChild("testPopup");
            popup.Add(new ModalScope());
            popup.CreateChild("shade").Add(new Blocker { CoversScreen = true });
            foreach (var (name, x) in new[] { ("yes", -200f), ("no", 200f) })
            {
                var b = popup.CreateChild(name);
                b.LocalPosition = new Vector2(x, 0);
                b.Size = new Vector2(300, 120);
                b.Add(new Button()).Clicked += () => { upper++; popup.Hide(); };
            }
            var off = popup.CreateChild("disabled");
            off.LocalPosition = new Vector2(0, -300);
            off.Size = new Vector2(300, 120);
            off.Add(new Button { Interactable = false }).Clicked += () => upper += 100;
            popup.Hide();
        });
        ContinueAndSettle(host);
        popup.Show();
        int selections = Bot(host).Selections;
        host.RunUntil(() => upper > 0, 120);
        Assert.Equal(1, upper);
        Assert.Equal(selections, Bot(host).Selections);

        // With the board free and nothing above it the bot plays the board, never the scene's buttons.
        host.Step(600);
        Assert.Equal(0, below);
        Assert.Equal(1, upper);
        Assert.True(Bot(host).Selections > selections);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void Its_taps_are_ordinary_input_events_that_the_hit_test_delivers()
    {
        using var host = LaunchBot(LaterRun("2,2|1&"));
        host.Step(900);
        var bot = Bot(host);
        Assert.True(bot.Taps > 10);
        // Every press the bot made reached a target through the input system (a tap it counted).
        Assert.Equal(bot.Taps, host.World.Input.TapCount);
        Assert.Empty(host.Errors);
    }
}
