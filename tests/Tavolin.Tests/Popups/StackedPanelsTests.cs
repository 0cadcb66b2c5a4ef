using Tavolin.App;
using Tavolin.Engine.Hosting;
using Tavolin.Engine.Input;
using Tavolin.Engine.Scene;
using Tavolin.Engine.Storage;
using Tavolin.Engine.UI;
using Tavolin.Popups;
using Tavolin.Scene;
using Tavolin.Tests.Screens;
using static Tavolin.Tests.Board.BoardTestKit;
using static Tavolin.Tests.Board.PropsTestKit;

namespace Tavolin.Tests.Popups;

/// <summary>
/// A panel over a panel: the one on top reads alone (its card is opaque and its veil hides the one below) and
/// takes every tap and key; closing it gives the one below back, tappable again. Over the bare board a popup
/// keeps its lighter veil.
/// </summary>
public class StackedPanelsTests
{
    private const string Root = GameSceneTree.RootName + "/";

    /// <summary>A lower panel, the panel opened over it, and a button of the lower one that the upper covers.</summary>
    private sealed record Stack(HeadlessHost Host, SceneNode Lower, SceneNode Upper, SceneNode LowerButton);

    public static TheoryData<string> Stacks => new()
    {
        "best games over the game over",
        "best games over the pause screen",
        "settings over the main menu",
        "settings over the pause screen",
        "help over the settings",
        "a message over the rescue popup",
    };

    private static MemoryPrefStore PauseLaunch()
    {
        var store = PastTutorial("0,0|0&4,7|3&");
        store.SetInt("diyiciMenu", 100);
        return store;
    }

    private static SceneNode At(HeadlessHost host, string path) => host.World.Root.Require(Root + path);

    private static Stack Open(string name)
    {
        switch (name)
        {
            case "best games over the game over":
            {
                var rig = GameOverKit.GiveUp(score: 300, best: 1000);
                rig.Host.Wait(2f);
                rig.Tap(GameSceneTree.Paths.GameOver + "/panel/bestGames");
                return new Stack(rig.Host, At(rig.Host, GameSceneTree.Paths.GameOver), At(rig.Host, BestGamesSceneBuilder.NodeName),
                    At(rig.Host, GameSceneTree.Paths.PlayAgain));
            }
            case "best games over the pause screen":
            {
                var host = new GameFixture().Store(PauseLaunch()).Frames(2).Launch().Host;
                host.Tap(Root + GameSceneTree.Paths.PauseScreen + "/panel/bestGames");
                return new Stack(host, At(host, GameSceneTree.Paths.PauseScreen), At(host, BestGamesSceneBuilder.NodeName),
                    At(host, GameSceneTree.Paths.PauseContinue));
            }
            case "settings over the main menu":
            {
                var host = SettingsTestKit.OpenSettings(PastTutorial("4,7|3&"));
                return new Stack(host, At(host, GameSceneTree.Paths.MainMenu), At(host, GameSceneTree.Paths.Settings),
                    At(host, GameSceneTree.Paths.MainMenu + "/dhLayout/play"));
            }
            case "settings over the pause screen":
            {
                var host = new GameFixture().Store(PauseLaunch()).Frames(2).Launch().Host;
                host.Tap(Root + GameSceneTree.Paths.PauseSettings);
                return new Stack(host, At(host, GameSceneTree.Paths.PauseScreen), At(host, GameSceneTree.Paths.Settings),
                    At(host, GameSceneTree.Paths.PauseContinue));
            }
            case "help over the settings":
            {
                var host = SettingsTestKit.OpenSettings(PastTutorial("4,7|3&"));
                host.Tap(SettingsTestKit.Card + "/help");
                return new Stack(host, At(host, GameSceneTree.Paths.Settings), At(host, GameSceneTree.Paths.Settings + "/helpLayout"),
                    host.World.Root.Require(SettingsTestKit.Card + "/sound"));
            }
            case "a message over the rescue popup":
            {
                var rig = Start(FullBoardExcept(), gold: 100, skill1: 5, skill2: 5);
                rig.Tap(GameSceneTree.Paths.RescuePopup + "/content/panel/option0/gold");
                return new Stack(rig.Host, At(rig.Host, GameSceneTree.Paths.RescuePopup), At(rig.Host, GameSceneTree.Paths.MessageBox),
                    At(rig.Host, GameSceneTree.Paths.RescuePopup + "/content/panel/noThanks"));
            }
            default:
                throw new ArgumentOutOfRangeException(nameof(name), name, null);
        }
    }

    private static bool Inside(SceneNode node, SceneNode ancestor)
    {
        for (var n = node; n != null; n = n.Parent)
            if (n == ancestor) return true;
        return false;
    }

