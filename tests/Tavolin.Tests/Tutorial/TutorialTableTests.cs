using Tavolin.Engine.Scene;
using Tavolin.Game;
using Tavolin.Tests.Game;
using Tavolin.Tutorial;

namespace Tavolin.Tests.Tutorial;

/// <summary>
/// The script's table step by step: what each step lets the player tap and where that leads, played on a real
/// first launch through the taps the guide expects; and what the board and the top bar are told at every step
/// number, against the rules they followed when they tested the numbers themselves.
/// </summary>
public class TutorialTableTests
{
    /// <summary>The steps a player goes through, in order, from the first message to the last.</summary>
    private static readonly int[] PlayOrder = { 0, 1, 2, 3, 4, 6, 7, 8, 9, 10, 11, 12, 15, 5, 16, 17, 18 };

    [Fact]
    public void Every_step_expects_its_own_tap_and_leads_to_its_next_step()
    {
        using var rig = new TutorialRig();
        var guide = GameNovice.Guide;
        var visited = new List<int>();
        while (TutorialRig.Step != TutorialScript.Done)
        {
            int number = TutorialRig.Step;
            var row = TutorialScript.At(number);
            visited.Add(number);
            Assert.True(visited.Count <= PlayOrder.Length, $"the script loops at step {number}");
            Assert.True(guide.IsRunning);

            if (row.Advance == TutorialAdvance.ShakeEnd)
            {
                Assert.True(rig.Host.RunUntil(() => TutorialRig.Step != number, 300), $"step {number} never moved on");
                Assert.Equal(row.Next, TutorialRig.Step);
                continue;
            }

            string first = row.Advance switch
            {
                TutorialAdvance.MessageOk => TutorialRig.MessageOk,
                TutorialAdvance.TipOk => TutorialRig.TipOk,
                TutorialAdvance.GemThenTarget or TutorialAdvance.PickMask => TutorialRig.Cell1,
                TutorialAdvance.PropMask => TutorialRig.PropMask,
                _ => throw new InvalidOperationException($"step {number} waits for nothing a player can do"),
            };
            TapExpected(rig, first);

            if (row.Advance == TutorialAdvance.GemThenTarget)
            {
                // The gem is selected; the step moves on only with the target.
                Assert.Equal(number, TutorialRig.Step);
                TapExpected(rig, TutorialRig.Cell2);
            }
            Assert.Equal(row.Next, TutorialRig.Step);
        }

        Assert.Equal(PlayOrder, visited);
        Assert.False(guide.IsRunning);
        Assert.Null(guide.NextExpectedTap());
        Assert.Equal("AA", rig.Store.GetString("New-X-S-Y-D-nimabi"));
        Assert.Empty(rig.Host.Errors);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(8)]
    public void A_move_step_takes_no_tap_on_the_target_before_the_gem(int step)
    {
        using var rig = new TutorialRig();
        rig.ConfirmMessage();
        rig.UntilMessageClosed();
        TutorialRig.Step = step;
        rig.Novice.NextNovice();
        Assert.Same(rig.Host.World.Root.Require(TutorialRig.Cell1), GameNovice.Guide.NextExpectedTap());

        rig.Host.Tap(TutorialRig.Cell2);
        rig.Host.Wait(0.5f);

        Assert.Equal(step, TutorialRig.Step);
        Assert.Equal(0, rig.Novice.noviceIndex);
        Assert.True(rig.ViewNode.ShownSelf);
        Assert.Same(rig.Host.World.Root.Require(TutorialRig.Cell1), GameNovice.Guide.NextExpectedTap());
        Assert.Empty(rig.Host.Errors);
    }

    public static TheoryData<int> Numbers()
    {
        var numbers = new TheoryData<int>();
        for (int n = TutorialScript.DoneEarlier; n <= TutorialScript.Done; n++) numbers.Add(n);
        return numbers;
    }

    [Theory]
    [MemberData(nameof(Numbers))]
    public void At_every_step_number_the_board_and_the_top_bar_are_told_what_they_used_to_test(int step)
    {
        using var core = new CoreFixture();
        var guide = GameNovice.Guide;
        GameData.gameNoviceIndex = step;

        Assert.Equal(step is >= 0 and <= 18, guide.IsRunning);
        Assert.Equal(step is >= 0 and <= 17, guide.HoldsBoard);
        Assert.Equal(step is >= 0 and <= 12, guide.HoldsFreeProp);
        Assert.Equal(step is 0 or 1 or 2, guide.FixedPreview);
        Assert.Equal(step == 17 ? 5 : null, guide.FixedPreviewCount);
        Assert.Equal(step == -1, guide.WasFinishedEarlier);
        Assert.Equal(step == 0 ? new[] { "4,3", "1,5", "1,1", "1,0", "0,1" } : Array.Empty<string>(), guide.FirstBoardCells);
        Assert.Equal(step switch
        {
            2 => new[] { "2,0", "1,3", "2,5", "4,2", "3,2" },
            9 => new[] { "0,7", "1,6", "3,7", "4,3", "4,6" },
            _ => null,
        }, guide.FixedPlacement);

        var (resumeWork, resumeDelay) = step switch
        {
            0 or 2 or 9 => (BoardWork.Placement, 0f),
            4 or 10 or 11 => (BoardWork.Merge, 0f),
            6 => (BoardWork.Shake, 0f),
            16 => (BoardWork.ChosenRemoval, 1f),
            17 => (BoardWork.RemoveFive, 6f),
            18 => (BoardWork.Shuffle, 1f),
            _ => (BoardWork.None, 0f),
        };
        foreach (var work in Enum.GetValues<BoardWork>())
        {
            GameData.gameNoviceIndex = step;
            bool resumes = guide.BoardFinished(work, out float delay);
            Assert.Equal(work != BoardWork.None && work == resumeWork, resumes);
            if (resumes) Assert.Equal(resumeDelay, delay);
            // Only the shake moves a step on by itself: 6 becomes 7.
            Assert.Equal(step == 6 && work == BoardWork.Shake ? 7 : step, GameData.gameNoviceIndex);
        }
    }

    [Fact]
    public void A_tutorial_finished_at_an_earlier_launch_runs_no_more_and_holds_nothing()
    {
        using var core = new CoreFixture();
        Assert.True(GameNovice.Guide.IsRunning);
        GameNovice.Guide.FinishedAtEarlierLaunch();
        Assert.Equal(-1, GameData.gameNoviceIndex);
        Assert.True(GameNovice.Guide.WasFinishedEarlier);
        Assert.False(GameNovice.Guide.IsRunning);
        Assert.False(GameNovice.Guide.HoldsBoard);
        Assert.Null(GameNovice.Guide.NextExpectedTap());
    }

    /// <summary>
    /// Waits until the guide expects the node at <paramref name="path"/> (a move's target only once the hand has
    /// slid there) and a tap would reach it, then taps it.
    /// </summary>
    private static void TapExpected(TutorialRig rig, string path)
    {
        var node = rig.Host.World.Root.Require(path);
        SceneNode? expected = null;
        Assert.True(rig.Host.RunUntil(() =>
        {
            expected = GameNovice.Guide.NextExpectedTap();
            // Nothing is expected while the view is away or the board is at work.
            if (!rig.ViewNode.ShownInHierarchy || GameData.Instance.isHandle) Assert.Null(expected);
            return expected == node && rig.Host.World.Input.TryGetTapPoint(node, out _);
        }, 360), $"at step {TutorialRig.Step} the guide expects {expected?.Path ?? "nothing"}, not {path}");
        rig.Host.Tap(path);
    }
}
