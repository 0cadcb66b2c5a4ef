using Tavolin.Engine.Hosting;
using Tavolin.Engine.Input;
using Tavolin.Engine.UI;
using Tavolin.Game;
using Tavolin.Scene;
using Tavolin.Screens;
using static Tavolin.Tests.Screens.ScreenTestKit;

namespace Tavolin.Tests.Screens;

/// <summary>The settings one tap from the pause screen: the gear opens them over it, and closing them comes back to it.</summary>
public class PauseSettingsTests
{
    private const string Gear = GameSceneTree.RootName + "/" + GameSceneTree.Paths.PauseSettings;

    /// <summary>A later launch, on the pause screen.</summary>
    private static HeadlessHost Start() => new GameFixture().PastTutorial("4,7|3&").LaterLaunch().Frames(3).Launch().Host;

    public static TheoryData<string> Closings => new() { "close button", "Esc" };

    [Theory]
    [MemberData(nameof(Closings))]
    public void The_gear_opens_the_settings_over_the_pause_screen_and_closing_them_comes_back_to_it(string closing)
    {
        using var host = Start();
        var pause = Node(host, GameSceneTree.Paths.PauseScreen);
        var settings = Node(host, GameSceneTree.Paths.Settings);
        var stop = pause.Require<GameStop>();
        Assert.True(pause.ShownSelf);
        Assert.False(settings.ShownSelf);
        int mark = host.World.Audio.Events.Count;

        host.Tap(Gear);
        host.Wait(0.5f);
        Assert.True(settings.ShownInHierarchy);
        // The pause screen stays up beneath: nothing of it is shown again when the settings close.
        Assert.True(pause.ShownSelf);
        Assert.Equal(1, Played(host, "btn", mark));
        Assert.Same(settings.Get<ModalScope>(), host.World.Input.TopScope());

        // A switch works from here as from the main menu.
        bool sound = GameData.audioOpen;
        host.Tap(SettingsTestKit.Card + "/sound");
        Assert.Equal(!sound, GameData.audioOpen);

        if (closing == "Esc") host.Key(Key.Escape);
        else host.Tap(SettingsTestKit.Card + "/close");
        host.Step();
        Assert.False(settings.ShownSelf);
        Assert.True(pause.ShownInHierarchy);
        Assert.False(Node(host, GameSceneTree.Paths.MainMenu).ShownSelf);
        Assert.Same(pause.Get<ModalScope>(), host.World.Input.TopScope());
        Assert.Equal("0", stop.gold!.Text);

        // Back on the pause screen Esc continues the game, as it did before the settings opened.
        host.Key(Key.Escape);
        host.Step();
        Assert.False(pause.ShownSelf);
        Assert.True(Node(host, GameSceneTree.Paths.GameScene).ShownInHierarchy);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void Tab_reaches_the_gear_and_Enter_opens_the_settings()
    {
        using var host = Start();
        var gear = Node(host, GameSceneTree.Paths.PauseSettings).Require<Button>();
        var input = host.World.Input;
        int presses = 0;
        while (input.Focused != gear && presses++ < 20)
        {
            host.Key(Key.Tab);
            host.Step();
        }
        Assert.Same(gear, input.Focused);
        Assert.True(gear.ShowsFocusRing);

        host.Key(Key.Enter);
        host.Wait(0.5f);
        Assert.True(Node(host, GameSceneTree.Paths.Settings).ShownInHierarchy);
        Assert.True(Node(host, GameSceneTree.Paths.PauseScreen).ShownSelf);

        // Tab now walks the settings only; Esc closes them and the pause screen takes the keys again.
        host.Key(Key.Tab);
        host.Step();
        Assert.Contains("/" + SettingsTestKit.Screen + "/", input.Focused!.Node.Path);
        host.Key(Key.Escape);
        host.Step();
        Assert.False(Node(host, GameSceneTree.Paths.Settings).ShownSelf);
        host.Key(Key.Tab);
        host.Step();
        Assert.Contains("/" + GameSceneTree.RootName + "/" + GameSceneTree.Paths.PauseScreen + "/", input.Focused!.Node.Path);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void The_gear_sits_at_the_card_corner_opposite_the_menu_button()
    {
        using var host = Start();
        var card = Node(host, GameSceneTree.Paths.PauseScreen).Require("panel");
        var gear = card.Require("settings");
        var menu = card.Require("menu");
        Assert.Equal(-menu.LocalPosition.X, gear.LocalPosition.X);
        Assert.Equal(menu.LocalPosition.Y, gear.LocalPosition.Y);
        Assert.Equal(Tavolin.Art.HudPainter.Gear, gear.Require("icon").Require<Image>().SpriteName);
        Assert.True(host.World.Input.TryGetTapPoint(gear, out _));
        Assert.Empty(host.Errors);
    }
}
