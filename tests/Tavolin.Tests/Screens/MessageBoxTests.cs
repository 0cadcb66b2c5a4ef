/*
 * Pins down how the shared message box queues, lays out and answers messages. One message is
 * current and the rest wait in a stack, so after the first the newest comes next. An answer, from
 * a tap, a key or a direct OnClick, goes to the current message's callback as 0 for OK or 1 for
 * Cancel, and the next message then appears or the box hides. Tests queue with setTxt and step the
 * host before they look.
 */
using Tavolin.App;
using Tavolin.Engine.Input;
using Tavolin.Engine.UI;
using Tavolin.Popups;
using Tavolin.Scene;
using static Tavolin.Tests.Board.BoardTestKit;
using static Tavolin.Tests.Screens.ScreenTestKit;

namespace Tavolin.Tests.Screens;

/// <summary>The stacked message box: order, answers, button layout and keyboard.</summary>
public class MessageBoxTests
{
    private const string Ok = GameSceneTree.RootName + "/MessageBox/content/panel/ok";
    private const string Cancel = GameSceneTree.RootName + "/MessageBox/content/panel/cancel";

    private static MessageBoxView Box => (MessageBoxView)AppGlobal.Instance.MessageBox!;

    /// <summary>
    /// Line breaks in the label become spaces, so the tests can compare whole sentences however the
    /// text is broken.
    /// </summary>
    private static string Shown(MessageBoxView box) => box.txtLabel!.Text.Replace('\n', ' ');

    /// <summary>
    /// A is shown at once, while B and C wait. C was pushed last and so comes out first, which
    /// gives the answers A0, C1, B0.
    /// </summary>
    [Fact]
    public void Messages_queued_A_B_C_show_A_then_C_then_B_and_each_answers_its_own_callback()
    {
        using var host = Launch(PastTutorial("4,7|3&"));
        var answers = new List<string>();
        Box.setTxt("A", 2, code => answers.Add("A" + code));
        Box.setTxt("B", 2, code => answers.Add("B" + code));
        Box.setTxt("C", 10, code => answers.Add("C" + code));
        host.Step(12);
        Assert.True(Box.Node.ShownInHierarchy);
        Assert.Equal("A", Shown(Box));

        int mark = host.World.Audio.Events.Count;
        host.Tap(Ok);
        Assert.Equal("C", Shown(Box));
        host.Tap(Cancel);
        Assert.Equal("B", Shown(Box));
        Assert.True(Box.Node.ShownSelf);
        host.Tap(Ok);

        Assert.Equal(["A0", "C1", "B0"], answers);
        Assert.Equal(3, Played(host, "btn", mark));
        Assert.False(Box.Node.ShownSelf);
        Assert.Null(Box.currentShowData);
        Assert.Empty(Box.stacks);
        Assert.Empty(host.Errors);
    }

