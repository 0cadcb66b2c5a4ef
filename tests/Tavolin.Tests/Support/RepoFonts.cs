using Tavolin.Engine.Rendering.Fonts;

namespace Tavolin.Tests.Support;

/// <summary>
/// The game's own font files, read from the repository (the desktop program embeds them), for tests that measure
/// text as the window draws it. Found by walking up from the test assembly to the folder holding Tavolin.slnx.
/// </summary>
internal static class RepoFonts
{
    private static readonly Lazy<SkiaFontSource> Shared = new(() => new SkiaFontSource(Read("Lato-Regular-subset.ttf"),
        Read("Lato-Bold-subset.ttf"), Read("DroidSansFallback-subset.ttf")));

    /// <summary>One source for the whole test run (measuring only; it is never disposed).</summary>
    public static SkiaFontSource Source => Shared.Value;

    private static byte[] Read(string fileName) =>
        File.ReadAllBytes(Path.Combine(FindRepoRoot(), "src", "Tavolin.Desktop", "assets", "fonts", fileName));

    private static string FindRepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Tavolin.slnx"))) return dir.FullName;
        throw new InvalidOperationException($"No folder holding Tavolin.slnx above {AppContext.BaseDirectory}.");
    }
}
