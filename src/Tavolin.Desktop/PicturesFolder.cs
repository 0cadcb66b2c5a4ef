namespace Tavolin.Desktop;

/// <summary>
/// The player's pictures folder, where the daily board's result cards are saved. Linux and other Unix desktops:
/// <c>$XDG_PICTURES_DIR</c> when set and absolute, else the <c>XDG_PICTURES_DIR</c> line of
/// <c>user-dirs.dirs</c> in <c>$XDG_CONFIG_HOME</c> (else <c>~/.config</c>), with <c>$HOME</c> expanded, else
/// <c>~/Pictures</c>. Windows: the known Pictures folder. The folder is not made here: the game makes it when it
/// first saves a card.
/// </summary>
internal static class PicturesFolder
{
    public static string? Resolve() => Resolve(
        Environment.GetEnvironmentVariable,
        Environment.GetFolderPath(Environment.SpecialFolder.UserProfile),
        OperatingSystem.IsWindows() ? Environment.GetFolderPath(Environment.SpecialFolder.MyPictures) : null,
        File.Exists, File.ReadAllLines);

    /// <summary>The folder, with the environment, the home folder, Windows' known folder (null elsewhere) and the file reads given.</summary>
    public static string? Resolve(Func<string, string?> getEnv, string home, string? windowsPictures,
        Func<string, bool> exists, Func<string, string[]> readLines)
    {
        if (windowsPictures != null) return windowsPictures.Length > 0 ? windowsPictures : null;
        string? direct = getEnv("XDG_PICTURES_DIR");
        if (!string.IsNullOrEmpty(direct) && Path.IsPathRooted(direct)) return direct;
        if (string.IsNullOrEmpty(home)) return null;
        string? config = getEnv("XDG_CONFIG_HOME");
        if (string.IsNullOrEmpty(config) || !Path.IsPathRooted(config)) config = Path.Combine(home, ".config");
        string dirs = Path.Combine(config, "user-dirs.dirs");
        try
        {
            if (exists(dirs) && FromUserDirs(readLines(dirs), home) is { } named) return named;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // An unreadable user-dirs file: the usual folder.
        }
        return Path.Combine(home, "Pictures");
    }

    /// <summary>The <c>XDG_PICTURES_DIR="..."</c> line's folder, with <c>$HOME</c> expanded; null when there is none usable.</summary>
    public static string? FromUserDirs(IEnumerable<string> lines, string home)
    {
        foreach (var raw in lines)
        {
            string line = raw.Trim();
            if (!line.StartsWith("XDG_PICTURES_DIR=", StringComparison.Ordinal)) continue;
            string value = line["XDG_PICTURES_DIR=".Length..].Trim();
            if (value.Length >= 2 && value[0] == '"' && value[^1] == '"') value = value[1..^1];
            if (value.StartsWith("$HOME", StringComparison.Ordinal)) value = home + value["$HOME".Length..];
            // The folder set to the home folder itself means "no pictures folder" on such desktops: the usual one then.
            if (value.Length == 0 || !Path.IsPathRooted(value) || Path.TrimEndingDirectorySeparator(value) == Path.TrimEndingDirectorySeparator(home)) return null;
            return value;
        }
        return null;
    }
}
