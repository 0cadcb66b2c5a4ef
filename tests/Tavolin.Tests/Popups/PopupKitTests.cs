/*
 * Checks the shared popup kit on the real game scene, run headless. Each test but the pure
 * arithmetic one for the icon row starts a host through Start, finds nodes by their scene paths
 * and asserts on them or drives them with taps and keys. The first tests compare existing popups,
 * the pause card and the cell-pick veil with the kit's constants; the next ones build buttons
 * through PopupKit.AddButton under a scratch node. The last two open the restart popup and check
 * that input stays inside it, stepping frames between an action and its assertion.
 */
using System.Numerics;
using Tavolin.Art;
using Tavolin.Board;
using Tavolin.Engine.Hosting;
using Tavolin.Engine.Input;
using Tavolin.Engine.UI;
using Tavolin.Popups;
using Tavolin.Scene;
using static Tavolin.Tests.Board.BoardTestKit;
using static Tavolin.Tests.Screens.ScreenTestKit;

namespace Tavolin.Tests.Popups;

/// <summary>The popup kit: one tree for every popup, its veil, its focus and Esc scope, and its button styles.</summary>
public class PopupKitTests
{
    /// <summary>
    /// Launches past the tutorial with one stored piece, type 3 on cell 4,7, and settles the scene.
    /// The veil test relies on that piece being there to tap. The caller disposes the host.
    /// </summary>
    private static HeadlessHost Start()
    {
        var host = Launch(PastTutorial("4,7|3&"));
        Settle(host);
        return host;
    }

    [Theory]
    [InlineData(GameSceneTree.Paths.RescuePopup, "Board full!")]
    [InlineData(GameSceneTree.Paths.DoubleReward, "Double it!")]
    [InlineData(GameSceneTree.Paths.FreeProp, "Free props!")]
    [InlineData(GameSceneTree.Paths.RestartPopup, "Restart?")]
    [InlineData(GameSceneTree.Paths.MessageBox, "Notice")]
    public void Every_popup_has_the_kit_tree_veil_frame_scope_card_and_ribbon(string path, string title)
    {
        using var host = Start();
        var node = Node(host, path);
        var frame = node.Require<WinPop>();
        Assert.NotNull(node.Get<CanvasGroup>());
        Assert.NotNull(node.Get<ModalScope>());

        var bg = node.Require("bg");
        var veil = bg.Require<Image>();
        Assert.Equal(PopupPainter.Dim, veil.SpriteName);
        Assert.Equal(PopupKit.VeilColor, veil.Color);
        Assert.True(bg.Require<Blocker>().CoversScreen);
        // The frame must hold this same image, not a lookalike, since it is the veil the frame
        // works with.
        Assert.Same(veil, frame.bg);

        // Opened over another card it takes the darker veil; its own card never lets anything read through.
        Assert.NotNull(node.Get<CardLayer>());
        Assert.Equal(PopupKit.StackedVeilColor, frame.bgOverCard);

        var panel = node.Require("content/panel");
        Assert.Same(panel, frame.layoutTransform);
        Assert.Equal(1f, panel.Require<Panel>().Color.A);
        var ribbon = panel.Require("ribbon");
        // Positions count from the panel's centre, so half its height is the top edge and the
        // ribbon hangs RibbonDrop below it, whatever the card's height.
        Assert.Equal(panel.Size.Y / 2f - PopupKit.RibbonDrop, ribbon.LocalPosition.Y);
        Assert.Equal(title, panel.Require("title").Require<Label>().Text);
        Assert.Equal(PopupKit.TitleSize, panel.Require("title").Require<Label>().Size);
    }

