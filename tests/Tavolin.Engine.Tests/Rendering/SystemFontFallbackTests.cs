/*
 * Checks how a font face falls back to installed fonts: which glyph it shows, how often it
 * searches, what it logs and who disposes the fonts. Source builds a font source over
 * FakeInstalledFonts, whose Find records the question, waits on Gate and then answers. By default
 * the search finishes within the call that needs it, so assertions can follow directly. With
 * background set, answers arrive later, and a test resets Gate to hold them back, then sets it and
 * waits before checking the outcome.
 */
using SkiaSharp;
using Tavolin.Engine.Diagnostics;
using Tavolin.Engine.Rendering;
using Tavolin.Engine.Rendering.Fonts;

namespace Tavolin.Engine.Tests.Rendering;

/// <summary>
/// Characters the game's fonts lack come from the installed fonts, found once each on a thread of their own. The
/// "installed fonts" here are a fake that serves the repository's Chinese subset, which the faces under test do
/// not hold themselves, so nothing depends on what this machine has installed.
/// </summary>
public class SystemFontFallbackTests
{
    private const int De = 0x7684;    // 的: in the Chinese subset, so "installed"
    private const int Shan = 0x5C71;  // 山: in no font here
    private const int Thai = 0x0E01;  // ก: in no font here

    /// <summary>Installed fonts that hold one typeface (the Chinese subset), count every question and can be held up.</summary>
    private sealed class FakeInstalledFonts : ISystemFonts
    {
        /// <summary>
        /// Guards the list of questions, which a search thread may extend while the test thread
        /// reads it. It is separate from Gate, which holds searches up, so Asked can still be read
        /// during a held search.
        /// </summary>
        private readonly object _gate = new();
        private readonly List<(int Codepoint, bool Bold)> _asked = new();

        public SKTypeface Typeface { get; } = SkiaFontFace.LoadTypeface(RepoFonts.DroidFallback, "Droid");

        /// <summary>While reset, every search waits on it.</summary>
        public ManualResetEventSlim Gate { get; } = new(initialState: true);
        /// <summary>
        /// Makes Find fail after it has recorded the question.
        /// </summary>
        public bool Throws { get; init; }
        /// <summary>
        /// Volatile because the search thread may set it while the test thread polls it.
        /// </summary>
        public volatile bool Disposed;
        public volatile bool SearchedAfterDispose;

        public IReadOnlyList<(int Codepoint, bool Bold)> Asked
        {
            // Returns a copy, so a caller can go through it while further searches are being
            // recorded.
            get { lock (_gate) return _asked.ToArray(); }
        }

        public SKTypeface? Find(int codepoint, bool bold)
        {
            // Recorded before the wait on Gate, so a test can see that a search has begun while it
            // is still held up.
            lock (_gate) _asked.Add((codepoint, bold));
            Gate.Wait();
            // Looked at after the wait, so a Dispose that happened while the search was held is
            // caught.
            if (Disposed) SearchedAfterDispose = true;
            if (Throws) throw new IOException("the font folder went away");
            // Glyph 0 is a font's missing glyph, so any other number means the character is there.
            // Handing out the same object each time lets tests check with Assert.Same which
            // typeface was chosen.
            return Typeface.GetGlyph(codepoint) != 0 ? Typeface : null;
        }

        public void Dispose()
        {
            Disposed = true;
            Typeface.Dispose();
        }
    }

    /// <summary>
    /// Passes just the two Lato files as the faces' own fonts. The Chinese subset is left out on
    /// purpose: with it, De would be found without any search.
    /// </summary>
    private static SkiaFontSource Source(FakeInstalledFonts fonts, bool background = false, Log? log = null) =>
        new(new SystemFontFallback(fonts, log, background), RepoFonts.LatoRegular, RepoFonts.LatoBold);

    /// <summary>
    /// Polls for up to 20 seconds and returns false on timeout instead of throwing, so the caller's
    /// assertion can fail with its own message.
    /// </summary>
    private static bool WaitFor(Func<bool> condition)
    {
        var end = DateTime.UtcNow.AddSeconds(20);
        while (!condition())
        {
            if (DateTime.UtcNow > end) return false;
            Thread.Sleep(2);
        }
        return true;
    }

