/*
 * Covers the main menu: how it is scaled to the screen, how the player gets there and back, and
 * when it must stay away. No launch opens on it, so the tests that need it call AppGlobal.BackMain
 * and step a few frames before looking at its nodes. Each test launches its own headless host from
 * a GameFixture and ends by checking that the host logged no errors.
 */
using System.Numerics;
using System.Text.RegularExpressions;
using Tavolin.App;
using Tavolin.Hud;
using Tavolin.Scene;
using Tavolin.Screens;
using static Tavolin.Tests.Board.BoardTestKit;
using static Tavolin.Tests.Screens.ScreenTestKit;

namespace Tavolin.Tests.Screens;

public class MainMenuTests
{
    private const string Menu = GameSceneTree.RootName + "/" + GameSceneTree.Paths.MainMenu;

    /// <summary>
    /// The scale is the larger of w / 1160 and h / 2339, so the background covers the screen and
    /// may overhang on one axis. For 1080 x 1920 these are 0.931 and 0.821; 0.931 wins and the
    /// background is 1080 wide and about 2178 high.
    /// </summary>
    [Theory]
    [InlineData(1080, 2340, 2340f / 2339f)]   // taller than the design: the height decides
    [InlineData(1080, 1920, 1080f / 1160f)]   // wider: the width decides
    [InlineData(1160, 2339, 1f)]              // exactly the design
    public void The_first_frame_fits_the_menu_by_height_or_width(int w, int h, float s)
    {
        using var host = new GameFixture().PastTutorial("4,7|3&").Screen(w, h).Launch().Host;
        AppGlobal.Instance.BackMain();
        host.Step();
        var menu = Node(host, GameSceneTree.Paths.MainMenu).Require<GameMenu>();
        Assert.Equal(new Vector2(s, s), menu.dhLayout!.LocalScale);
        Assert.Equal(new Vector2(1160f * s, 2339f * s), menu.bg!.Size);
        Assert.True(menu.bg.Size.X >= w - 0.01f && menu.bg.Size.Y >= h - 0.01f);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void Back_to_the_menu_hides_the_other_screens_and_play_returns_to_the_board()
    {
        using var host = Launch(PastTutorial("4,7|3&"));
        Settle(host);
        host.Tap(Tavolin.Tests.Hud.TopBarTestKit.Drawer + "/seting");
        host.Step(10);
        Assert.True(TopBar.Instance!.isSetingOpen);
        AppGlobal.Instance.BackMain();
        host.Step(10);
        Assert.True(Node(host, GameSceneTree.Paths.MainMenu).ShownInHierarchy);
        Assert.False(Node(host, GameSceneTree.Paths.GameScene).ShownSelf);
        Assert.False(TopBar.Instance.isSetingOpen);

        int mark = host.World.Audio.Events.Count;
        host.Tap(Menu + "/dhLayout/seting");
        Assert.True(Node(host, GameSceneTree.Paths.Settings).ShownSelf);
        // Hidden directly and not by its close button, so the two sounds counted below come from
        // the settings and play taps alone.
        Node(host, GameSceneTree.Paths.Settings).Hide();
        host.Tap(Menu + "/dhLayout/play");
        Assert.False(Node(host, GameSceneTree.Paths.MainMenu).ShownSelf);
        Assert.True(Node(host, GameSceneTree.Paths.GameScene).ShownInHierarchy);
        Assert.Equal(2, Played(host, "btn", mark));

        // An index that belongs to no button must be ignored: no sound, and the board stays up.
        Node(host, GameSceneTree.Paths.MainMenu).Require<GameMenu>().OnClick(5);
        Assert.Equal(2, Played(host, "btn", mark));
        Assert.True(Node(host, GameSceneTree.Paths.GameScene).ShownInHierarchy);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void No_launch_opens_on_the_main_menu()
    {
        var store = new Engine.Storage.MemoryPrefStore();
        // Closed before the second launch, which reopens the same store. What the first run left
        // there is all that makes the later launch open on the pause screen.
        using (var first = new GameFixture().Store(store).Frames(3).Launch().Host)
        {
            Assert.False(Node(first, GameSceneTree.Paths.MainMenu).ShownSelf);
            Assert.True(Node(first, GameSceneTree.Paths.GameScene).ShownSelf);
        }
        using var later = new GameFixture().Store(store.Reopen()).Frames(3).Launch().Host;
        Assert.False(Node(later, GameSceneTree.Paths.MainMenu).ShownSelf);
        Assert.True(Node(later, GameSceneTree.Paths.PauseScreen).ShownSelf);
        Assert.Empty(later.Errors);
    }

    [Fact]
    public void No_text_of_the_game_tells_the_player_to_slide_or_swipe_the_gems()
    {
        // A gem moves by a tap on it and a tap on a cell; it then travels along the shortest free path.
        using var host = new GameFixture().PastTutorial("4,7|3&").Launch().Host;
        var texts = host.World.Root.GetAllInChildren<Engine.UI.Label>().Select(l => l.Text).ToList();

        // Guards the check below, which would pass on an empty list: finding this known sentence
        // proves that the labels were collected.
        Assert.Contains("Tap a gem, tap a cell, merge the numbers", texts);
        // The word boundaries catch slid, slide, slides, sliding and the forms of swipe, but leave
        // a word such as slider alone.
        Assert.DoesNotContain(texts, t => Regex.IsMatch(t, @"\b(slid(e|es|ing)?|swip(e|es|ing))\b", RegexOptions.IgnoreCase));
        Assert.Empty(host.Errors);
    }
}
