using Tavolin.Art;

namespace Tavolin.Desktop;

/// <summary>
/// <c>--export-icons DIR</c>: writes the application icon's files, painted by the game's art code, for the
/// release: <c>DIR/hicolor/NxN/apps/games.tavolin.Tavolin.png</c> at every size of <see cref="AppIconPainter.Sizes"/>
/// (the desktop icon theme's layout) and <c>DIR/games.tavolin.Tavolin.ico</c> (16 to 256 px) for Windows.
/// </summary>
internal static class IconExport
{
    public const string IcoSuffix = ".ico";

    /// <summary>The sizes the .ico holds (the format stops at 256 px).</summary>
    public static readonly int[] IcoSizes = AppIconPainter.Sizes.Where(s => s <= 256).ToArray();

    /// <summary>The theme path of one size, relative to DIR.</summary>
    public static string ThemePath(int size) => Path.Combine("hicolor", $"{size}x{size}", "apps", AppIdentity.Id + ".png");

    /// <summary>Writes every file into <paramref name="dir"/> (made when missing) and returns their paths, relative to it.</summary>
    public static IReadOnlyList<string> Write(string dir)
    {
        var written = new List<string>();
        foreach (int size in AppIconPainter.Sizes)
        {
            string path = ThemePath(size);
            string full = Path.Combine(dir, path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            File.WriteAllBytes(full, AppIconPainter.Png(size));
            written.Add(path);
        }
        var pictures = IcoSizes.Select(s => new IconFile.Picture(s, AppIconPainter.Pixels(s), s == 256 ? AppIconPainter.Png(s) : null)).ToArray();
        string ico = AppIdentity.Id + IcoSuffix;
        File.WriteAllBytes(Path.Combine(dir, ico), IconFile.Build(pictures));
        written.Add(ico);
        return written;
    }
}