    [Fact]
    public void A_character_the_game_fonts_lack_draws_with_the_installed_font_that_has_it_into_the_same_glyph_pages()
    {
        var installed = new FakeInstalledFonts();
        using var fonts = Source(installed);

        // Regular and bold are checked separately because the weight is part of the question put
        // to the installed fonts.
        foreach (var (face, bold) in new[] { (fonts.Regular, false), (fonts.Bold, true) })
        {
            Assert.False(face.IsMissing(De));
            int index = face.FaceIndexOf(De);
            Assert.True(index >= 1, "past the face's own typeface");
            Assert.Same(installed.Typeface, face.TypefaceAt(index));
            Assert.True(face.Advance(De) > 0.5f);
            Assert.True(face.TryGetImage(De, 48f, out var glyph));
            Assert.True(GlyphInk.Count(glyph) > 100, "the glyph carries ink");
            // A Latin letter of the same size sits on the same atlas page.
            Assert.True(face.TryGetImage('A', 48f, out var latin));
            Assert.Same(latin.Page, glyph.Page);
            Assert.Contains((De, bold), installed.Asked);
        }
    }

    [Fact]
    public void A_character_no_installed_font_has_shows_the_missing_glyph_box_one_image_for_all_of_them()
    {
        var installed = new FakeInstalledFonts();
        using var fonts = Source(installed);
        var face = fonts.Regular;

        Assert.True(face.IsMissing(Shan));
        Assert.True(face.IsMissing(Thai));
        // Index 0 is the face's own typeface, so the box comes from the game's font and not from
        // an installed one.
        Assert.Equal(0, face.FaceIndexOf(Shan));
        Assert.True(face.Advance(Shan) > 0f);
        Assert.True(face.TryGetImage(Shan, 48f, out var box));
        Assert.True(face.TryGetImage(Thai, 48f, out var other));
        Assert.True(GlyphInk.Count(box) > 20, "the box is visible");
        Assert.Equal(box, other);
    }

    /// <summary>
    /// Five rounds over two faces and seven characters make 70 visits with three calls each, yet
    /// six searches: three characters for each of two weights. Shan and Thai show that a failed
    /// search is remembered too, and 'A' is never asked for because the face has it. The size grows
    /// from 24 to 104, so a new size must not cause a new search.
    /// </summary>
    [Fact]
    public void Each_character_is_looked_up_once_per_weight_however_often_it_is_measured_or_drawn()
    {
        var installed = new FakeInstalledFonts();
        using var fonts = Source(installed);
        int[] name = [De, Shan, Thai, De, Shan, 'A', De];

        for (int round = 0; round < 5; round++)
            foreach (var face in new[] { fonts.Regular, fonts.Bold })
                foreach (int cp in name)
                {
                    face.Advance(cp);
                    face.Box(cp);
                    face.TryGetImage(cp, 24f + round * 20f, out _);
                }

        // Both sides are sorted, so the test fixes which questions were asked and not their order.
        Assert.Equal(new[] { (De, false), (Shan, false), (Thai, false), (De, true), (Shan, true), (Thai, true) }.Order(), installed.Asked.Order());
        Assert.Equal(6, fonts.System!.Searches);
    }

    [Fact]
    public void The_game_thread_never_waits_for_a_search_the_box_stands_in_until_the_answer_comes()
    {
        var installed = new FakeInstalledFonts();
        // Must happen before the first measurement, which already queues a search for Shan.
        installed.Gate.Reset();
        using var fonts = Source(installed, background: true);
        var face = fonts.Regular;
        float box = face.Advance(Shan);

        // Searches are held up: a whole name is measured and drawn at once anyway, with boxes.
        int[] name = [De, Shan, Thai, 0x4E00, 0x4E01, 0x4E02, 0x4E03, 0x4E04, 0x4E05, 0x4E06, 0x4E07, 0x4E08, 0x4E09, 0x4E0A, 0x4E0B, 0x4E0C];
        foreach (int cp in name)
        {
            Assert.Equal(box, face.Advance(cp));
            Assert.True(face.IsMissing(cp));
            Assert.True(face.TryGetImage(cp, 48f, out _));
        }
        // Read while the searches are still held, so no answer can have raised the revision yet.
        int before = face.Revision;

        installed.Gate.Set();
        Assert.True(fonts.System!.WaitUntilIdle(TimeSpan.FromSeconds(20)));

        Assert.True(face.Revision > before, "the answers tell text to build again");
        Assert.False(face.IsMissing(De));
        Assert.Same(installed.Typeface, face.TypefaceAt(face.FaceIndexOf(De)));
        Assert.True(face.IsMissing(Shan));
        // A second source that searches within the call gives the width to expect, so a late
        // answer must lead to the same measurement as an immediate one.
        using var inline = Source(new FakeInstalledFonts());
        Assert.Equal(inline.Regular.Advance(De), face.Advance(De));
        // The 16 characters were measured, tested and drawn while no answer was there, and Shan
        // once more before that. Each still led to a single question, so a pending search is not
        // queued again.
        Assert.Equal(name.Distinct().Count(), installed.Asked.Count);
    }

