using System.Runtime.InteropServices;
using Raylib_cs;
using Tavolin.Art;
using Tavolin.Engine.Diagnostics;

namespace Tavolin.Desktop;

/// <summary>
/// The window's icon (what the task bar, the window switcher and the title bar show): the application icon
/// painted by the game's art code at the sizes a desktop picks from, handed to the window library, which
/// copies the pixels (on X11 into _NET_WM_ICON, on Windows into the window's big and small icons).
/// </summary>
internal static class WindowIcon
{
    /// <summary>The sizes given to the window: the small ones for title bars and task bars, the large for switchers.</summary>
    public static readonly int[] Sizes = [16, 24, 32, 48, 64, 128, 256];

    public static unsafe void Set(Log log)
    {
        try
        {
            var pictures = Sizes.Select(AppIconPainter.Pixels).ToArray();
            var handles = pictures.Select(p => GCHandle.Alloc(p, GCHandleType.Pinned)).ToArray();
            try
            {
                var images = stackalloc Image[Sizes.Length];
                for (int i = 0; i < Sizes.Length; i++)
                {
                    images[i] = new Image
                    {
                        Data = (void*)handles[i].AddrOfPinnedObject(),
                        Width = Sizes[i],
                        Height = Sizes[i],
                        Mipmaps = 1,
                        Format = PixelFormat.UncompressedR8G8B8A8,
                    };
                }
                Raylib.SetWindowIcons(images, Sizes.Length);
            }
            finally
            {
                foreach (var handle in handles) handle.Free();
            }
        }
        catch (Exception ex)
        {
            // A window without its icon still plays.
            log.Warning($"window: the icon could not be set ({ex.Message})");
        }
    }
}