    /// <summary>
    /// One button means OK alone at the centre. Both 2 and 10 give the pair, with OK moved left to
    /// -199 and Cancel visible, while the height stays the same in every row.
    /// </summary>
    [Theory]
    [InlineData(1, 0f, false)]
    [InlineData(2, -199f, true)]
    [InlineData(10, -199f, true)]
    public void The_button_count_places_OK_alone_in_the_middle_or_beside_Cancel(int btnNum, float okX, bool cancel)
    {
        using var host = Launch(PastTutorial("4,7|3&"));
        Box.setTxt("Invalid network!", btnNum, null);
        host.Step();
        var okY = Box.okBtn!.LocalPosition.Y;
        Assert.Equal(okX, Box.okBtn.LocalPosition.X);
        Assert.Equal(MessageBoxSceneBuilder.ButtonsY, okY);
        Assert.True(Box.okBtn.ShownSelf);
        Assert.Equal(cancel, Box.cancelBtn!.ShownSelf);
        Assert.Equal("Invalid network!", Shown(Box));
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void A_lone_message_after_a_two_button_one_hides_Cancel_again_and_codes_other_than_0_or_1_call_nothing()
    {
        using var host = Launch(PastTutorial("4,7|3&"));
        var answers = new List<int>();
        Box.setTxt("two", 2, answers.Add);
        Box.setTxt("one", 1, answers.Add);
        host.Step();
        Assert.Equal("two", Shown(Box));
        // Code 7 closes the first message without calling its callback and still moves on to the
        // next. That is why the list at the end holds a single 0.
        Box.OnClick(7);
        Assert.Equal("one", Shown(Box));
        Assert.False(Box.cancelBtn!.ShownSelf);
        // The box is reused between messages, so the position and the Cancel button left by the
        // pair have to be reset for a lone OK.
        Assert.Equal(0f, Box.okBtn!.LocalPosition.X);
        Box.OnClick(0);
        Assert.Equal([0], answers);
        Assert.False(Box.Node.ShownSelf);
        Assert.Empty(host.Errors);
    }

    /// <summary>
    /// The callback queues while its own message is being closed. The box must not hide over the
    /// new message, and the null callback of "Thanks" must be accepted when OK is tapped.
    /// </summary>
    [Fact]
    public void A_callback_that_queues_a_message_sees_it_shown_next()
    {
        using var host = Launch(PastTutorial("4,7|3&"));
        Box.setTxt("Did you like it? Rate the game!", 10, code => { if (code == 0) Box.setTxt("Thanks", 1, null); });
        host.Step();
        host.Tap(Ok);
        Assert.True(Box.Node.ShownSelf);
        Assert.Equal("Thanks", Shown(Box));
        host.Tap(Ok);
        Assert.False(Box.Node.ShownSelf);
        Assert.Empty(host.Errors);
    }

    /// <summary>
    /// Esc prefers Cancel (1), but with a lone button it falls back to OK (0), so the message can
    /// be dismissed from the keyboard either way.
    /// </summary>
    [Theory]
    [InlineData(2, Key.Escape, 1)]
    [InlineData(1, Key.Escape, 0)]
    [InlineData(2, Key.Enter, 0)]
    [InlineData(1, Key.Enter, 0)]
    public void Esc_answers_Cancel_or_the_lone_OK_and_Enter_answers_OK(int btnNum, Key key, int expected)
    {
        using var host = Launch(PastTutorial("4,7|3&"));
        var answers = new List<int>();
        Box.setTxt("question", btnNum, answers.Add);
        host.Step(12);
        host.Key(key);
        host.Step();
        Assert.Equal([expected], answers);
        Assert.False(Box.Node.ShownSelf);
        // Esc over the message box never reached the board below it.
        Assert.False(Node(host, GameSceneTree.Paths.PauseScreen).ShownSelf);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void Tab_moves_the_focus_ring_between_the_buttons_of_the_message_box_only_and_Enter_presses_the_focused_one()
    {
        using var host = Launch(PastTutorial("4,7|3&"));
        // This popup supplies another focusable button under the box. Without it the test could
        // not tell whether Tab is confined to the box.
        var popup = PopupKit.Create(host.World, Node(host, GameSceneTree.Paths.GameScene), "Below", "Below");
        PopupKit.AddButton(popup.Panel, "below", 0f, 0f, "Below", () => { });
        popup.Node.Show();
        var answers = new List<int>();
        Box.setTxt("question", 2, answers.Add);
        host.Step(12);

        var seen = new List<string?>();
        for (int i = 0; i < 3; i++)
        {
            host.Key(Key.Tab);
            host.Step();
            seen.Add(host.World.Input.Focused?.Node.Name);
        }
        // The third Tab returns to OK, so the two buttons form a closed ring.
        Assert.Equal(["ok", "cancel", "ok"], seen);
        Assert.True(Box.okBtn!.Require<Button>().ShowsFocusRing);
        Assert.False(Box.cancelBtn!.Require<Button>().ShowsFocusRing);
        // Focus rests on OK after three Tabs. The fourth moves it to Cancel, so Enter answers 1,
        // although Enter without any Tab answers OK.
        host.Key(Key.Tab);
        host.Key(Key.Enter);
        host.Step();
        Assert.Equal([1], answers);

        // With the box gone, Tab goes round the popup below it.
        host.Key(Key.Tab);
        host.Step();
        Assert.Equal("below", host.World.Input.Focused?.Node.Name);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void An_advertisement_with_nothing_ready_puts_its_one_button_message_in_the_box()
    {
        using var host = Launch(PastTutorial("4,7|3&"));
        var codes = new List<int>();
        // Neither kind of advertisement has been made ready, so both callbacks receive -1.
        AppGlobal.Instance.jili!.ShowRewardedAd(new Tavolin.Ads.AdsCallBack(codes.Add));
        AppGlobal.Instance.chaYe!.setShowInterstitial(new Tavolin.Ads.AdsCallBack(codes.Add));
        host.Step();
        Assert.Equal([-1, -1], codes);
        // With this text current and the stack empty, exactly one message came from the two
        // requests.
        Assert.Equal("no video, please try later Or replace the network", Shown(Box));
        // Only the rewarded request tells the player: nobody asked for the missing interstitial.
        Assert.Empty(Box.stacks);
        Assert.False(Box.cancelBtn!.ShownSelf);
        Assert.Empty(host.Errors);
    }
}
