using Tavolin.Engine.Storage;

namespace Tavolin.Persistence;

/// <summary>The store writes of the player's settings: the music and sound-effect switches ("open" / "close").</summary>
public static class SettingsStore
{
    /// <summary>Both switches at once, as the top bar's one sound button sets them; saves.</summary>
    public static void SaveSoundSwitches(PrefStore store, bool on)
    {
        string value = on ? StoreKeys.SwitchOpen : StoreKeys.SwitchClose;
        store.SetString(StoreKeys.musicOpen, value);
        store.SetString(StoreKeys.audioOpen, value);
        store.Save();
    }
}
