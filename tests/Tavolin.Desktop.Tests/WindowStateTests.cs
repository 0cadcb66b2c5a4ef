/*
 * Covers how the window's place and size are saved, loaded, fitted to the monitors present, and
 * chosen when nothing was saved. The test framework builds a new instance for each test case, so
 * each starts with its own folder and an empty log, and Dispose removes the folder. File problems
 * are expected to show up as log entries and a null state, not as exceptions, which is why the
 * tests read the log after calling Save or Load.
 */
using Tavolin.Engine.Diagnostics;

namespace Tavolin.Desktop.Tests;

public sealed class WindowStateTests : IDisposable
{
    private readonly TempDir _dir = new();
    private readonly Log _log = new();

    public void Dispose() => _dir.Dispose();

    private string StatePath => _dir.File(WindowState.FileName);

    [Theory]
    [InlineData(100, 50, 540, 960, false)]
    [InlineData(-1920, 0, 1080, 1920, true)]
    public void Saved_state_reads_back_the_same(int x, int y, int w, int h, bool fullscreen)
    {
        var state = new WindowState(x, y, w, h, fullscreen);
        state.Save(StatePath, _log);

        Assert.Equal(state, WindowState.Load(StatePath, _log));
        Assert.Empty(_log.Entries);
        // Save must not leave its temporary neighbour behind once the real file is in place.
        Assert.False(File.Exists(StatePath + ".tmp"));
    }

    [Fact]
    public void Saving_again_replaces_the_file()
    {
        // The two states differ in each value, so anything left over from the first save would
        // show in the comparison.
        new WindowState(1, 2, 500, 900, true).Save(StatePath, _log);
        new WindowState(3, 4, 600, 1000, false).Save(StatePath, _log);
        Assert.Equal(new WindowState(3, 4, 600, 1000, false), WindowState.Load(StatePath, _log));
    }

    [Fact]
    public void No_file_means_no_state_and_nothing_to_report()
    {
        Assert.Null(WindowState.Load(StatePath, _log));
        Assert.Empty(_log.Entries);
    }

    /// <summary>
    /// The rows cover text that is not JSON, a cut-off object, a missing field, a wrong type, sizes
    /// that are zero, negative or huge, a fraction, and valid JSON that is not an object. The text
    /// null parses without error, yet must still be reported.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not json at all")]
    [InlineData("{\"x\": 1, \"y\": 2, \"width\": 500")]
    [InlineData("{\"x\": 1, \"y\": 2, \"width\": 500, \"height\": 900}")]
    [InlineData("{\"x\": 1, \"y\": 2, \"width\": \"500\", \"height\": 900, \"fullscreen\": false}")]
    [InlineData("{\"x\": 1, \"y\": 2, \"width\": 0, \"height\": 900, \"fullscreen\": false}")]
    [InlineData("{\"x\": 1, \"y\": 2, \"width\": 500, \"height\": -4, \"fullscreen\": false}")]
    [InlineData("{\"x\": 1, \"y\": 2, \"width\": 500, \"height\": 9000000, \"fullscreen\": false}")]
    [InlineData("{\"x\": 1.5, \"y\": 2, \"width\": 500, \"height\": 900, \"fullscreen\": false}")]
    [InlineData("[1, 2, 500, 900, false]")]
    [InlineData("null")]
    public void A_damaged_file_is_ignored_with_one_diagnostic(string text)
    {
        File.WriteAllText(StatePath, text);

        Assert.Null(WindowState.Load(StatePath, _log));

        var line = Assert.Single(_log.Entries);
        Assert.Equal(LogLevel.Diagnostic, line.Level);
        Assert.Contains(StatePath, line.Message);
    }

    [Fact]
    public void A_file_that_cannot_be_written_is_a_diagnostic_not_a_failure()
    {
        // The target is a folder, so the file cannot be replaced.
        Directory.CreateDirectory(StatePath);
        // Save must return normally here and also clear away its temporary file, although the
        // final replacement failed.
        new WindowState(0, 0, 500, 900, false).Save(StatePath, _log);
        Assert.Equal(LogLevel.Diagnostic, Assert.Single(_log.Entries).Level);
        Assert.False(File.Exists(StatePath + ".tmp"));
    }

    /// <summary>
    /// The two monitors touch at x = 0: this one covers x from -1920 up to 0, so windows on it have
    /// negative positions.
    /// </summary>
    private static readonly PixelRect Left = new(-1920, 0, 1920, 1080);
    private static readonly PixelRect Main = new(0, 0, 1280, 1024);

    /// <summary>Saved bounds, the fallback monitor, and where the window opens.</summary>
    public static TheoryData<WindowState, int, WindowState> Fits => new()
    {
        // Fits already: unchanged, fullscreen kept.
        { new(100, 50, 489, 870, true), 1, new(100, 50, 489, 870, true) },
        // On the left monitor by its centre: stays there.
        { new(-1500, 100, 600, 900, false), 1, new(-1500, 100, 600, 900, false) },
        // Hanging off the right edge: pulled back on.
        { new(1000, 900, 489, 870, false), 1, new(791, 154, 489, 870, false) },
        // Taller than the monitor: cut to its height, and on it.
        { new(10, -50, 600, 1500, false), 1, new(10, 0, 600, 1024, false) },
        // Smaller than the minimum: grown to it.
        { new(10, 10, 100, 100, false), 1, new(10, 10, GameWindow.MinWidth, GameWindow.MinHeight, false) },
        // On a monitor that is gone: moved onto the fallback.
        { new(5000, 3000, 489, 870, false), 1, new(791, 154, 489, 870, false) },
        { new(5000, 3000, 489, 870, false), 0, new(-489, 210, 489, 870, false) },
    };

    /// <summary>
    /// The fallback is an index into the list passed to FitTo, 0 for Left and 1 for Main. A window
    /// pulled back ends flush with the far edges: on Main x = 1280 − 489 = 791 and y = 1024 − 870 =
    /// 154, on Left x = 0 − 489 and y = 1080 − 870 = 210.
    /// </summary>
    [Theory]
    [MemberData(nameof(Fits))]
    public void Saved_bounds_are_fitted_to_the_monitors_there_are_now(WindowState saved, int fallback, WindowState expected)
    {
        Assert.Equal(expected, saved.FitTo([Left, Main], fallback, GameWindow.MinWidth, GameWindow.MinHeight));
    }

    /// <summary>
    /// In the first row the height 870 is about 85% of 1024, the width is 870 × 1080 / 1920 = 489,
    /// and the rest is split evenly: (1280 − 489) / 2 gives 395. In the last row the width is 90%
    /// of 800, whose matching height of 405 is below the minimum.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1280, 1024, 1080, 1920, 395, 77, 489, 870)]
    [InlineData(0, 0, 1920, 1080, 1080, 1920, 702, 81, 516, 918)]
    // A landscape virtual screen on a narrow monitor: limited by its width, then grown to the minimum height.
    [InlineData(0, 0, 800, 1280, 1920, 1080, 40, 360, 720, GameWindow.MinHeight)]
    public void A_new_window_takes_most_of_the_monitor_height_at_the_virtual_aspect(int mx, int my, int mw, int mh, int vw, int vh, int x, int y, int w, int h)
    {
        Assert.Equal(new WindowState(x, y, w, h, false), GameWindow.DefaultBounds(new PixelRect(mx, my, mw, mh), vw, vh));
    }
}
