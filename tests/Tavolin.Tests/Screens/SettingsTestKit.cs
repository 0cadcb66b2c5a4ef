using Tavolin.App;
using Tavolin.Engine.Hosting;
using Tavolin.Engine.Storage;
using Tavolin.Scene;
using Tavolin.Screens;
using static Tavolin.Tests.Board.BoardTestKit;

namespace Tavolin.Tests.Screens;

/// <summary>Opens the settings screen the way a player does: from the main menu.</summary>
internal static class SettingsTestKit
{
    public const string Screen = GameSceneTree.RootName + "/" + GameSceneTree.Paths.Settings;
    public const string Card = Screen + "/content/panel";
    public const string Menu = GameSceneTree.RootName + "/" + GameSceneTree.Paths.MainMenu;

    /// <summary>Launches on <paramref name="store"/> (past the tutorial), goes to the main menu and taps its settings button.</summary>
    public static HeadlessHost OpenSettings(MemoryPrefStore store)
    {
        var host = Launch(store);
        Settle(host);
        AppGlobal.Instance.BackMain();
        host.Step();
        host.Tap(Menu + "/dhLayout/seting");
        host.Wait(0.5f); // the popup frame's opening
        return host;
    }

    public static GameSeting View(HeadlessHost host) => host.World.Root.Require(Screen).Require<GameSeting>();

    /// <summary>The stored string of <paramref name="key"/>, or null.</summary>
    public static string? Text(PrefStore store, string key) => store.TryGetString(key, out string value) ? value : null;
}
