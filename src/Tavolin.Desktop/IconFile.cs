using System.Buffers.Binary;

namespace Tavolin.Desktop;

/// <summary>
/// Writes a Windows icon file (.ico) from square pictures in straight RGBA: each size up to 128 px as a 32-bit
/// bitmap with its transparency mask (what every Windows version and Wine read), 256 px as an embedded PNG
/// (the form Windows keeps its largest icons in). The .NET SDK builds the file into Tavolin.exe
/// (<c>ApplicationIcon</c>), from which Explorer, the task bar and the window take the icon.
/// </summary>
internal static class IconFile
{
    /// <summary>One picture of the icon: its size, its straight RGBA rows (top first) and, for 256 px, its PNG.</summary>
    public sealed record Picture(int Size, byte[] Rgba, byte[]? Png = null);

    public static byte[] Build(IReadOnlyList<Picture> pictures)
    {
        ArgumentNullException.ThrowIfNull(pictures);
        if (pictures.Count == 0) throw new ArgumentException("an icon holds at least one picture", nameof(pictures));
        var bodies = new List<byte[]>();
        foreach (var p in pictures)
        {
            if (p.Size is < 1 or > 256) throw new ArgumentException($"an icon's picture is 1 to 256 px, not {p.Size}", nameof(pictures));
            if (p.Rgba.Length != p.Size * p.Size * 4) throw new ArgumentException($"the {p.Size} px picture has {p.Rgba.Length} bytes", nameof(pictures));
            bodies.Add(p.Size == 256 && p.Png != null ? p.Png : Bitmap(p.Size, p.Rgba));
        }

        int header = 6 + 16 * pictures.Count;
        var file = new byte[header + bodies.Sum(b => b.Length)];
        var span = file.AsSpan();
        BinaryPrimitives.WriteUInt16LittleEndian(span[2..], 1); // an icon, not a cursor
        BinaryPrimitives.WriteUInt16LittleEndian(span[4..], (ushort)pictures.Count);
        int offset = header;
        for (int i = 0; i < pictures.Count; i++)
        {
            var entry = span.Slice(6 + 16 * i, 16);
            int size = pictures[i].Size;
            entry[0] = (byte)(size == 256 ? 0 : size); // 0 stands for 256
            entry[1] = (byte)(size == 256 ? 0 : size);
            BinaryPrimitives.WriteUInt16LittleEndian(entry[4..], 1);  // planes
            BinaryPrimitives.WriteUInt16LittleEndian(entry[6..], 32); // bits per pixel
            BinaryPrimitives.WriteUInt32LittleEndian(entry[8..], (uint)bodies[i].Length);
            BinaryPrimitives.WriteUInt32LittleEndian(entry[12..], (uint)offset);
            bodies[i].CopyTo(span[offset..]);
            offset += bodies[i].Length;
        }
        return file;
    }

    /// <summary>A 32-bit bitmap as an icon holds it: header, BGRA rows bottom first, then a 1-bit mask (set = transparent).</summary>
    private static byte[] Bitmap(int size, byte[] rgba)
    {
        int maskStride = (size + 31) / 32 * 4;
        var body = new byte[40 + size * size * 4 + maskStride * size];
        var span = body.AsSpan();
        BinaryPrimitives.WriteInt32LittleEndian(span, 40);
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], size);
        BinaryPrimitives.WriteInt32LittleEndian(span[8..], size * 2); // the colour rows and the mask's
        BinaryPrimitives.WriteUInt16LittleEndian(span[12..], 1);
        BinaryPrimitives.WriteUInt16LittleEndian(span[14..], 32);
        BinaryPrimitives.WriteInt32LittleEndian(span[20..], size * size * 4 + maskStride * size);
        int colours = 40, mask = 40 + size * size * 4;
        for (int row = 0; row < size; row++)
        {
            int source = (size - 1 - row) * size * 4;
            for (int x = 0; x < size; x++)
            {
                int s = source + x * 4, d = colours + (row * size + x) * 4;
                body[d] = rgba[s + 2];
                body[d + 1] = rgba[s + 1];
                body[d + 2] = rgba[s];
                body[d + 3] = rgba[s + 3];
                if (rgba[s + 3] == 0) body[mask + row * maskStride + x / 8] |= (byte)(0x80 >> (x % 8));
            }
        }
        return body;
    }
}
