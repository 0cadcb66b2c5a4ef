using SkiaSharp;
using Tavolin.Engine.Diagnostics;

namespace Tavolin.Engine.Rendering.Fonts;

/// <summary>
/// Finds, for the characters the game's own fonts lack, which installed font draws each one, asking
/// <see cref="ISystemFonts"/> once per character and weight and remembering the answer for the run (a font, or
/// none: the missing-glyph box stays). The search runs on a background thread of its own, so a frame never waits
/// for it: the first ask for a character starts its search and answers "not yet", and the face shows its
/// missing-glyph box for that moment; when the answer comes <see cref="Revision"/> grows, and text built before
/// is built again (<see cref="FontFace.Revision"/>). Both faces of a font source share one fallback.
/// <para>
/// <see cref="TryFind"/> is called on the game thread; the search thread only calls <see cref="ISystemFonts.Find"/>.
/// With <c>searchInBackground: false</c> the search runs inside the first <see cref="TryFind"/> instead, which
/// tests use to see answers at once. Owns its <see cref="ISystemFonts"/>: disposing disposes it (after a search
/// that is still running, on the search thread).
/// </para>
/// </summary>
public sealed class SystemFontFallback : IDisposable
{
    private readonly ISystemFonts _fonts;
    private readonly Log? _log;
    private readonly bool _background;
    private readonly object _gate = new();
    private readonly Dictionary<(int Codepoint, bool Bold), SKTypeface?> _found = new();
    private readonly Queue<(int Codepoint, bool Bold)> _queue = new();
    private readonly HashSet<(int Codepoint, bool Bold)> _asked = new();
    private readonly HashSet<string> _named = new(StringComparer.Ordinal);
    private Thread? _thread;
    private bool _searching;
    private bool _disposed;
    private bool _fontsDisposed;
    private bool _failureLogged;
    private int _revision;
    private int _searches;

    /// <param name="fonts">The installed fonts; owned from now on.</param>
    /// <param name="log">Where the fonts used and a failing search are reported (one line each); none when null.</param>
    /// <param name="searchInBackground">False: search inside <see cref="TryFind"/> (tests).</param>
    public SystemFontFallback(ISystemFonts fonts, Log? log = null, bool searchInBackground = true)
    {
        _fonts = fonts ?? throw new ArgumentNullException(nameof(fonts));
        _log = log;
        _background = searchInBackground;
    }

    /// <summary>Grows by one each time a search finishes; text measured before may now draw differently.</summary>
    public int Revision => Volatile.Read(ref _revision);

    /// <summary>How many searches <see cref="ISystemFonts.Find"/> was asked for so far (each character and weight once).</summary>
    public int Searches
    {
        get { lock (_gate) return _searches; }
    }

    /// <summary>
    /// The installed font for a character: true with the answer once it is known (<paramref name="typeface"/>
    /// null when no installed font has the character); false while it is being looked up, the first ask
    /// starting the search. Never waits for a search.
    /// </summary>
    public bool TryFind(int codepoint, bool bold, out SKTypeface? typeface)
    {
        var key = (codepoint, bold);
        lock (_gate)
        {
            if (_found.TryGetValue(key, out typeface)) return true;
            if (_disposed) return true;
            if (_background)
            {
                if (_asked.Add(key))
                {
                    _queue.Enqueue(key);
                    StartThread();
                    Monitor.PulseAll(_gate);
                }
                return false;
            }
            _searches++;
        }
        typeface = Search(key);
        lock (_gate)
        {
            _found[key] = typeface;
            _revision++;
        }
        return true;
    }

    /// <summary>Waits until no search is queued or running; false when <paramref name="timeout"/> passed first. For tests and tools.</summary>
    public bool WaitUntilIdle(TimeSpan timeout)
    {
        var end = DateTime.UtcNow + timeout;
        lock (_gate)
        {
            while (_queue.Count > 0 || _searching)
            {
                var left = end - DateTime.UtcNow;
                if (left <= TimeSpan.Zero) return false;
                Monitor.Wait(_gate, left);
            }
            return true;
        }
    }

    private void StartThread()
    {
        if (_thread != null) return;
        _thread = new Thread(SearchLoop) { IsBackground = true, Name = "system fonts" };
        _thread.Start();
    }

    private void SearchLoop()
    {
        while (true)
        {
            (int Codepoint, bool Bold) key;
            lock (_gate)
            {
                while (_queue.Count == 0 && !_disposed) Monitor.Wait(_gate);
                if (_disposed) break;
                key = _queue.Dequeue();
                _searching = true;
                _searches++;
            }
            var typeface = Search(key);
            lock (_gate)
            {
                _found[key] = typeface;
                _searching = false;
                Interlocked.Increment(ref _revision);
                Monitor.PulseAll(_gate);
                if (_disposed) break;
            }
        }
        DisposeFontsOnce();
    }

    private SKTypeface? Search((int Codepoint, bool Bold) key)
    {
        SKTypeface? typeface;
        try
        {
            typeface = _fonts.Find(key.Codepoint, key.Bold);
        }
        catch (Exception ex)
        {
            bool first;
            lock (_gate)
            {
                first = !_failureLogged;
                _failureLogged = true;
            }
            if (first) _log?.Diagnostic($"fonts: looking for an installed font for U+{key.Codepoint:X4} failed ({ex.GetType().Name}: {ex.Message}); such characters draw as boxes");
            return null;
        }
        if (typeface != null)
        {
            string name = typeface.FamilyName ?? "?";
            bool first;
            lock (_gate) first = _named.Add(name);
            if (first) _log?.Diagnostic($"fonts: characters the game's fonts lack (first U+{key.Codepoint:X4}) are drawn with the installed font \"{name}\"");
        }
        return typeface;
    }

    private void DisposeFontsOnce()
    {
        lock (_gate)
        {
            if (_fontsDisposed) return;
            _fontsDisposed = true;
            _found.Clear();
        }
        _fonts.Dispose();
    }

    public void Dispose()
    {
        bool searching;
        lock (_gate)
        {
            if (_disposed) return;
            _disposed = true;
            searching = _searching;
            Monitor.PulseAll(_gate);
        }
        // A search still running keeps using the fonts: the search thread lets them go when it is done.
        if (!searching) DisposeFontsOnce();
    }
}
