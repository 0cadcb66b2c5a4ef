using Tavolin.Engine.Storage;
using Tavolin.Game;
using Tavolin.Persistence;
using Tavolin.Scene;
using Tavolin.Screens;
using Tavolin.Tests.Support;
using static Tavolin.Tests.Game.DailyKit;

namespace Tavolin.Tests.Game;

/// <summary>
/// The daily board: one board a day for every player, drawn from its date alone; its own store slot, beside a main
/// game that it never writes; one counted attempt, then practice; kept across a quit; a game left on a past date
/// finished as it stands; the result card saved as a picture, or its failure said.
/// </summary>
public sealed class DailyBoardTests
{
    /// <summary>The board after the first board and two moves chosen from the board alone.</summary>
    private static string Play(int seed, DateTime clock)
    {
        using var game = Launch(seed, clock);
        Assert.True(GameRun.Current.Daily.Active);
        var boards = new List<string> { Shows(game) };
        for (int i = 0; i < 2; i++)
        {
            Assert.True(Move(game));
            boards.Add(Shows(game));
        }
        game.AssertNoErrors();
        return string.Join("\n", boards);
    }

    [Fact]
    public void The_same_date_gives_the_same_game_whatever_the_seed_and_the_store_and_the_next_date_another()
    {
        string first = Play(3, Day);
        // Another clock start (hours later, the same UTC date) and another seed: another machine, the same day.
        string second = Play(11, Day.AddHours(12));
        Assert.Equal(first, second);
        Assert.NotEqual(first, Play(3, Day.AddDays(1)));
    }

    [Fact]
    public void A_daily_game_leaves_every_main_game_key_as_it_was()
    {
        var store = new MemoryPrefStore();
        using var game = Launch(5, Day, store, daily: false, seedStore: s =>
        {
            s.SetInt(StoreKeys.NiMbiDeBuYaoXiuGai, 1234);
            s.SetInt(StoreKeys.yxLszgf, 5000);
            s.SetInt(StoreKeys.GameIndexNumber, 7);
            s.SetInt(StoreKeys.prop5, 2);
        });
        // The main game is on the board (its free-prop offer already made), then put away for the daily board from the pause screen.
        GameData.isOpenGetProp = true;
        game.Tap(GameSceneTree.Paths.PauseContinue);
        game.Settle();
        game.Tap(GameSceneTree.Paths.TopBar + "/drawer/seting");
        game.Host.Step(20);
        game.Tap(GameSceneTree.Paths.TopBar + "/drawer/main");
        game.Host.Step(20);
        var before = MainKeys(store);
        var mainBoard = Shows(game);
        game.Tap(GameSceneTree.Paths.PauseScreen + "/panel/daily");
        game.Host.Step(20);
        game.Tap(DailySceneBuilder.CardNode + "/content/panel/play");
        game.Host.Step(3);
        game.Settle();
        Assert.True(GameRun.Current.Daily.Active);
        Assert.True(Move(game));
        Assert.True(Move(game));
        End(game);
        Assert.Equal(before, MainKeys(store));
        Assert.NotNull(Text(store, DailyKeys.History));

        game.Tap(GameSceneTree.Paths.GameScene + "/" + DailySceneBuilder.ResultNode + "/content/main");
        game.Host.Step(3);
        game.Settle();
        Assert.False(GameRun.Current.Daily.Active);
        Assert.Equal(mainBoard, Shows(game));
        Assert.Equal(5000, GameRun.Current.Data.maxScore);
        Assert.Equal(before, MainKeys(store));
        game.AssertNoErrors();
    }

    [Fact]
    public void The_first_game_of_a_date_counts_and_every_later_one_is_practice()
    {
        var store = new MemoryPrefStore();
        using var game = Launch(5, Day, store);
        var daily = GameRun.Current.Daily;
        Assert.True(daily.Counted);
        Assert.True(Move(game));
        int counted = GameRun.Current.Data.gameScore;
        End(game);
        Assert.True(daily.Last!.Counted);
        Assert.Equal($"2026-03-14,{counted},{daily.Last.HighestGem}", Text(store, DailyKeys.History));

        game.Tap(GameSceneTree.Paths.GameScene + "/" + DailySceneBuilder.ResultNode + "/content/practice");
        game.Host.Step(3);
        game.Settle();
        Assert.True(daily.Active);
        Assert.False(daily.Counted);
        Assert.Equal("Practice - 2026-03-14", game.Node(GameSceneTree.Paths.GameScene + "/dailyBadge/plate/text").Require<Tavolin.Engine.UI.Label>().Text);
        while (GameRun.Current.Data.gameScore <= counted && Move(game)) { }
        int practice = GameRun.Current.Data.gameScore;
        End(game);
        Assert.False(daily.Last!.Counted);
        // Practice never enters the history; the day's best takes the better of the two.
        Assert.Equal($"2026-03-14,{counted},", Text(store, DailyKeys.History)![..($"2026-03-14,{counted},".Length)]);
        Assert.Single(Text(store, DailyKeys.History)!.Split(';'));
        Assert.Equal(Math.Max(counted, practice), DailyStore.BestOf(store, new DateOnly(2026, 3, 14)));
        game.AssertNoErrors();
    }

