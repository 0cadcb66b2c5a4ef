using System.Reflection;

namespace Tavolin.Desktop;

/// <summary>
/// Who the program is to the desktop: one application id for the desktop entry, the icon files, the AppStream
/// metainfo, the window's class and the reminders' notifications (release/ names its files after it), the
/// name players see, and the one version (set once, in Directory.Build.props) with the build it came from.
/// </summary>
internal static class AppIdentity
{
    /// <summary>The reverse-domain application id: <c>games.tavolin.Tavolin.desktop</c>, the icon's name, the window class.</summary>
    public const string Id = "games.tavolin.Tavolin";

    /// <summary>The name players see: the window's title, the notifications' application name.</summary>
    public const string Name = "Tavolin";

    /// <summary>The full informational version, "1.0.0+commit" (or just "1.0.0" when built outside a checkout).</summary>
    public static string InformationalVersion { get; } =
        typeof(AppIdentity).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0.0.0";

    /// <summary>The version without its build id: "1.0.0".</summary>
    public static string Version => Split(InformationalVersion).Version;

    /// <summary>The build id: the commit, shortened to 12 characters; "unknown" when the build carries none.</summary>
    public static string Build => Split(InformationalVersion).Build;

    /// <summary>What <c>--version</c> prints: "Tavolin 1.0.0 (build 13e98c71e9d4)".</summary>
    public static string VersionLine => VersionLineOf(InformationalVersion);

    /// <summary>The version line for an informational version (for tests of its form).</summary>
    public static string VersionLineOf(string informational)
    {
        var (version, build) = Split(informational);
        return $"{Name} {version} (build {build})";
    }

    /// <summary>"1.0.0+abc" → ("1.0.0", "abc"); the build is cut to 12 characters, "unknown" when absent or empty.</summary>
    public static (string Version, string Build) Split(string informational)
    {
        string text = informational.Trim();
        int plus = text.IndexOf('+');
        string version = plus < 0 ? text : text[..plus];
        string build = plus < 0 ? "" : text[(plus + 1)..];
        if (build.Length > 12) build = build[..12];
        return (version.Length == 0 ? "0.0.0" : version, build.Length == 0 ? "unknown" : build);
    }
}
