using System.Runtime.CompilerServices;

namespace Tavolin.Tests.Architecture;

/// <summary>The game's tests sit in folders named after the game's own folders, so a part's tests are found where its code is.</summary>
public class TestFolderTests
{
    /// <summary>Folders of the tests that hold no part of the game: their own kit, these checks, and the bot's project.</summary>
    private static readonly string[] OwnFolders = ["Support", "Architecture", "Autoplay"];

    private static string TestsFolder([CallerFilePath] string path = "") => Path.GetDirectoryName(Path.GetDirectoryName(path))!;

    [Fact]
    public void Every_test_folder_is_named_after_a_folder_of_the_game()
    {
        string tests = TestsFolder();
        string game = Path.Combine(tests, "..", "..", "src", "Tavolin");
        Assert.True(Directory.Exists(game), game);
        var gameFolders = Directory.GetDirectories(game).Select(Path.GetFileName).Where(n => n is not ("bin" or "obj")).ToHashSet(StringComparer.OrdinalIgnoreCase);
        var strays = Directory.GetDirectories(tests)
            .Select(d => Path.GetFileName(d)!)
            .Where(n => n is not ("bin" or "obj") && !OwnFolders.Contains(n) && !gameFolders.Contains(n))
            .ToList();
        Assert.True(strays.Count == 0, "test folders no game folder is named after: " + string.Join(", ", strays));
    }
}
