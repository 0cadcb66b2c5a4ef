using Tavolin.Engine.Storage;

namespace Tavolin.Persistence;

/// <summary>
/// The attribution client's one stored fact: that the install of this copy of the game has been recorded.
/// Kept under <see cref="StoreKeys.AttributionInstall"/> (int 1), so the install is recorded on the first launch
/// that starts attribution and never again; the once-per-installation wipe clears it with everything else.
/// </summary>
public static class InstallRecord
{
    /// <summary>True the first time it is asked for this store (the marker is then stored); false ever after.</summary>
    public static bool MarkFirstInstall(PrefStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        if (store.HasKey(StoreKeys.AttributionInstall)) return false;
        store.SetInt(StoreKeys.AttributionInstall, 1);
        store.Save();
        return true;
    }
}
