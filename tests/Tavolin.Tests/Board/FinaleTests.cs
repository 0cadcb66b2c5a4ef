using Tavolin.Board;
using Tavolin.Board.Effects;
using Tavolin.Game;
using Tavolin.Persistence;
using static Tavolin.Tests.Board.BoardTestKit;

namespace Tavolin.Tests.Board;

/// <summary>256 and 512 gems: their finale, its points and the busy lock around it.</summary>
public class FinaleTests
{
    private static cellItem Piece(string key) => cellView.Instance!.item_pool[key]!.Require<cellItem>();

    /// <summary>Declines a double-reward offer on screen with the popup's close button.</summary>
    private static void DeclineOffer(Tavolin.Engine.Hosting.HeadlessHost host)
    {
        var popup = host.World.Root.Require(Tavolin.Scene.GameSceneTree.RootName).Require(Tavolin.Scene.GameSceneTree.Paths.DoubleReward);
        // With no offer on screen the call does nothing, so the loops can make it on every frame.
        // Tap takes a path without the leading root/, which is cut off here.
        if (popup.ShownInHierarchy) host.Tap(popup.Require("content/panel/close").Path.Substring("root/".Length));
    }

    [Fact]
    public void Two_256_merges_each_get_their_own_finale_and_points_and_the_board_stays_locked_until_the_last_ends()
    {
        // Two groups of four 64s (each merges into a 256) and a 2 that stays.
        using var host = Launch(PastTutorial("0,0|6&0,1|6&1,0|6&1,1|6&3,5|6&3,6|6&4,5|6&4,6|6&2,3|1&"));
        // Taken before the merges add anything; the gain expected at the end is 16 + 512 = 528.
        int score = GameData.Instance.gameScore;
        Assert.True(GameData.Instance.isHandle);

        // Collects the pieces that reached type 8 and, apart from them, those seen playing the
        // undoubled 256 animation. The loop ends when two gems are known and the map no longer
        // holds 1 at their cells, or after 300 frames.
        var gems = new List<cellItem>();
        var finales = new HashSet<cellItem>();
        int frames = 0;
        // Until both finales have ended, the board is locked.
        while ((gems.Count < 2 || gems.Any(g => GameData.Instance.arr[g.Node.Name] == 1)) && frames++ < 300)
        {
            Assert.True(GameData.Instance.isHandle, $"unlocked at frame {frames}");
            host.Step();
            DeclineOffer(host);
            foreach (var (_, node) in cellView.Instance!.item_pool)
            {
                // Pool entries can be null or hidden, and the same gem is met on many frames, so
                // it is listed only once.
                if (node == null || !node.ShownSelf) continue;
                var piece = node.Require<cellItem>();
                if (piece.type == 8 && !gems.Contains(piece)) gems.Add(piece);
                var current = piece.sa!.GetCurrent(0)?.Name;
                if (current == "11gem256b") finales.Add(piece);
            }
        }
        Assert.Equal(2, gems.Count);
        Assert.Equal(2, finales.Count);
        Assert.False(GameData.Instance.isHandle);
        host.Step();

        // Each merge adds the type (8) at once, each finale's "001" the gem's 256.
        Assert.Equal(score + 2 * 8 + 2 * 256, GameData.Instance.gameScore);
        Assert.Equal(GameData.Instance.gameScore, host.Store.GetInt(StoreKeys.yxFs));
        Assert.Equal(new Dictionary<string, int> { ["2,3"] = 1 }, ShownPieces());
        Assert.Equal("2,3|1&", host.Store.GetString("arrStr"));
        // Two golden flights took the points to the score; the offers are answered one after another, so the
        // second finale's flight reused the first one's node.
        Assert.Single(EffectsView.Instance!.feiNodeArr);
        AssertMapMatchesPieces();
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void A_finale_that_empties_the_board_brings_new_gems()
    {
        using var host = Launch(PastTutorial("0,0|6&0,1|6&1,0|6&1,1|6&"));
        int announced = GameData.Instance.previewType.Count;
        // The merged 256 would be a single shown piece, so at least two are awaited, besides a
        // free lock and no delayed cells, as the sign that new gems were dealt.
        for (int i = 0; i < 300 && (GameData.Instance.isHandle || cellView.Instance!.delayCell.Count > 0 || ShownPieces().Count < 2); i++)
        {
            host.Step();
            DeclineOffer(host);
        }
        Assert.Equal(announced, ShownPieces().Count);
        Assert.False(GameData.Instance.isHandle);
        AssertMapMatchesPieces();
        Assert.Empty(host.Errors);
    }

    [Theory]
    [InlineData(256, true, "06gem256")]
    [InlineData(512, true, "07gem512")]
    [InlineData(256, false, "11gem256b")]
    [InlineData(512, false, "12gem512b")]
    public void The_finale_view_plays_its_clip_hands_back_its_scoring_moment_then_its_end_and_decides_nothing(int value, bool doubled, string animation)
    {
        using var host = Launch(PastTutorial("2,2|1&4,7|3&"));
        var gem = Piece("2,2");
        gem.setHecengType(value == 256 ? 8 : 9);
        gem.isFanBei = doubled;
        int score = GameData.Instance.gameScore;
        var heard = new List<string>();
        gem.playFanBeiOk(value, () => { heard.Add("scored"); return 7; }, code => heard.Add("ended " + code));
        Assert.Equal(animation, gem.sa!.GetCurrent(0)!.Name);
        for (int i = 0; i < 120 && heard.Count < 2; i++) host.Step();
        Assert.Equal(["scored", "ended 1"], heard);
        // The points and the board are the model's: the view added nothing and emptied no cell.
        Assert.Equal(score, GameData.Instance.gameScore);
        Assert.Equal(1, GameData.Instance.arr["2,2"]);
        Assert.False(gem.isFanBei);
        host.Step();
        Assert.False(gem.Node.ShownSelf);
        Assert.Empty(host.Errors);
    }
}
