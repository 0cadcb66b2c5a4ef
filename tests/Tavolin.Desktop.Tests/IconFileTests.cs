/*
 * Builds icons in memory from small pictures and checks them field by field, then runs the icon
 * export into a temporary folder and reads back what it wrote. U16 and U32 read the little-endian
 * fields of the ICO layout: a 6-byte header, one 16-byte entry for each picture, then the picture
 * data. A field of entry i therefore lies at 6 + 16 * i plus its place in the entry, which is how
 * the offsets in the tests come about.
 */
using System.Buffers.Binary;
using SkiaSharp;
using Tavolin.Art;

namespace Tavolin.Desktop.Tests;

/// <summary>The Windows icon file and the exported icon set the release is built from.</summary>
// --help, --version and --export-icons print to the console, which other tests of this collection capture.
[Collection(ConsoleCollection.Name)]
public sealed class IconFileTests
{
    private static ushort U16(byte[] b, int at) => BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan(at));
    private static uint U32(byte[] b, int at) => BinaryPrimitives.ReadUInt32LittleEndian(b.AsSpan(at));

    /// <summary>A 2 × 2 picture: red, green / blue, transparent (top row first).</summary>
    private static readonly byte[] Tiny = [255, 0, 0, 255, 0, 255, 0, 255, 0, 0, 255, 255, 9, 9, 9, 0];

    [Fact]
    public void A_bitmap_entry_holds_bgra_rows_bottom_first_and_a_mask_of_the_transparent_pixels()
    {
        var ico = IconFile.Build([new IconFile.Picture(2, Tiny)]);

        Assert.Equal(0, U16(ico, 0));
        Assert.Equal(1, U16(ico, 2));
        Assert.Equal(1, U16(ico, 4));
        Assert.Equal(2, ico[6]);
        Assert.Equal(2, ico[7]);
        Assert.Equal(32, U16(ico, 12));
        int length = (int)U32(ico, 14), offset = (int)U32(ico, 18);
        // The data starts right after the header and the single entry: 6 + 16 = 22.
        Assert.Equal(22, offset);
        // A 40-byte bitmap header, 4 pixels of 4 bytes, and 2 mask rows, each padded to 4 bytes.
        Assert.Equal(40 + 16 + 4 * 2, length);
        Assert.Equal(ico.Length, offset + length);

        // Within the body, colours fill bytes 40 to 55 and the mask 56 to 63. The leftmost pixel
        // is a mask byte's highest bit, so the second pixel alone gives binary 0100 0000, or 0x40.
        var body = ico.AsSpan(offset).ToArray();
        Assert.Equal(40u, U32(body, 0));
        Assert.Equal(4u, U32(body, 8)); // twice the height: the colours and the mask
        // Bottom row first: blue, transparent; then red, green. Each pixel is B, G, R, A.
        Assert.Equal(new byte[] { 255, 0, 0, 255, 9, 9, 9, 0, 0, 0, 255, 255, 0, 255, 0, 255 }, body[40..56]);
        // Mask rows (4 bytes each), bottom first: the second pixel of the bottom row is transparent.
        Assert.Equal(new byte[] { 0x40, 0, 0, 0, 0, 0, 0, 0 }, body[56..64]);
    }

    [Fact]
    public void The_256_px_picture_is_kept_as_its_png_and_entries_follow_one_another()
    {
        var big = new byte[256 * 256 * 4];
        // Not a decodable PNG, only a recognisable run of bytes: finding it unchanged shows that
        // the data is copied, not encoded again.
        byte[] png = [0x89, (byte)'P', (byte)'N', (byte)'G', 1, 2, 3];
        var ico = IconFile.Build([new IconFile.Picture(2, Tiny), new IconFile.Picture(256, big, png)]);

        Assert.Equal(2, U16(ico, 4));
        Assert.Equal(0, ico[6 + 16]); // 256 is written as 0
        Assert.Equal(0, ico[7 + 16]);
        int first = (int)U32(ico, 18), firstLength = (int)U32(ico, 14);
        int second = (int)U32(ico, 16 + 18), secondLength = (int)U32(ico, 16 + 14);
        Assert.Equal(6 + 32, first);
        // No gap between the pictures: the first starts at 38 and takes 64 bytes, so the second
        // starts at 102.
        Assert.Equal(first + firstLength, second);
        Assert.Equal(png, ico[second..(second + secondLength)]);
    }

    /// <summary>
    /// Each row breaks one rule: no size, a size past 256 with a matching byte count, and 15 bytes
    /// where 2 × 2 pixels need 16.
    /// </summary>
    public static TheoryData<int, int> BadPictures => new()
    {
        { 0, 0 },
        { 257, 257 * 257 * 4 },
        { 2, 15 },
    };

    [Theory]
    [MemberData(nameof(BadPictures))]
    public void Pictures_an_icon_cannot_hold_are_refused(int size, int bytes)
    {
        Assert.Throws<ArgumentException>(() => IconFile.Build([new IconFile.Picture(size, new byte[bytes])]));
    }

    [Fact]
    public void An_icon_without_pictures_is_refused()
    {
        Assert.Throws<ArgumentException>(() => IconFile.Build([]));
    }

    [Fact]
    public void The_export_writes_the_theme_sizes_and_the_windows_icon()
    {
        using var dir = new TempDir();
        var written = IconExport.Write(dir.Path);

        foreach (int size in AppIconPainter.Sizes)
        {
            string path = Path.Combine(dir.Path, "hicolor", $"{size}x{size}", "apps", "games.tavolin.Tavolin.png");
            Assert.Contains(Path.GetRelativePath(dir.Path, path), written);
            using var png = SKBitmap.Decode(path);
            Assert.Equal(size, png.Width);
            Assert.Equal(size, png.Height);
        }
        var ico = File.ReadAllBytes(Path.Combine(dir.Path, "games.tavolin.Tavolin.ico"));
        int count = U16(ico, 4);
        // A width byte of 0 is turned back into 256, since one byte cannot hold that number.
        var sizes = Enumerable.Range(0, count).Select(i => ico[6 + 16 * i] == 0 ? 256 : ico[6 + 16 * i]).ToArray();
        Assert.Equal(new[] { 16, 24, 32, 48, 64, 128, 256 }, sizes);
        // One PNG for each size and the single .ico, so an extra path in the list fails too.
        Assert.Equal(AppIconPainter.Sizes.Length + 1, written.Count);
    }

    [Fact]
    public void Export_icons_is_a_task_of_its_own_that_ends_the_launch()
    {
        using var dir = new TempDir();
        using (var prepared = LaunchPreparation.Prepare(["--export-icons", dir.File("icons")]))
        {
            Assert.Equal(0, prepared.ExitCode);
            Assert.Empty(prepared.Log.Entries);
        }
        Assert.True(File.Exists(dir.File("icons/games.tavolin.Tavolin.ico")));
        Assert.False(LaunchPreparation.WindowLikely(["--export-icons", "x"]));

        // A plain file stands where the export needs a folder, so the export cannot write and the
        // launch ends with exit code 1.
        File.WriteAllText(dir.File("a-file"), "");
        using var refused = LaunchPreparation.Prepare(["--export-icons", dir.File("a-file")]);
        Assert.Equal(1, refused.ExitCode);
    }
}