    [Fact]
    public void A_daily_game_survives_a_quit_and_goes_on_as_if_it_had_never_stopped()
    {
        // Uninterrupted: three moves.
        string reference;
        using (var game = Launch(5, Day))
        {
            for (int i = 0; i < 3; i++) Assert.True(Move(game));
            reference = Shows(game);
        }
        // Two moves, a quit, a launch with another seed on the same day, the third move.
        using var folder = new TempFolder();
        string beforeQuit;
        using (var game = Launch(5, Day, folder: folder.Path))
        {
            for (int i = 0; i < 2; i++) Assert.True(Move(game));
            beforeQuit = Shows(game);
        }
        using (var game = Launch(9, Day.AddHours(3), folder: folder.Path))
        {
            Assert.True(GameRun.Current.Daily.Counted);
            Assert.Equal(beforeQuit, Shows(game));
            Assert.True(Move(game));
            Assert.Equal(reference, Shows(game));
            game.AssertNoErrors();
        }
    }

    [Fact]
    public void A_daily_game_left_on_a_past_date_is_finished_as_it_stands_and_the_new_day_counts()
    {
        using var folder = new TempFolder();
        int kept;
        using (var game = Launch(5, Day, folder: folder.Path))
        {
            Assert.True(Move(game));
            kept = GameRun.Current.Data.gameScore;
        }
        using (var game = Launch(5, Day.AddDays(1), folder: folder.Path))
        {
            var daily = GameRun.Current.Daily;
            Assert.Equal(new DateOnly(2026, 3, 15), daily.Date);
            Assert.True(daily.Counted);
            Assert.Equal(0, GameRun.Current.Data.gameScore);
            var history = daily.Saves!.History();
            var day = Assert.Single(history);
            Assert.Equal((new DateOnly(2026, 3, 14), kept), (day.Date, day.Score));
            Assert.Equal("2026-03-15", Text(game.Store, DailyKeys.Date));
            game.AssertNoErrors();
        }
    }

    [Fact]
    public void The_result_card_is_saved_as_a_picture_in_a_pictures_folder_made_for_it()
    {
        using var folder = new TempFolder();
        string pictures = Path.Combine(folder.Path, "Pictures", "new");
        using var game = Launch(5, Day, pictures: pictures);
        Assert.True(Move(game));
        End(game);
        var card = GameRun.Current.Views.Get<DailyResultView>()!;
        for (int i = 0; i < 300 && card.Saved == null; i++) { game.Host.Step(); Thread.Sleep(5); }
        string file = Path.Combine(pictures, "tavolin-daily-2026-03-14.png");
        Assert.Equal(file, card.Saved?.Path);
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, File.ReadAllBytes(file)[..4]);
        Assert.Contains(file, card.status!.Text);
        Assert.False(File.Exists(file + ".part"));
        game.AssertNoErrors();
    }

    [Fact]
    public void A_card_that_cannot_be_saved_says_so_and_the_result_is_kept()
    {
        using var folder = new TempFolder();
        // The pictures folder's place is taken by a file: it cannot be made.
        string blocked = Path.Combine(folder.Path, "file");
        File.WriteAllText(blocked, "not a folder");
        var store = new MemoryPrefStore();
        using var game = Launch(5, Day, store, pictures: Path.Combine(blocked, "Pictures"));
        Assert.True(Move(game));
        int score = GameRun.Current.Data.gameScore;
        End(game);
        var card = GameRun.Current.Views.Get<DailyResultView>()!;
        for (int i = 0; i < 300 && card.Saved == null; i++) { game.Host.Step(); Thread.Sleep(5); }
        Assert.False(card.Saved!.Value.Saved);
        Assert.StartsWith("Could not save the card: ", card.status!.Text);
        Assert.EndsWith("Your result is kept.", card.status.Text);
        Assert.StartsWith($"2026-03-14,{score},", Text(store, DailyKeys.History));
        game.AssertNoErrors();
    }
}
