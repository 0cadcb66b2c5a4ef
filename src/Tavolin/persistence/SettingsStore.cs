using Tavolin.Engine.Storage;
using Tavolin.Game;

namespace Tavolin.Persistence;

/// <summary>
/// Every store read and write of the settings screen: the sound and music switches ("audioOpen",
/// "musicOpen": "open" / "close"), the settings screen's rated marker ("nimabiPinLunqqqq" = "ok"), reminders
/// ("Notice": 1 / 0, read as 1 when absent) and the animation pace ("animSpeed": "normal" / "fast" /
/// "instant", normal when absent) and the gems' palette ("palette": "safe" for the colour-blind-safe one,
/// standard when absent or anything else). Each write is saved at once. Fullscreen is not kept here: the window keeps
/// it in its own state file beside the store, the one place that remembers it, so F11 and the settings switch
/// never disagree. Nothing is written unless the player changes a setting.
/// </summary>
public static class SettingsStore
{
    public const string PaceNormal = "normal";
    public const string PaceFast = "fast";
    public const string PaceInstant = "instant";

    private static PrefStore Store => GameData.World.Store;

    /// <summary>Both switches at once, as the top bar's one sound button sets them; saves.</summary>
    public static void SaveSoundSwitches(PrefStore store, bool on)
    {
        string value = on ? StoreKeys.SwitchOpen : StoreKeys.SwitchClose;
        store.SetString(StoreKeys.musicOpen, value);
        store.SetString(StoreKeys.audioOpen, value);
        store.Save();
    }

    /// <summary>Stores the sound-effects switch.</summary>
    public static void SaveAudio(bool on) => SaveSwitch(StoreKeys.audioOpen, on);

    /// <summary>Stores the music switch.</summary>
    public static void SaveMusic(bool on) => SaveSwitch(StoreKeys.musicOpen, on);

    private static void SaveSwitch(string key, bool on)
    {
        Store.SetString(key, on ? StoreKeys.SwitchOpen : StoreKeys.SwitchClose);
        Store.Save();
    }

    /// <summary>Whether the settings screen's rate button has been used (the marker exists, whatever it holds).</summary>
    public static bool IsRated => Store.HasKey(StoreKeys.nimabiPinLunqqqq);

    /// <summary>Marks the settings screen's rate button as used, for good.</summary>
    public static void SaveRated()
    {
        Store.SetString(StoreKeys.nimabiPinLunqqqq, StoreKeys.Ok);
        Store.Save();
    }

    /// <summary>
    /// Whether reminders are wanted: "Notice" is absent or holds anything but 0. A value the game never writes
    /// (text, a number other than 0 and 1) gets one diagnostic line and reads as on, as before.
    /// </summary>
    public static bool NoticeOn => IsNoticeOn(Store);

    /// <summary><see cref="NoticeOn"/> of <paramref name="store"/>.</summary>
    public static bool IsNoticeOn(PrefStore store)
    {
        if (store.TryGetInt(StoreKeys.Notice, out int value))
        {
            if (value is not (0 or 1)) Damaged(store, StoreKeys.Notice, value.ToString(System.Globalization.CultureInfo.InvariantCulture), "reminders on");
            return value != 0;
        }
        if (store.TryGetString(StoreKeys.Notice, out var text)) Damaged(store, StoreKeys.Notice, $"\"{StoredFormat.Show(text)}\"", "reminders on");
        return true;
    }

    /// <summary>One line, once per store, naming a damaged setting and what is kept instead.</summary>
    private static void Damaged(PrefStore store, string key, string shown, string kept) =>
        DamageLines.Once(store, GameData.World?.Log, $"load: \"{key}\" holds {shown}, which the game never writes; {kept}");

    /// <summary>Stores the reminders switch.</summary>
    public static void SaveNotice(bool on)
    {
        Store.SetInt(StoreKeys.Notice, on ? 1 : 0);
        Store.Save();
    }

    public const string PaletteSafe = "safe";
    public const string PaletteStandard = "standard";

    /// <summary>
    /// Whether the colour-blind-safe palette is chosen ("palette" holds "safe"). Anything else the game never
    /// writes gets one diagnostic line and reads as the standard colours, as before.
    /// </summary>
    public static bool SafePaletteOn(PrefStore store)
    {
        if (store.TryGetString(StoreKeys.palette, out var text))
        {
            if (text is not (PaletteSafe or PaletteStandard)) Damaged(store, StoreKeys.palette, $"\"{StoredFormat.Show(text)}\"", "standard colours");
            return text == PaletteSafe;
        }
        if (store.TryGetInt(StoreKeys.palette, out int number))
            Damaged(store, StoreKeys.palette, number.ToString(System.Globalization.CultureInfo.InvariantCulture), "standard colours");
        return false;
    }

    /// <summary>Stores the palette choice.</summary>
    public static void SavePalette(bool safe)
    {
        Store.SetString(StoreKeys.palette, safe ? PaletteSafe : PaletteStandard);
        Store.Save();
    }

    /// <summary>The stored animation pace; absent or unknown text (logged) is normal.</summary>
    public static AnimationPace LoadPace()
    {
        if (!Store.TryGetString(StoreKeys.animSpeed, out string text))
        {
            if (Store.TryGetInt(StoreKeys.animSpeed, out int number))
                Damaged(Store, StoreKeys.animSpeed, number.ToString(System.Globalization.CultureInfo.InvariantCulture), "normal pace");
            return AnimationPace.Normal;
        }
        switch (text)
        {
            case PaceNormal: return AnimationPace.Normal;
            case PaceFast: return AnimationPace.Fast;
            case PaceInstant: return AnimationPace.Instant;
            default:
                Damaged(Store, StoreKeys.animSpeed, $"\"{StoredFormat.Show(text)}\"", "normal pace");
                return AnimationPace.Normal;
        }
    }

    /// <summary>Stores the animation pace.</summary>
    public static void SavePace(AnimationPace pace)
    {
        Store.SetString(StoreKeys.animSpeed, TextOf(pace));
        Store.Save();
    }

    /// <summary>The stored text of a pace.</summary>
    public static string TextOf(AnimationPace pace) => pace switch
    {
        AnimationPace.Fast => PaceFast,
        AnimationPace.Instant => PaceInstant,
        _ => PaceNormal,
    };

    /// <summary>Whether the merge preview shows: "mergePreview" is absent or holds anything but 0.</summary>
    public static bool PreviewOn(PrefStore store) => !store.TryGetInt(StoreKeys.mergePreview, out int value) || value != 0;

    /// <summary>Stores the merge preview switch.</summary>
    public static void SavePreview(bool on)
    {
        Store.SetInt(StoreKeys.mergePreview, on ? 1 : 0);
        Store.Save();
    }

    /// <summary>Whether calm mode is on: "calmMode" holds 1.</summary>
    public static bool CalmOn(PrefStore store) => store.TryGetInt(StoreKeys.calmMode, out int value) && value == 1;

    /// <summary>Stores the calm mode switch and puts it in force for the run.</summary>
    public static void SaveCalm(bool on)
    {
        GameRun.Current.Counters.calmMode = on;
        Store.SetInt(StoreKeys.calmMode, on ? 1 : 0);
        Store.Save();
    }

    /// <summary>Start-up: puts the stored animation pace and calm mode in force (it only reads).</summary>
    public static void LoadSettings()
    {
        Pacing.Set(LoadPace());
        GameRun.Current.Counters.calmMode = CalmOn(Store);
    }
}
