namespace Tavolin.Desktop;

/// <summary>
/// What identifies this machine and user, as the input of the hashed device id (the raw value never leaves
/// here): the system's machine id where there is one, else the machine and user names.
/// </summary>
internal static class MachineIdentity
{
    public static string Read() => Read(TryReadMachineId, Environment.MachineName, Environment.UserName);

    public static string Read(Func<string?> machineId, string machineName, string userName)
    {
        string? id = null;
        try { id = machineId()?.Trim(); }
        catch (Exception) { /* unreadable: fall back */ }
        return string.IsNullOrEmpty(id) ? $"{machineName}/{userName}" : id;
    }

    private static string? TryReadMachineId()
    {
        foreach (var path in new[] { "/etc/machine-id", "/var/lib/dbus/machine-id" })
            if (File.Exists(path)) return File.ReadAllText(path);
        return null;
    }
}