    [Fact]
    public void The_pause_card_and_the_cell_pick_veil_come_from_the_kit_too()
    {
        using var host = Start();
        var pause = Node(host, GameSceneTree.Paths.PauseScreen).Require("panel");
        Assert.Equal(pause.Size.Y / 2f - PopupKit.RibbonDrop, pause.Require("ribbon").LocalPosition.Y);
        var cont = Node(host, GameSceneTree.Paths.PauseContinue);
        Assert.Equal(HudPainter.GoldPill, cont.Require<Image>().SpriteName);
        Assert.NotNull(cont.Get<FocusRing>());

        // The cell pick keeps the board readable: the kit's veil, lighter, still over the whole screen.
        var pickVeil = Node(host, GameSceneTree.Paths.CellPick).Require("bg");
        Assert.True(pickVeil.Require<Blocker>().CoversScreen);
        Assert.Equal(PopupKit.VeilColor.WithAlpha(0.35f), pickVeil.Require<Image>().Color);
    }

    [Theory]
    [InlineData(ButtonStyle.Primary, HudPainter.GoldPill)]
    [InlineData(ButtonStyle.Secondary, PopupPainter.VioletPill)]
    [InlineData(ButtonStyle.Reward, PopupPainter.GreenPill)]
    public void A_pill_button_has_its_style_pill_ink_focus_ring_and_a_centred_caption(ButtonStyle style, string sprite)
    {
        using var host = Start();
        var parent = Node(host, GameSceneTree.Paths.GameScene).CreateChild("holder");
        // Counts runs of the callback, so the single click at the end proves both that it is wired
        // and that it fires once.
        int clicks = 0;
        var button = PopupKit.AddButton(parent, "pill", 10f, 20f, "Go on", () => clicks++, style, 400f, 140f);

        var node = button.Node;
        Assert.Equal(new Vector2(10f, 20f), node.LocalPosition);
        Assert.Equal(new Vector2(400f, 140f), node.Size);
        Assert.Equal(sprite, node.Require<Image>().SpriteName);
        Assert.NotNull(node.Get<FocusRing>());
        var label = node.Require("label").Require<Label>();
        Assert.Equal("Go on", label.Text);
        Assert.Equal(PopupKit.Ink(style), label.Color);
        // The caption scales with the button's height, here 140, and not with its width.
        Assert.Equal(140f * PopupKit.CaptionScale, label.Size);
        Assert.Equal(0f, label.Node.LocalPosition.X);
        // Find gives null for a missing child where Require would fail, so this shows that no icon
        // node is made unless one is asked for.
        Assert.Null(node.Find("icon"));
        button.Click();
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void An_icon_button_puts_its_icon_before_the_caption_inside_the_pill_and_a_play_badge_in_the_same_place()
    {
        using var host = Start();
        var parent = Node(host, GameSceneTree.Paths.GameScene).CreateChild("holder");
        // Both buttons share caption, style and size, so any difference in position could come
        // only from icon against play badge.
        var withIcon = PopupKit.AddButton(parent, "a", 0f, 0f, "Use a prop", () => { }, ButtonStyle.Reward, 480f, 136f, icon: ArtLibrary.Coin).Node;
        var withPlay = PopupKit.AddButton(parent, "b", 0f, 0f, "Use a prop", () => { }, ButtonStyle.Reward, 480f, 136f, playIcon: true).Node;

        var icon = withIcon.Require("icon");
        var label = withIcon.Require("label");
        float iconHalf = icon.Size.X / 2f;
        // The pill is 480 wide and centred on its own origin, so its left end is at -240.
        Assert.True(icon.LocalPosition.X - iconHalf >= -240f, "the icon stays inside the pill");
        // The label's position is the centre of its text, so half the measured caption width is
        // taken off to find where the words begin.
        float captionLeft = label.LocalPosition.X - PopupKit.CaptionWidth("Use a prop", label.Require<Label>().Size) / 2f;
        Assert.True(icon.LocalPosition.X + iconHalf < captionLeft, "the icon ends before the caption starts");
        Assert.Equal(icon.LocalPosition, withPlay.Require("play").LocalPosition);
        Assert.Equal(label.LocalPosition, withPlay.Require("label").LocalPosition);
    }

    /// <summary>
    /// With an icon 62 wide and a gap of 18, the first row is 62 + 18 + 200 = 280 wide: it starts
    /// at -140, with the icon centred at -109 and the caption at 40. In the second case a centred
    /// row would put the icon at -159, left of its inset at -138, so the icon stays at -138 and the
    /// caption centre moves to -138 + 31 + 18 + 150 = 61.
    /// </summary>
    [Theory]
    // A short caption: icon, gap and caption are one row centred on the button.
    [InlineData(600f, 100f, 200f, -(62f + 18f + 200f) / 2f + 31f, -(62f + 18f + 200f) / 2f + 62f + 18f + 100f)]
    // A caption too long to centre: the icon keeps its inset from the left end and the caption follows it.
    [InlineData(400f, 100f, 300f, -200f + 62f, -200f + 62f + 31f + 18f + 150f)]
    // No caption width: the icon at its inset, the caption 0.4 of the height right of the centre.
    [InlineData(400f, 100f, 0f, -200f + 62f, 40f)]
    public void The_icon_row_is_centred_unless_the_caption_pushes_it_against_the_left_inset(
        float width, float height, float caption, float iconX, float captionX)
    {
        var (ix, cx) = PopupKit.IconRow(width, height, caption);
        // Compared to three decimals, because the expected values are float sums that may round
        // differently.
        Assert.Equal(iconX, ix, 3);
        Assert.Equal(captionX, cx, 3);
    }

    [Fact]
    public void A_tap_on_the_veil_lands_on_the_veil_not_the_board_while_the_card_buttons_still_work()
    {
        using var host = Start();
        var popup = Node(host, GameSceneTree.Paths.RestartPopup);
        int veilTaps = 0;
        popup.Require("bg").Require<Blocker>().Tapped += () => veilTaps++;
        popup.Show();
        host.Step(12);

        // Aims at the stored gem's own cell, converted from board to view coordinates, so the tap
        // falls where the board would react if the veil let it through.
        var gem = Node(host, GameSceneTree.Paths.Board).Require("4,7");
        host.Tap(host.World.Camera.WorldToView(gem.LocalToWorld(default)));
        host.Step();
        Assert.Equal(1, veilTaps);
        // No cell was picked on the board, and the next line shows that a tap on the veil does not
        // close this popup either.
        Assert.Null(MapView.Instance!.clickRowCol);
        Assert.True(popup.ShownSelf);

        host.Tap($"{GameSceneTree.RootName}/{GameSceneTree.Paths.RestartPopup}/content/panel/cancel");
        host.Step(12);
        Assert.False(popup.ShownSelf);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void Tab_goes_round_a_board_popup_buttons_only_with_the_ring_and_Esc_runs_its_cancel()
    {
        using var host = Start();
        var popup = Node(host, GameSceneTree.Paths.RestartPopup);
        int newGames = 0;
        // Listens under the game scene for the "StartGame" message, which would mean a new game
        // was begun.
        Node(host, GameSceneTree.Paths.GameScene).CreateChild("ear").Handle("StartGame", () => newGames++);
        popup.Show();
        host.Step(12);

        var seen = new List<string?>();
        // Three presses over two buttons show the wrap from cancel back to confirm. They also
        // leave the focus on confirm, which the ring check below depends on.
        for (int i = 0; i < 3; i++)
        {
            host.Key(Key.Tab);
            host.Step();
            seen.Add(host.World.Input.Focused?.Node.Name);
        }
        Assert.Equal(["confirm", "cancel", "confirm"], seen);
        Assert.True(popup.Require("content/panel/confirm").Require<Button>().ShowsFocusRing);

        host.Key(Key.Escape);
        host.Step(12);
        Assert.False(popup.ShownSelf);
        // The popup closed without starting a game, so Esc took the cancel path even though
        // confirm had the focus.
        Assert.Equal(0, newGames);
        Assert.Empty(host.Errors);
    }
}
