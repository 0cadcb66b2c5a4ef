using System.Text.Json;
using System.Text.Json.Serialization;
using Tavolin.Engine.Diagnostics;

namespace Tavolin.Desktop;

/// <summary>
/// Where the window was and how big (its windowed bounds, also kept while fullscreen), and whether it was
/// fullscreen. Kept in <c>window.json</c> beside the store, never in the store: it belongs to this machine's
/// screen, not to the game.
/// </summary>
public sealed record WindowState(int X, int Y, int Width, int Height, bool Fullscreen)
{
    public const string FileName = "window.json";

    /// <summary>Sides beyond this are not a window size anyone had: the file is taken as damaged.</summary>
    private const int MaxSide = 100_000;

    /// <summary>
    /// Reads the state; null when there is none. A file that cannot be read or makes no sense is ignored
    /// with a Diagnostic line (the window then opens at its default size).
    /// </summary>
    public static WindowState? Load(string path, Log log)
    {
        string text;
        try
        {
            if (!File.Exists(path)) return null;
            text = File.ReadAllText(path);
        }
        catch (Exception ex)
        {
            log.Diagnostic($"window state: cannot read {path}: {ex.Message}");
            return null;
        }

        try
        {
            var saved = JsonSerializer.Deserialize(text, WindowStateJson.Default.Saved);
            if (saved is { X: int x, Y: int y, Width: int w, Height: int h, Fullscreen: bool full }
                && w is > 0 and <= MaxSide && h is > 0 and <= MaxSide
                && Math.Abs((long)x) <= MaxSide && Math.Abs((long)y) <= MaxSide)
                return new WindowState(x, y, w, h, full);
            log.Diagnostic($"window state: {path} is damaged (missing or impossible values); using the default window");
        }
        catch (JsonException ex)
        {
            log.Diagnostic($"window state: {path} is damaged ({ex.Message}); using the default window");
        }
        return null;
    }

    /// <summary>Writes the state (to a temporary file first, so a crash never leaves half a file). Failures are logged and ignored.</summary>
    public void Save(string path, Log log)
    {
        string temp = path + ".tmp";
        try
        {
            var saved = new Saved { X = X, Y = Y, Width = Width, Height = Height, Fullscreen = Fullscreen };
            File.WriteAllText(temp, JsonSerializer.Serialize(saved, WindowStateJson.Default.Saved));
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception ex)
        {
            log.Diagnostic($"window state: cannot write {path}: {ex.Message}");
            try { File.Delete(temp); } catch { /* nothing more to do */ }
        }
    }

    /// <summary>
    /// Fits the state to the monitors there are now: onto the monitor that holds the window's centre (else
    /// <paramref name="fallback"/>), no larger than that monitor, no smaller than the minimum, fully on it.
    /// </summary>
    public WindowState FitTo(IReadOnlyList<PixelRect> monitors, int fallback, int minWidth, int minHeight)
    {
        if (monitors.Count == 0) return this;
        int cx = X + Width / 2, cy = Y + Height / 2;
        var monitor = monitors[Math.Clamp(fallback, 0, monitors.Count - 1)];
        foreach (var m in monitors)
            if (cx >= m.X && cx < m.Right && cy >= m.Y && cy < m.Bottom) { monitor = m; break; }

        int w = Math.Min(Math.Max(Width, minWidth), monitor.Width);
        int h = Math.Min(Math.Max(Height, minHeight), monitor.Height);
        int x = Math.Clamp(X, monitor.X, monitor.Right - w);
        int y = Math.Clamp(Y, monitor.Y, monitor.Bottom - h);
        return new WindowState(x, y, w, h, Fullscreen);
    }

    /// <summary>The file's shape; every member must be present.</summary>
    internal sealed class Saved
    {
        public int? X { get; set; }
        public int? Y { get; set; }
        public int? Width { get; set; }
        public int? Height { get; set; }
        public bool? Fullscreen { get; set; }
    }
}

/// <summary>
/// The window file's reader and writer, generated at build time: the window opens before anything else, and
/// a serializer that reflects over the type would make it wait for its own start-up.
/// </summary>
[JsonSourceGenerationOptions(WriteIndented = true, PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase, NumberHandling = JsonNumberHandling.Strict)]
[JsonSerializable(typeof(WindowState.Saved))]
internal sealed partial class WindowStateJson : JsonSerializerContext;
