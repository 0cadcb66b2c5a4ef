/*
 * Checks how the pictures folder is chosen, with environment, file test and file reading passed in
 * as functions so that no real settings are touched. An absolute XDG_PICTURES_DIR wins, then the
 * entry in user-dirs.dirs, then Pictures under the home folder. A final test covers the --daily
 * flag of the command line.
 */
using Tavolin.Desktop;

namespace Tavolin.Desktop.Tests;

public sealed class PicturesFolderTests
{
    private const string Home = "/home/ana";

    /// <summary>
    /// A relative or empty variable is passed over. An entry of "$HOME/" names the home folder
    /// itself and counts as not set, so the result is /home/ana/Pictures.
    /// </summary>
    public static TheoryData<string?, string?, string?, string> Cases => new()
    {
        // XDG_PICTURES_DIR, XDG_CONFIG_HOME, user-dirs.dirs text (null: no file), expected
        { "/data/pics", null, "XDG_PICTURES_DIR=\"$HOME/Bilder\"", "/data/pics" },
        { "relative/pics", null, null, "/home/ana/Pictures" },
        { null, null, "# written by xdg-user-dirs-update\nXDG_DESKTOP_DIR=\"$HOME/Desktop\"\nXDG_PICTURES_DIR=\"$HOME/Bilder\"", "/home/ana/Bilder" },
        { null, "/etc/ana", "XDG_PICTURES_DIR=\"/srv/photos\"", "/srv/photos" },
        { null, null, "XDG_PICTURES_DIR=\"$HOME/\"", "/home/ana/Pictures" },
        { null, null, "XDG_DESKTOP_DIR=\"$HOME/Desktop\"", "/home/ana/Pictures" },
        { "", null, null, "/home/ana/Pictures" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_pictures_folder_follows_the_desktop_s_settings(string? direct, string? config, string? userDirs, string expected)
    {
        // Only this exact path is reported as existing, so a row with /etc/ana passes only if
        // XDG_CONFIG_HOME is honoured.
        string dirs = Path.Combine(config ?? Path.Combine(Home, ".config"), "user-dirs.dirs");
        string? result = PicturesFolder.Resolve(
            name => name switch { "XDG_PICTURES_DIR" => direct, "XDG_CONFIG_HOME" => config, _ => null },
            Home, null, path => userDirs != null && path == dirs, _ => userDirs!.Split('\n'));
        Assert.Equal(expected, result);
    }

    [Fact]
    public void An_unreadable_user_dirs_file_gives_the_usual_folder_and_windows_its_known_folder()
    {
        // The file is reported as existing but reading it throws, and the exception must not
        // escape Resolve.
        Assert.Equal("/home/ana/Pictures", PicturesFolder.Resolve(_ => null, Home, null, _ => true, _ => throw new UnauthorizedAccessException()));
        // A known folder passed as the third argument beats even an absolute variable.
        Assert.Equal(@"C:\Users\ana\Pictures", PicturesFolder.Resolve(_ => "/ignored", Home, @"C:\Users\ana\Pictures", _ => false, _ => []));
    }

    [Fact]
    public void Daily_is_a_flag_of_the_game()
    {
        var parsed = DesktopCommandLine.Parse(["--headless", "--daily"]);
        Assert.True(parsed.Options!.Game.Daily);
        Assert.True(parsed.Options.Launch.Headless);
    }
}
