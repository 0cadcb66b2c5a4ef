/*
 * Steps a popup through opening, closing and being hidden halfway, and checks its opacity, panel
 * scale, veil and closing flag at chosen frames. Start launches a settled board and builds a
 * hidden popup under the game scene; AssertResting states what the popup must look like whenever
 * it is not in use. The frame counts rest on 30 frames a second, so opening takes 10.8 frames and
 * closing 6. Sounds are counted from a mark in the audio log.
 */
using System.Numerics;
using Tavolin.Engine;
using Tavolin.Engine.Input;
using Tavolin.Popups;
using Tavolin.Scene;
using static Tavolin.Tests.Board.BoardTestKit;
using static Tavolin.Tests.Screens.ScreenTestKit;

namespace Tavolin.Tests.Screens;

/// <summary>The popup frame's opening and closing, on a popup built by the kit the board popups use.</summary>
public class PopupFrameTests
{
    /// <summary>
    /// The buttons do nothing, so the popup closes only when a test asks for it. The caller
    /// receives the host and must dispose it.
    /// </summary>
    private static (Engine.Hosting.HeadlessHost Host, Popup Popup) Start()
    {
        var host = Launch(PastTutorial("4,7|3&"));
        Settle(host);
        var popup = PopupKit.Create(host.World, Node(host, GameSceneTree.Paths.GameScene), "TestPop", "Test");
        PopupKit.AddButton(popup.Panel, "yes", 0f, -100f, "Yes", () => { });
        PopupKit.AddButton(popup.Panel, "no", 0f, -300f, "No", () => { }, ButtonStyle.Secondary);
        return (host, popup);
    }

    /// <summary>
    /// The veil colour must be taken before the first showing, since closing fades the veil and a
    /// later reading could be a faded one.
    /// </summary>
    private static void AssertResting(Popup popup, Color veil)
    {
        Assert.Equal(0f, popup.Node.Require<Engine.UI.CanvasGroup>().Alpha);
        Assert.Equal(new Vector2(WinPop.RestScale), popup.Panel.LocalScale);
        Assert.Equal(veil, popup.Veil.Color);
    }

    [Fact]
    public void A_popup_closed_by_playHide_and_shown_again_opens_from_rest_and_plays_its_sound_again()
    {
        var (host, popup) = Start();
        using var _ = host;
        var group = popup.Node.Require<Engine.UI.CanvasGroup>();
        var veil = popup.Veil.Color;
        AssertResting(popup, veil);

        int mark = host.World.Audio.Events.Count;
        popup.Node.Show();
        // No frame has run yet, so showing by itself must leave the popup at the start of its
        // opening.
        AssertResting(popup, veil);
        host.Step(4);
        // Four frames are about 0.13 s of 0.36 s, so the opacity must be strictly between its
        // ends.
        Assert.InRange(group.Alpha, 0.01f, 0.99f);
        Assert.True(popup.Panel.LocalScale.X > WinPop.RestScale);
        host.Step(8);   // 0.36 s is 10.8 frames
        Assert.Equal(1f, group.Alpha);
        Assert.Equal(Vector2.One, popup.Panel.LocalScale);
        Assert.Equal(1, Played(host, "popWind", mark));

        popup.Frame.playHide();
        Assert.True(popup.Frame.getIsClose());
        // Three frames are 0.1 s, half of the closing.
        host.Step(3);
        Assert.True(popup.Node.ShownSelf);
        Assert.True(popup.Frame.getIsClose());
        Assert.True(popup.Veil.Color.A < veil.A);
        popup.Frame.playHide();   // a second close while closing changes nothing
        int frames = 0;
        while (popup.Node.ShownSelf && frames < 30) { host.Step(); frames++; }
        // Three of the six frames are already spent, so about three remain. Had the second
        // playHide restarted the closing, six would be needed and the range would fail.
        Assert.InRange(frames, 2, 5);  // 0.2 s is 6 frames in all
        Assert.False(popup.Frame.getIsClose());
        AssertResting(popup, veil);

        popup.Node.Show();
        AssertResting(popup, veil);
        host.Step(12);
        Assert.Equal(1f, group.Alpha);
        Assert.Equal(2, Played(host, "popWind", mark));
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void A_popup_hidden_directly_while_closing_or_opening_rests_and_is_no_longer_closing()
    {
        var (host, popup) = Start();
        using var _ = host;
        var veil = popup.Veil.Color;
        popup.Node.Show();
        host.Step(3);
        popup.Node.Hide();
        AssertResting(popup, veil);
        // Twelve frames outlast a whole opening, so an animation still running on the hidden popup
        // would have moved these values.
        host.Step(12);
        AssertResting(popup, veil);

        popup.Node.Show();
        host.Step(12);
        popup.Frame.playHide();
        host.Step(2);
        popup.Node.Hide();
        // Checked without a step: hiding the node must clear the flag at once, although only two
        // of the six closing frames have run.
        Assert.False(popup.Frame.getIsClose());
        host.Step(10);
        AssertResting(popup, veil);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void A_quiet_popup_opens_without_its_sound()
    {
        using var host = Launch(PastTutorial("4,7|3&"));
        var popup = PopupKit.Create(host.World, Node(host, GameSceneTree.Paths.GameScene), "Quiet", "Quiet", playSound: false);
        int mark = host.World.Audio.Events.Count;
        popup.Node.Show();
        host.Step(12);
        Assert.Equal(0, Played(host, "popWind", mark));
        Assert.Equal(Vector2.One, popup.Panel.LocalScale);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void Taps_on_the_veil_stay_in_the_popup_and_Esc_presses_its_close_button()
    {
        var (host, popup) = Start();
        using var _ = host;
        int closes = 0;
        PopupKit.AddCloseButton(popup, () => { closes++; popup.Frame.playHide(); });
        popup.Node.Show();
        host.Step(12);
        // The tap throws because the open popup covers the board cell, so the piece at 4,7 cannot
        // be reached.
        Assert.Throws<InvalidOperationException>(() => host.Tap($"{GameSceneTree.RootName}/{GameSceneTree.Paths.Board}/4,7"));

        host.Key(Key.Escape);
        host.Step();
        Assert.Equal(1, closes);
        // With the step above this makes nine frames, enough for the six of the closing.
        host.Step(8);
        Assert.False(popup.Node.ShownSelf);
        Assert.Empty(host.Errors);
    }
}
