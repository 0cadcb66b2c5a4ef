/*
 * Launches a headless game from stored boards, written as row,col|type& records where 98 is a key
 * and 99 a box, and steps its frames by hand. Each test stops at a chosen moment of a key flight
 * or box opening and compares three places: the static GameData counters, the preference store and
 * the pieces shown. The order of events matters here: a reward has to be counted and stored while
 * its flight is still on screen, and the landing must add nothing. Game state is reached through
 * static members, so it is read or changed after Launch.
 */
using Tavolin.Board;
using Tavolin.Board.Effects;
using Tavolin.Game;
using Tavolin.Persistence;
using static Tavolin.Tests.Board.BoardTestKit;

namespace Tavolin.Tests.Board;

/// <summary>Keys fly to a box after a restore; box rewards are stored the moment the box opens.</summary>
public class KeyTests
{
    /// <summary>
    /// The kind of prop a key-opened box gives is not fixed, so the test compares this sum and then
    /// looks for the counter that moved.
    /// </summary>
    private static int Props => GameData.prop1 + GameData.prop5 + GameData.propUpdate;

    [Fact]
    public void A_restored_key_flies_to_the_box_which_opens_and_grants_a_prop()
    {
        using var host = Launch(PastTutorial("0,0|98&3,3|99&4,7|1&"));
        var key = cellView.Instance!.item_pool["0,0"]!;
        var box = cellView.Instance.item_pool["3,3"]!.Require<cellItem>();
        int props = Props;
        var before = (p1: GameData.prop1, p5: GameData.prop5, pu: GameData.propUpdate);
        // Stops at the frame where the key leaves the board; the cap of 10 leaves room for the
        // check on the seventh frame, and a key that never leaves fails the next assert instead of
        // looping.
        for (int i = 0; i < 10 && key.ShownSelf; i++) host.Step();
        Assert.False(key.ShownSelf);
        Assert.True(GameData.Instance.isHandle);
        Assert.True(EffectsView.Instance!.keyArrPuTong.Single().ShownSelf);
        // Mid-flight the store has already lost the key but still holds the box. Reorder sorts
        // records in descending order, which is why 4,7 comes before 3,3.
        Assert.Equal("4,7|1&3,3|99&", Reorder(host.Store.GetString("arrStr")));

        for (int i = 0; i < 120 && box.sa!.GetCurrent(0)?.Name != "16box_disappear"; i++) host.Step();
        Assert.Equal("16box_disappear", box.sa!.GetCurrent(0)!.Name);
        Settle(host);
        host.Step();
        // A box opened by a key always yields a prop, stored at once.
        Assert.Equal(props + 1, Props);
        // Each entry holds the count now, the count before and the store key. Exactly one may have
        // risen by one, and that entry's own key must hold the new count, so a prop stored under
        // the wrong key fails.
        var counters = new[] { (GameData.prop1, before.p1, StoreKeys.prop1), (GameData.prop5, before.p5, StoreKeys.prop5), (GameData.propUpdate, before.pu, StoreKeys.propUpdate) };
        var won = Assert.Single(counters, c => c.Item1 == c.Item2 + 1);
        Assert.Equal(won.Item1, host.Store.GetInt(won.Item3));
        Assert.Equal(new Dictionary<string, int> { ["4,7"] = 1 }, ShownPieces());
        Assert.False(GameData.Instance.isHandle);
        // Runs past the end of the flight, so that a second grant on landing would show in the sum
        // below.
        host.Wait(1.5f);
        // The flight only showed it: nothing more is granted when it lands.
        Assert.Equal(props + 1, Props);
        AssertMapMatchesPieces();
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void A_key_without_a_box_stays_and_the_board_stays_free()
    {
        using var host = Launch(PastTutorial("0,0|98&4,7|1&"));
        host.Wait(1f);
        Assert.False(GameData.Instance.isHandle);
        Assert.False(cellView.Instance!.isok);
        Assert.Equal(new Dictionary<string, int> { ["0,0"] = 98, ["4,7"] = 1 }, ShownPieces());
        Assert.Empty(EffectsView.Instance!.keyArrPuTong);
        // A clear lock flag alone would not prove that input works, so a real tap must still
        // select the gem at 4,7.
        host.Tap($"{Scene.GameSceneTree.RootName}/{Scene.GameSceneTree.Paths.Board}/4,7");
        host.Step();
        Assert.Equal((4, 7), MapView.Instance!.clickRowCol);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void A_box_reward_of_code_2_grants_a_shuffle_when_the_box_opens_and_its_flight_shows_it()
    {
        using var host = Launch(PastTutorial("2,2|99&4,7|1&"));
        GameData.BOX_Click_Number = 0;
        // Nothing below every draw: the free reward is always the shuffle.
        GameData.suijiProp = new[] { -1, 0, 0, 101 };
        int shuffles = GameData.propUpdate;
        var box = cellView.Instance!.item_pool["2,2"]!.Require<cellItem>();
        host.Tap($"{Scene.GameSceneTree.RootName}/{Scene.GameSceneTree.Paths.Board}/2,2");
        for (int i = 0; i < 120 && EffectsView.Instance!.propNodeArr.Count == 0; i++) host.Step();

        var flight = EffectsView.Instance!.propNodeArr.Single();
        Assert.True(flight.ShownSelf);
        // The child named after the reward code is the one shown, so code 2 shows "2" and hides
        // the other two.
        Assert.True(flight.Require("2").ShownSelf);
        Assert.False(flight.Require("0").ShownSelf);
        Assert.False(flight.Require("1").ShownSelf);
        // Granted and stored when the box opened, before the flight lands.
        Assert.Equal(shuffles + 1, GameData.propUpdate);
        Assert.Equal(shuffles + 1, host.Store.GetInt(StoreKeys.propUpdate));
        host.Wait(1f);
        Assert.False(flight.ShownSelf);
        Assert.Equal(shuffles + 1, GameData.propUpdate);
        Assert.False(box.Node.ShownSelf);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void A_box_reward_of_points_is_stored_when_the_box_opens()
    {
        using var host = Launch(PastTutorial("2,2|99&4,7|1&"));
        GameData.BOX_Click_Number = 0;
        // The reverse of the shuffle set-up: with 100 in the first place and 0 in the last, the
        // draw falls to points.
        GameData.suijiProp = new[] { 100, 0, 0, 0 };
        int score = GameData.Instance.gameScore;
        host.Tap($"{Scene.GameSceneTree.RootName}/{Scene.GameSceneTree.Paths.Board}/2,2");
        for (int i = 0; i < 120 && EffectsView.Instance!.feiNodeArr.Count == 0; i++) host.Step();
        Assert.True(EffectsView.Instance!.feiNodeArr.Single().ShownSelf);
        Assert.Equal(score + 100, GameData.Instance.gameScore);
        Assert.Equal(score + 100, host.Store.GetInt(StoreKeys.yxFs));
        host.Wait(1f);
        Assert.Equal(score + 100, GameData.Instance.gameScore);
        Assert.Empty(host.Errors);
    }

    /// <summary>The stored board's records sorted, so the test does not depend on the map's order.</summary>
    private static string Reorder(string stored) =>
        string.Concat(stored.Split('&', StringSplitOptions.RemoveEmptyEntries).OrderByDescending(r => r, StringComparer.Ordinal).Select(r => r + "&"));

    [Fact]
    public void A_key_still_flying_when_a_new_game_begins_opens_nothing_and_leaves_the_new_board_free()
    {
        using var host = Launch(PastTutorial("0,0|98&3,3|99&4,7|1&"));
        // The key check runs on the seventh frame after the restore; the flight takes half a second.
        host.Step(8);
        Assert.True(GameData.Instance.isHandle);
        GameData.Instance.setRestarGame();
        Settle(host);
        // The flight lasts half a second, about 15 frames at the rate RemovalTests measures, so 60
        // frames are enough for a leftover landing to lock the new board or open something.
        host.Step(60);
        Assert.False(GameData.Instance.isHandle);
        Assert.DoesNotContain(GameData.TYPE_BOX, ShownPieces().Values);
        AssertMapMatchesPieces();
        Assert.Empty(host.Errors);
    }
}
