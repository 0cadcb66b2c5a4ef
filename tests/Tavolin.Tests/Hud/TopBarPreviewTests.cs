/*
 * Checks the row of upcoming gems in the top bar: how many are drawn, how a restored row is taken
 * over, and how old slots leave and new ones enter. UpdatePreview settles the new list at once in
 * cxIDList, while the slots change over the following frames and xsIDList holds the row on show.
 * Tests of the finished row therefore call SettleRow before and after an update, and tests of the
 * list itself read it immediately. Game index, score, tutorial step and cooldown are set after
 * launch, just before the update that reads them.
 */
using Tavolin.Art;
using Tavolin.Game;
using Tavolin.Hud;
using Tavolin.Persistence;
using static Tavolin.Tests.Board.BoardTestKit;
using static Tavolin.Tests.Hud.TopBarTestKit;

namespace Tavolin.Tests.Hud;

public class TopBarPreviewTests
{
    /// <summary>
    /// With request 1 and step -1, the rows give four gems from 30 empty cells, three from 14 to 29
    /// and two below that. Game index 3 adds one, and so does a score of 2001, while 2000 does not:
    /// 29 cells give 3, or 4 at index 3. The last two rows give five with only 2 cells empty, one
    /// through tutorial step 17, the other through request -1.
    /// </summary>
    public static TheoryData<int, int, int, int, int, int> Counts => new()
    {
        // empty cells, game index, score, tutorial step, request, gems announced
        { 35, 1, 1500, -1, 1, 4 },
        { 35, 1, 2001, -1, 1, 5 },
        { 35, 3, 0, -1, 1, 5 },
        { 30, 2, 2000, -1, 1, 4 },
        { 29, 2, 0, -1, 1, 3 },
        { 29, 3, 0, -1, 1, 4 },
        { 14, 1, 0, -1, 1, 3 },
        { 13, 1, 0, -1, 1, 2 },
        { 13, 3, 0, -1, 1, 3 },
        { 0, 1, 0, -1, 1, 2 },
        { 2, 1, 0, 17, 1, 5 },
        { 2, 1, 0, -1, -1, 5 },
    };

