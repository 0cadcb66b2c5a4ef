/*
 * Checks how DataDirectories.DefaultDataDir turns a set of folder names into an application's data
 * folder on Linux, Windows and macOS. Most tests pass in the environment lookup, the home folder
 * and the platform, so the rules of all three platforms are checked on whichever machine runs
 * them. The last test passes the names alone and so depends on the real environment. Expected
 * paths are compared as exact strings, separators included.
 */
using Tavolin.Engine.Hosting;

namespace Tavolin.Engine.Tests.Hosting;

public sealed class DataDirectoriesTests
{
    /// <summary>The names an application with the usual conventions gives (lower case on Linux, capitalised elsewhere).</summary>
    private static readonly DataFolderNames Names = new(Linux: "tavolin", Windows: "Tavolin", MacOS: "Tavolin");

    /// <summary>Each row: platform, home folder, XDG_DATA_HOME, LOCALAPPDATA (null = unset), expected folder.</summary>
    public static TheoryData<HostPlatform, string, string?, string?, string> Cases => new()
    {
        { HostPlatform.Linux, "/home/ann", "/data/ann", null, "/data/ann/tavolin" },
        { HostPlatform.Linux, "/home/ann", "/data/ann/", null, "/data/ann/tavolin" },
        { HostPlatform.Linux, "/home/ann", null, null, "/home/ann/.local/share/tavolin" },
        { HostPlatform.Linux, "/home/ann/", "", null, "/home/ann/.local/share/tavolin" },
        { HostPlatform.Linux, "/home/ann", "relative/data", null, "/home/ann/.local/share/tavolin" },
        { HostPlatform.Linux, "/home/ann", null, @"C:\Local", "/home/ann/.local/share/tavolin" },
        { HostPlatform.Windows, @"C:\Users\Ann", "/data/ann", @"C:\Users\Ann\AppData\Local", @"C:\Users\Ann\AppData\Local\Tavolin" },
        { HostPlatform.Windows, @"C:\Users\Ann", null, @"D:/Local\", @"D:/Local\Tavolin" },
        { HostPlatform.Windows, @"C:\Users\Ann", null, @"\\srv\ann", @"\\srv\ann\Tavolin" },
        { HostPlatform.Windows, @"C:\Users\Ann", null, null, @"C:\Users\Ann\AppData\Local\Tavolin" },
        { HostPlatform.Windows, @"C:\Users\Ann", null, "Local", @"C:\Users\Ann\AppData\Local\Tavolin" },
        { HostPlatform.MacOS, "/Users/ann", "/data/ann", null, "/Users/ann/Library/Application Support/Tavolin" },
    };

    /// <summary>
    /// The rows fix the fallback rule: a variable counts only when it holds an absolute path. An
    /// empty or relative XDG_DATA_HOME leads back to .local/share under the home folder, and a
    /// LOCALAPPDATA of "Local" to AppData\Local. Each platform ignores the other's variable, and a
    /// trailing separator is not doubled.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void Picks_the_platform_data_folder(HostPlatform platform, string home, string? xdgDataHome, string? localAppData, string expected)
    {
        Func<string, string?> getEnv = name => name switch
        {
            "XDG_DATA_HOME" => xdgDataHome,
            "LOCALAPPDATA" => localAppData,
            _ => null,
        };

        Assert.Equal(expected, DataDirectories.DefaultDataDir(Names, getEnv, home, platform));
    }

    /// <summary>
    /// The three names differ in more than case, so taking the name of the wrong platform fails the
    /// comparison.
    /// </summary>
    [Theory]
    [InlineData(HostPlatform.Linux, "/home/ann", "/home/ann/.local/share/other-app")]
    [InlineData(HostPlatform.Windows, @"C:\Users\Ann", @"C:\Users\Ann\AppData\Local\Other App")]
    [InlineData(HostPlatform.MacOS, "/Users/ann", "/Users/ann/Library/Application Support/OtherApp")]
    public void The_folder_is_named_as_the_caller_says(HostPlatform platform, string home, string expected)
    {
        var names = new DataFolderNames(Linux: "other-app", Windows: "Other App", MacOS: "OtherApp");

        Assert.Equal(expected, DataDirectories.DefaultDataDir(names, _ => null, home, platform));
    }

    [Theory]
    [InlineData(HostPlatform.Linux)]
    [InlineData(HostPlatform.Windows)]
    [InlineData(HostPlatform.MacOS)]
    public void Without_a_home_folder_it_says_to_pass_a_data_dir(HostPlatform platform)
    {
        // With an empty home and every variable unset there is no base folder left, so the call
        // must throw instead of returning a relative path.
        var error = Assert.Throws<InvalidOperationException>(() => DataDirectories.DefaultDataDir(Names, _ => null, "", platform));
        Assert.Contains("--data-dir", error.Message);
    }

    [Fact]
    public void This_machine_gets_an_absolute_folder_of_the_application()
    {
        string dir = DataDirectories.DefaultDataDir(Names);

        Assert.True(Path.IsPathFullyQualified(dir), dir);
        // Case is ignored because Names spells the Linux folder in lower case and the other two
        // capitalised.
        Assert.Equal("tavolin", Path.GetFileName(dir), ignoreCase: true);
    }
}
