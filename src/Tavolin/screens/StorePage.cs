using Tavolin.App;
using Tavolin.Game;

namespace Tavolin.Screens;

/// <summary>
/// Opens the game's store page for the rate buttons and the rating prompt: the address comes from the build's
/// <see cref="StoreConfig"/> the application root holds (<see cref="AppGlobal.storeConfig"/>) and goes to the device's URL opener (http and https only, one argument, no shell).
/// When nothing can open it the player is told in the message box; the caller's reward rules do not depend
/// on the outcome, so a rate button still pays what it promises.
/// </summary>
public static class StorePage
{
    /// <summary>The message when the page could not be opened.</summary>
    public const string CannotOpenText = "The store page could not be opened";

    /// <summary>Opens the store page; false (with a message to the player) when it could not be opened.</summary>
    public static bool Open()
    {
        var world = GameData.World;
        string address = AppGlobal.Instance?.storeConfig.StorePageUrl ?? StoreConfig.Default.StorePageUrl;
        if (world != null && world.Device.OpenUrl(address)) return true;
        AppGlobal.Instance?.MessageBox?.setTxt(CannotOpenText, 1, null);
        return false;
    }
}