    [Theory]
    [MemberData(nameof(Stacks))]
    public void The_panel_on_top_reads_alone_takes_the_taps_and_gives_the_one_below_back(string name)
    {
        var stack = Open(name);
        using var host = stack.Host;
        host.Wait(0.5f); // the opening
        Assert.True(stack.Lower.ShownInHierarchy);
        Assert.True(stack.Upper.ShownInHierarchy);

        // Reads alone: an opaque card over the darker veil, which is itself all but opaque.
        var frame = stack.Upper.Require<WinPop>();
        Assert.Equal(PopupKit.StackedVeilColor, frame.bg!.Color);
        Assert.True(PopupKit.StackedVeilColor.A >= 0.85f);
        Assert.Equal(1f, stack.Upper.Require("content/panel").Require<Panel>().Color.A);
        Assert.Equal(1f, stack.Upper.Require<CanvasGroup>().Alpha);

        // Takes every tap and key: a tap where the lower panel's button lies lands on the upper one, and the
        // upper one's scope is the one Tab and Esc work in.
        var input = host.World.Input;
        Assert.False(input.TryGetTapPoint(stack.LowerButton, out _));
        var hit = input.HitTest(stack.LowerButton.LocalToWorld(stack.LowerButton.LocalRect.Center));
        Assert.NotNull(hit);
        Assert.True(Inside(hit!.Node, stack.Upper), $"{hit.Node.Path} took the tap");
        Assert.Same(stack.Upper.Get<ModalScope>(), input.TopScope());
        for (int i = 0; i < 6; i++)
        {
            host.Key(Key.Tab);
            host.Step();
            Assert.True(input.Focused == null || Inside(input.Focused.Node, stack.Upper), $"Tab reached {input.Focused?.Node.Path}");
        }

        // Esc closes the upper one (its close, or the message's OK): the lower one is back and tappable.
        host.Key(Key.Escape);
        host.Wait(0.5f);
        Assert.False(stack.Upper.ShownSelf);
        Assert.True(stack.Lower.ShownInHierarchy);
        Assert.True(input.TryGetTapPoint(stack.LowerButton, out _));
        Assert.Same(stack.Lower.Get<ModalScope>(), input.TopScope());
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void A_popup_over_the_bare_board_keeps_its_light_veil_and_gets_it_back_after_opening_over_a_card()
    {
        var rig = Start(FullBoardExcept(), gold: 100, skill1: 5, skill2: 5);
        using var host = rig.Host;
        var rescue = rig.Node(GameSceneTree.Paths.RescuePopup);
        var box = (MessageBoxView)AppGlobal.Instance.MessageBox!;
        var boxVeil = box.Node.Require<WinPop>().bg!;
        Assert.Equal(PopupKit.VeilColor, rescue.Require<WinPop>().bg!.Color);

        // Over the rescue popup the message takes the darker veil...
        rig.Tap(GameSceneTree.Paths.RescuePopup + "/content/panel/option0/gold");
        host.Wait(0.5f);
        Assert.Equal(PopupKit.StackedVeilColor, boxVeil.Color);
        host.Key(Key.Escape);
        host.Wait(0.5f);
        Assert.False(box.Node.ShownSelf);

        // ...and over the bare board the usual one again.
        rescue.Hide();
        host.Step();
        box.setTxt("Over the board", 1, null);
        host.Wait(0.5f);
        Assert.Equal(PopupKit.VeilColor, boxVeil.Color);
        Assert.Empty(host.Errors);
    }

    /// <summary>
    /// The tree: root → a, b (→ before, target, after), d; each case marks some nodes and hides some.
    /// </summary>
    public static TheoryData<string, string, bool> Layers => new()
    {
        // marked, hidden, card layer below "target"
        { "", "", false },
        { "a", "", true },
        { "a", "a", false },
        { "before", "", true },
        { "b", "", true },                 // an ancestor: the target lies on it
        { "after", "", false },            // drawn later, above the target
        { "d", "", false },
        { "target", "", false },           // its own mark
        { "x", "", true },                 // a marked descendant of a shown sibling drawn earlier
        { "x", "a", false },               // ...whose parent is hidden
    };

    [Theory]
    [MemberData(nameof(Layers))]
    public void A_card_layer_counts_when_shown_and_drawn_before_the_popup(string marked, string hidden, bool below)
    {
        var root = new SceneNode("root");
        var a = root.CreateChild("a");
        a.CreateChild("x");
        var b = root.CreateChild("b");
        b.CreateChild("before");
        var target = b.CreateChild("target");
        b.CreateChild("after");
        root.CreateChild("d");
        SceneNode Named(string n) => n == "x" ? a.Require("x") : n is "before" or "target" or "after" ? b.Require(n) : root.Require(n);
        foreach (var n in marked.Split(',', StringSplitOptions.RemoveEmptyEntries)) Named(n).Add(new CardLayer());
        foreach (var n in hidden.Split(',', StringSplitOptions.RemoveEmptyEntries)) Named(n).Hide();
        Assert.Equal(below, CardLayer.AnyBelow(target));
    }
}
