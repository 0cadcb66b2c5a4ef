/*
 * Checks the palette switch from tap to stored text to repainted gems, and then the marks that
 * tell gems apart without colour. The first test works through the settings screen and a second
 * launch over the same store. The second calls GemPainter directly on small bitmaps and needs no
 * host.
 */
using Tavolin.Art;
using static Tavolin.Tests.Board.BoardTestKit;
using static Tavolin.Tests.Screens.SettingsTestKit;

namespace Tavolin.Tests.Screens;

/// <summary>The colour-blind palette: its switch, what it stores, and gems that differ by shape as well as colour.</summary>
public class PaletteSettingTests
{
    [Fact]
    public void The_switch_stores_the_palette_repaints_the_gems_and_a_later_launch_starts_in_it()
    {
        var store = PastTutorial("2,2|1&");
        using (var host = OpenSettings(store))
        {
            // Nothing is stored until the switch is used, and the standard palette applies
            // meanwhile.
            Assert.Null(Text(store, "palette"));
            Assert.False(ArtLibrary.UsesSafePalette(host.World.Sprites));
            var gem = host.World.Sprites.Get(ArtLibrary.GemSprite(3))!;
            // Taken as a copy to compare against. The same gem object is drawn again after each
            // tap, so the change has to reach sprites already handed out.
            var before = gem.Rasterise(0.5f).Pixels.ToArray();

            host.Tap(Card + "/palette");
            host.Step();
            Assert.Equal("safe", Text(store, "palette"));
            Assert.True(ArtLibrary.UsesSafePalette(host.World.Sprites));
            Assert.NotEqual(before, gem.Rasterise(0.5f).Pixels.ToArray());

            host.Tap(Card + "/palette");
            host.Step();
            Assert.Equal("standard", Text(store, "palette"));
            Assert.Equal(before, gem.Rasterise(0.5f).Pixels.ToArray());
            // Leaves the safe palette on, so the later launch has something other than the default
            // to restore.
            host.Tap(Card + "/palette");
            host.Step();
            Assert.Empty(host.Errors);
        }
        using var later = Launch(store);
        Assert.True(ArtLibrary.UsesSafePalette(later.World.Sprites));
        Assert.Empty(later.Errors);
    }

    [Fact]
    public void Each_number_has_its_own_shape_mark_and_the_marks_are_drawn()
    {
        // Checks that the mark values are distinct. The drawing below is needed as well, since two
        // different marks could still look the same.
        var marks = Enumerable.Range(0, ArtLibrary.GemTypes).Select(GemPainter.MarkOf).ToList();
        Assert.Equal(ArtLibrary.GemTypes, marks.Distinct().Count());

        // Drawn alike (same colours, same place), every two marks differ in a good share of their white pixels.
        var drawn = new List<bool[]>();
        foreach (int type in Enumerable.Range(0, ArtLibrary.GemTypes))
        {
            using var bitmap = new SkiaSharp.SKBitmap(160, 139);
            using (var canvas = new SkiaSharp.SKCanvas(bitmap))
            {
                canvas.Clear(SkiaSharp.SKColors.Black);
                GemPainter.PaintMark(canvas, 160f, 139f, type, GemPainter.SafePalette[0]);
            }
            // A pixel counts as white when red, green and blue are all above 200, which reduces
            // each drawing to a yes-or-no shape.
            drawn.Add(bitmap.Pixels.Select(p => p.Red > 200 && p.Green > 200 && p.Blue > 200).ToArray());
        }
        for (int a = 0; a < drawn.Count; a++)
        {
            Assert.True(drawn[a].Count(x => x) > 60, $"mark {a} draws almost nothing");
            // Starting at a + 1 compares each pair once and never a mark with itself.
            for (int b = a + 1; b < drawn.Count; b++)
            {
                int differ = drawn[a].Zip(drawn[b]).Count(p => p.First != p.Second);
                int area = Math.Max(drawn[a].Count(x => x), drawn[b].Count(x => x));
                // More than a quarter of the larger mark must differ: with 1000 white pixels, 250
                // fails and 251 passes. The message names gems by value, so index 3 is reported as
                // 8.
                Assert.True(differ > area / 4, $"marks of {1 << a} and {1 << b} look alike ({differ} of {area} pixels differ)");
            }
        }
    }
}
