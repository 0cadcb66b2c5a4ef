using Tavolin.Engine.Device;
using Tavolin.Persistence;

namespace Tavolin.Leaderboard;

/// <summary>
/// The country shown on the player's row (and the name of its flag): the English name of the device's current
/// region, with separators and control characters replaced so it cannot break a stored list, and
/// <see cref="Default"/> when the system names no region or only the invariant or world region.
/// </summary>
public static class PlayerCountry
{
    /// <summary>The country used when the system names none.</summary>
    public const string Default = "United States";

    /// <summary>Longest country text kept; English region names are far shorter.</summary>
    public const int MaxLength = 48;

    /// <summary>The player's country from the device's region.</summary>
    public static string Of(DeviceInfo device) => From(device.RegionEnglishName);

    /// <summary>The player's country from a region's English name (any text; null allowed).</summary>
    public static string From(string? regionEnglishName)
    {
        string name = RankStore.CleanField(regionEnglishName).Trim();
        if (name.Length == 0
            || name.Equals("Invariant Country", StringComparison.OrdinalIgnoreCase)
            || name.Equals("World", StringComparison.OrdinalIgnoreCase))
            return Default;
        if (name.Length > MaxLength)
        {
            int cut = MaxLength;
            if (char.IsHighSurrogate(name[cut - 1])) cut--;
            name = name[..cut].TrimEnd();
        }
        return name;
    }
}