    [Theory]
    [InlineData(0x200D)]  // zero-width joiner
    [InlineData(0xFE0F)]  // variation selector 16
    [InlineData(0x202E)]  // right-to-left override
    [InlineData(0x00AD)]  // soft hyphen
    [InlineData(0xE0067)] // a tag character
    public void Characters_never_drawn_on_their_own_take_no_room_and_are_never_looked_up(int codepoint)
    {
        var installed = new FakeInstalledFonts();
        using var fonts = Source(installed);

        Assert.Equal(0f, fonts.Regular.Advance(codepoint));
        Assert.False(fonts.Regular.TryGetImage(codepoint, 48f, out _));
        // TryGetImage gives no image here, yet the character does not count as missing; otherwise
        // text would show a box for it.
        Assert.False(fonts.Regular.IsMissing(codepoint));
        Assert.Empty(installed.Asked);
    }

    /// <summary>
    /// The exception must not reach the caller: the character counts as missing and still gets an
    /// image. Two characters are tried, but the log gets one diagnostic line and no error.
    /// </summary>
    [Fact]
    public void A_failing_search_leaves_the_box_and_says_so_once()
    {
        var log = new Log();
        var installed = new FakeInstalledFonts { Throws = true };
        using var fonts = Source(installed, log: log);

        Assert.True(fonts.Regular.IsMissing(De));
        Assert.True(fonts.Regular.IsMissing(Shan));
        Assert.True(fonts.Regular.TryGetImage(De, 48f, out _));

        var line = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Diagnostic, line.Level);
        Assert.Contains("the font folder went away", line.Message);
        Assert.Equal(0, log.ErrorCount);
    }

    [Fact]
    public void The_font_used_is_named_once_in_the_log()
    {
        var log = new Log();
        using var fonts = Source(new FakeInstalledFonts(), log: log);
        fonts.Regular.Advance(De);
        fonts.Regular.Advance(0x4E86);
        fonts.Bold.Advance(De);

        var line = Assert.Single(log.Entries);
        // The name is the font's own family name, not the "Droid" label given to LoadTypeface. De
        // is searched once for each weight, and the line still appears once.
        Assert.Contains("\"Droid Sans Fallback\"", line.Message);
    }

    [Fact]
    public void Disposed_during_a_search_the_source_lets_the_installed_fonts_go_only_once_the_search_is_over()
    {
        var installed = new FakeInstalledFonts();
        installed.Gate.Reset();
        // Declared without using, because Dispose is the step under test and has to run while a
        // search is held.
        var fonts = Source(installed, background: true);
        fonts.Regular.Advance(De);
        fonts.Regular.Advance(Shan);
        // The first search now waits on Gate and the second is still queued, which is the state
        // Dispose must cope with.
        Assert.True(WaitFor(() => installed.Asked.Count == 1), "the search began");

        // Has to return without waiting for the search, since Gate is set only afterwards; a
        // Dispose that waited would block the test here.
        fonts.Dispose();
        Assert.False(installed.Disposed, "the running search still uses the fonts");

        installed.Gate.Set();
        Assert.True(WaitFor(() => installed.Disposed), "the search thread let the fonts go");
        Assert.False(installed.SearchedAfterDispose);
        Assert.Single(installed.Asked); // the queued search was dropped
    }

    /// <summary>
    /// This constructor gets no fallback, so System is null and no late answer can arrive that
    /// would raise the revision.
    /// </summary>
    [Fact]
    public void Without_installed_fonts_a_face_draws_boxes_and_stays_at_revision_0()
    {
        using var fonts = new SkiaFontSource(RepoFonts.LatoRegular, RepoFonts.LatoBold);
        Assert.True(fonts.Regular.IsMissing(De));
        Assert.Equal(0, fonts.Regular.Revision);
        Assert.Null(fonts.System);
    }
}
