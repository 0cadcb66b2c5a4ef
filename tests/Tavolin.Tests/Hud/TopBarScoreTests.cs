/*
 * Checks the numbers the top bar shows: the count-up after points land, sampled frame by frame,
 * and the values present right after launch. Both tests read the label texts through TheBar, so a
 * host must be launched before they touch it.
 */
using System.Globalization;
using Tavolin.Game;
using static Tavolin.Tests.Board.BoardTestKit;
using static Tavolin.Tests.Hud.TopBarTestKit;

namespace Tavolin.Tests.Hud;

public class TopBarScoreTests
{
    /// <summary>
    /// The marker changes between 511 and 512 points: 40 and 511 give "01", 512 and 600 give "02".
    /// </summary>
    [Theory]
    [InlineData(511, "01")]
    [InlineData(600, "02")]
    [InlineData(512, "02")]
    [InlineData(40, "01")]
    public void Landed_points_count_up_in_whole_numbers_over_half_a_second_and_mark_the_score(int points, string marker)
    {
        using var host = Launch(PastTutorial());
        Settle(host);
        GameData.Instance.setGameScore(1000);
        // Puts the label at 1000 first, so the count has a known start; with 40 points it must run
        // from 1000 to 1040.
        TheBar.setShowScoreLabel(1000);
        GameData.Instance.setGameScore(points);

        TheBar.UpdateScore(points);

        Assert.Equal(marker, TheBar.scorenumEff!.GetCurrent(0)!.Name);
        Assert.Equal(new[] { 1000 + points, 1000 + points }, TheBar.scoreAnim);
        var shown = new List<int>();
        for (int frame = 0; frame < 20; frame++)
        {
            host.Step();
            // NumberStyles.None takes digits only, so a sign, a decimal point or a separator in
            // the label fails the parse.
            shown.Add(int.Parse(TheBar.scoreNum!.Text, NumberStyles.None, CultureInfo.InvariantCulture));
        }
        // 0.5 s is 15 frames: the count reaches the score on the 15th frame of the tween and stays there.
        int reached = shown.IndexOf(1000 + points);
        // The index is zero-based, so the 15th frame is index 14 and the range leaves a little
        // room around it. A score never reached gives -1 and fails here.
        Assert.InRange(reached, 13, 16);
        Assert.All(shown.Skip(reached), v => Assert.Equal(1000 + points, v));
        Assert.All(shown, v => Assert.InRange(v, 1000, 1000 + points));
        for (int i = 1; i < shown.Count; i++) Assert.True(shown[i] >= shown[i - 1], $"the count went back at frame {i}");
        Assert.True(shown.Distinct().Count() > 5, "the score should count, not jump");
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void The_bar_shows_the_best_score_and_the_key_count_when_it_comes_on_screen()
    {
        var store = PastTutorial();
        // Stored before Launch, so the labels can only get these values by reading the store.
        store.SetInt("yxLszgf", 4321);
        store.SetInt("yxFs", 77);
        using var host = Launch(store);
        Assert.Equal("4321", TheBar.maxScore!.Text);
        Assert.True(TheBar.maxScoreGameObj!.ShownSelf);
        Assert.Equal("77", TheBar.scoreNum!.Text);
        Assert.Equal("重新开始999", TheBar.dayLabel!.Text);
        Assert.Equal("999", TheBar.keyNum!.Text);
        Assert.Equal("", TheBar.daojishi!.Text);
        Assert.Empty(host.Errors);
    }
}
