namespace Tavolin.Engine.Storage;

/// <summary>Whether the store's changes reach the disk, and if not, which of the causes a player can act on.</summary>
public enum StoreCondition
{
    /// <summary>Changes are saved.</summary>
    Ok,

    /// <summary>The data folder (or the store file) cannot be written: nothing is saved this session.</summary>
    ReadOnly,

    /// <summary>The disk holding the data folder is full: changes stay pending and are retried.</summary>
    DiskFull,

    /// <summary>Another program holds the store's write lock: changes stay pending and are retried without waiting.</summary>
    Busy,

    /// <summary>Saving fails for another reason (the file cannot be opened, an I/O error).</summary>
    Failing,
}

/// <summary>
/// The store's health as the player should hear it: a condition and one short line saying what it means (empty when
/// all is well). The store sets it when a commit or the opening of its file tells it something new; hosts show the
/// line (the window draws it over the game, a headless run has it in its log once).
/// </summary>
public readonly record struct StoreHealth(StoreCondition Condition, string Message)
{
    public static StoreHealth Ok => new(StoreCondition.Ok, string.Empty);

    public bool IsOk => Condition == StoreCondition.Ok;

    public static StoreHealth ReadOnlyFolder(string folder) =>
        new(StoreCondition.ReadOnly, $"Cannot save: the data folder is read-only ({folder})");

    public static StoreHealth FullDisk(string folder) =>
        new(StoreCondition.DiskFull, $"Cannot save: the disk is full ({folder})");

    public static StoreHealth InUse() =>
        new(StoreCondition.Busy, "Saving waits: the store is in use by another program");

    public static StoreHealth Fails(string why) => new(StoreCondition.Failing, $"Cannot save: {why}");
}
