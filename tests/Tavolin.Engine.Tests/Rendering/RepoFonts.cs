using Tavolin.Engine.Rendering.Fonts;

namespace Tavolin.Engine.Tests.Rendering;

/// <summary>
/// The game's font files, read from the repository (the desktop project embeds them; this project cannot
/// see its resources). Found by walking up from the test assembly to the folder holding Tavolin.slnx.
/// </summary>
internal static class RepoFonts
{
    public static string Directory { get; } = Path.Combine(FindRepoRoot(), "src", "Tavolin.Desktop", "assets", "fonts");

    public static byte[] Read(string fileName) => File.ReadAllBytes(Path.Combine(Directory, fileName));

    public static byte[] LatoRegular => Read("Lato-Regular-subset.ttf");
    public static byte[] LatoBold => Read("Lato-Bold-subset.ttf");
    public static byte[] DroidFallback => Read("DroidSansFallback-subset.ttf");

    public static SkiaFontSource CreateSource() => new(LatoRegular, LatoBold, DroidFallback);

    private static string FindRepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Tavolin.slnx"))) return dir.FullName;
        throw new InvalidOperationException($"No folder holding Tavolin.slnx above {AppContext.BaseDirectory}.");
    }
}
