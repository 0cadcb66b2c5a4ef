namespace Tavolin.Engine.Hosting;

/// <summary>The operating systems whose conventions decide where the game keeps its data.</summary>
public enum HostPlatform
{
    /// <summary>Linux and other Unix systems that follow the XDG base directory rules.</summary>
    Linux,
    Windows,
    MacOS,
}

/// <summary>
/// The name of an application's own data folder on each platform, as its conventions have it (Linux names are
/// usually lower case, Windows and macOS ones capitalised). The application gives them; the engine knows none.
/// </summary>
public sealed record DataFolderNames(string Linux, string Windows, string MacOS);

/// <summary>Where the store and logs live when no <c>--data-dir</c> is given.</summary>
public static class DataDirectories
{
    /// <summary>The per-user data folder of the application named by <paramref name="names"/>, for this machine and user.</summary>
    /// <exception cref="InvalidOperationException">The home folder is unknown and the platform needs it.</exception>
    public static string DefaultDataDir(DataFolderNames names) =>
        DefaultDataDir(
            names,
            Environment.GetEnvironmentVariable,
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile),
            CurrentPlatform());

    /// <summary>
    /// The per-user data folder, with the environment, the home folder and the platform given
    /// (<c>app</c> is the platform's name in <paramref name="names"/>):
    /// <list type="bullet">
    /// <item>Linux: <c>$XDG_DATA_HOME/app</c> when that is set and absolute, else <c>~/.local/share/app</c>.</item>
    /// <item>Windows: <c>%LOCALAPPDATA%\app</c> when that is set and absolute, else <c>~\AppData\Local\app</c>.</item>
    /// <item>macOS: <c>~/Library/Application Support/app</c>.</item>
    /// </list>
    /// Paths are built with the separator of <paramref name="platform"/>, not of the machine running this.
    /// </summary>
    /// <exception cref="InvalidOperationException">The home folder is empty and the platform needs it.</exception>
    public static string DefaultDataDir(DataFolderNames names, Func<string, string?> getEnv, string homeDir, HostPlatform platform)
    {
        ArgumentNullException.ThrowIfNull(names);
        ArgumentNullException.ThrowIfNull(getEnv);
        ArgumentNullException.ThrowIfNull(homeDir);
        switch (platform)
        {
            case HostPlatform.Windows:
                string? local = getEnv("LOCALAPPDATA");
                return IsWindowsAbsolute(local)
                    ? Join('\\', local!, names.Windows)
                    : Join('\\', Home(homeDir), "AppData", "Local", names.Windows);
            case HostPlatform.MacOS:
                return Join('/', Home(homeDir), "Library", "Application Support", names.MacOS);
            case HostPlatform.Linux:
                // The XDG rules say a relative value is to be ignored, like an unset one.
                string? xdg = getEnv("XDG_DATA_HOME");
                return xdg is not null && xdg.StartsWith('/')
                    ? Join('/', xdg, names.Linux)
                    : Join('/', Home(homeDir), ".local", "share", names.Linux);
            default:
                throw new ArgumentOutOfRangeException(nameof(platform), platform, null);
        }
    }

    public static HostPlatform CurrentPlatform() =>
        OperatingSystem.IsWindows() ? HostPlatform.Windows
        : OperatingSystem.IsMacOS() ? HostPlatform.MacOS
        : HostPlatform.Linux;

    private static string Home(string homeDir) =>
        homeDir.Length > 0
            ? homeDir
            : throw new InvalidOperationException("The home folder is unknown, so there is no default data folder; pass --data-dir.");

    /// <summary><c>C:\...</c>, <c>C:/...</c> or a UNC path <c>\\server\share</c>.</summary>
    private static bool IsWindowsAbsolute(string? path) =>
        path is not null
        && ((path.Length >= 3 && char.IsAsciiLetter(path[0]) && path[1] == ':' && path[2] is '\\' or '/')
            || path.StartsWith(@"\\", StringComparison.Ordinal));

    private static string Join(char separator, string root, params string[] parts) =>
        string.Join(separator, parts.Prepend(root.TrimEnd('/', separator)));
}