    [Theory]
    [MemberData(nameof(Counts))]
    public void The_next_preview_holds_as_many_gems_as_the_board_and_the_player_call_for(int empty, int gameIndex, int score, int step, int request, int expected)
    {
        using var host = Launch(PastTutorial());
        Settle(host);
        SetEmptyCells(empty);
        GameData.GameIndex = gameIndex;
        GameData.Instance.gameScore = score;
        GameData.gameNoviceIndex = step;

        TheBar.UpdatePreview(request);

        Assert.Equal(expected, GameData.Instance.previewType.Count);
        // The game state, the bar's incoming list and the stored string must agree; startHide
        // shows that the old slots are due to leave first.
        Assert.Equal(GameData.Instance.previewType, TheBar.cxIDList);
        Assert.True(TheBar.startHide);
        Assert.Equal(StoredFormat.Join(GameData.Instance.previewType), host.Store.GetString(StoreKeys.xylMk));
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void A_restored_preview_is_shown_whole_without_sending_the_old_slots_out()
    {
        using var host = Launch(PastTutorial());
        Settle(host);
        SettleRow(host);
        // Two gems on a board with 35 empty cells, where a fresh draw gives at least four, so a
        // count of two proves that the waiting list was used.
        GameData.Instance.TemppreviewType.AddRange(new[] { 3, 2 });
        SetEmptyCells(35);

        TheBar.UpdatePreview(1);

        Assert.False(TheBar.startHide);
        Assert.Equal(new[] { 3, 2 }, TheBar.cxIDList);
        SettleRow(host);
        Assert.Equal(new[] { 3, 2 }, TheBar.xsIDList);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void Five_slots_overlap_more_than_four_and_slots_beyond_the_preview_are_hidden()
    {
        using var host = Launch(PastTutorial());
        Settle(host);
        SettleRow(host);
        var bar = TheBar;
        Assert.Equal(5, bar.xsIDList.Count);
        Assert.Equal(TopBar.WideSpacing, bar.layoutGroup!.Spacing);
        // Pins the constant's number too; at -44.5 against -32.5 for four slots, neighbours lie 12
        // units closer.
        Assert.Equal(-44.5f, TopBar.WideSpacing);
        Assert.Equal(5, bar.previewArr.Count);
        Assert.All(bar.previewArr, slot => Assert.True(slot.ShownSelf));

        SetEmptyCells(20);
        GameData.GameIndex = 3;
        bar.UpdatePreview(1);
        SettleRow(host);

        Assert.Equal(4, bar.xsIDList.Count);
        Assert.Equal(-32.5f, bar.layoutGroup.Spacing);
        // The fifth slot stays in previewArr and is only hidden, so the list keeps its length of
        // five.
        Assert.Equal(new[] { true, true, true, true, false }, bar.previewArr.Select(s => s.ShownSelf).ToArray());
        for (int i = 0; i < 4; i++)
        {
            var item = bar.previewArr[i].Require<topItem>();
            Assert.Equal(bar.xsIDList[i], item.type);
            Assert.Equal(topItem.SkinOf(bar.xsIDList[i]), item.sa!.Skin!.Name);
        }
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void Three_after_five_sends_the_old_slots_out_last_first_then_brings_three_in_one_step_every_fifth_frame()
    {
        using var host = Launch(PastTutorial());
        Settle(host);
        SettleRow(host);
        var bar = TheBar;
        var log = new List<(long Frame, int Slot, string Clip)>();
        for (int i = 0; i < bar.previewArr.Count; i++)
        {
            // A copy for each pass: the handlers run after the loop, when a captured i would read
            // 5 for every slot.
            int slot = i;
            bar.previewArr[i].Require<topItem>().sa!.Start += entry =>
            {
                if (entry.Name is Clips.SlotIn or Clips.SlotOut) log.Add((host.Frame, slot, entry.Name));
            };
        }
        // Taken as slot 0 starts to enter, to prove that the two spare slots are already hidden by
        // then.
        bool[]? shownAtFirstEntrance = null;
        bar.previewArr[0].Require<topItem>().sa!.Start += entry =>
        {
            if (entry.Name == Clips.SlotIn) shownAtFirstEntrance = bar.previewArr.Select(s => s.ShownSelf).ToArray();
        };

        // Twenty empty cells at index 1 and score 0 call for three gems, so the row shrinks from
        // five.
        SetEmptyCells(20);
        GameData.GameIndex = 1;
        GameData.Instance.gameScore = 0;
        bar.UpdatePreview(1);
        Assert.Equal(3, bar.cxIDList.Count);
        SettleRow(host);

        var outs = log.Where(e => e.Clip == Clips.SlotOut).Select(e => e.Slot).ToArray();
        var ins = log.Where(e => e.Clip == Clips.SlotIn).Select(e => e.Slot).ToArray();
        Assert.True(outs.Length >= 4, $"slots sent out: {string.Join(",", outs)}");
        // Four or five exits are accepted, but they must run down from slot 4: four of them read
        // 4, 3, 2, 1.
        Assert.Equal(new[] { 4, 3, 2, 1, 0 }.Take(outs.Length), outs);
        Assert.Equal(new[] { 0, 1, 2 }, ins);
        Assert.True(log.FindLastIndex(e => e.Clip == Clips.SlotOut) < log.FindIndex(e => e.Clip == Clips.SlotIn));
        var frames = log.Select(e => e.Frame).ToArray();
        // Measures each start from the first one, so gaps of 5 or 10 frames pass and one of 7
        // fails; a longer pause between the last exit and the first entrance is allowed.
        for (int i = 1; i < frames.Length; i++) Assert.Equal(0, (frames[i] - frames[0]) % 5);
        Assert.Equal(new[] { true, true, true, false, false }, shownAtFirstEntrance);
        Assert.Equal(-32.5f, bar.layoutGroup!.Spacing);
        Assert.False(bar.showFirst);
        Assert.False(bar.hideFirst);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void The_box_cooldown_falls_by_one_per_preview_to_zero_and_is_stored_each_time()
    {
        using var host = Launch(PastTutorial());
        Settle(host);
        GameData.NEXT_NUMBER = 5;
        var seen = new List<(int Value, int Stored)>();
        // Seven updates from 5: five count down to zero and two more show that it stops there. The
        // store is read after each update, so a late write would be caught.
        for (int i = 0; i < 7; i++)
        {
            TheBar.UpdatePreview(-1);
            seen.Add((GameData.NEXT_NUMBER, host.Store.GetInt(StoreKeys.NEXT_NUMBER)));
        }
        Assert.Equal(new[] { (4, 4), (3, 3), (2, 2), (1, 1), (0, 0), (0, 0), (0, 0) }, seen);
        Assert.Empty(host.Errors);
    }

    /// <summary>
    /// Plain codes wear 2 to the power of the code, so 11 gives "2048". Codes 100 and 103 wear a
    /// key skin and keep the code less 100: 103 gives "key8" and leaves 3. Code 99 is the box and
    /// stays 99.
    /// </summary>
    [Theory]
    [InlineData(99, "box", 99)]
    [InlineData(0, "1", 0)]
    [InlineData(11, "2048", 11)]
    [InlineData(100, "key1", 0)]
    [InlineData(103, "key8", 3)]
    public void A_slot_wears_the_skin_of_its_code_and_keeps_the_plain_gem_of_a_keyed_code(int code, string skin, int kept)
    {
        using var host = Launch(PastTutorial());
        var item = TheBar.previewArr[0].Require<topItem>();
        item.setType(code);
        // Takes no argument and dresses the slot by the code set just before, so setType has to
        // come first.
        item.setSkin();
        Assert.Equal(skin, item.sa!.Skin!.Name);
        Assert.Equal(kept, item.getType());
        Assert.Empty(host.Errors);
    }
}
