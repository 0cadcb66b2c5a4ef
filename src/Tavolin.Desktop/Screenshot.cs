using Raylib_cs;
using SkiaSharp;
using Tavolin.Engine.Diagnostics;

namespace Tavolin.Desktop;

/// <summary>
/// Writes what was just drawn as a PNG of the whole window (bars included). Called after the frame's batch
/// is flushed and before the buffers are swapped, while the back buffer still holds the picture.
/// </summary>
internal static class Screenshot
{
    public static unsafe void Capture(string path, Log log)
    {
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (image.Data == null || image.Width <= 0 || image.Height <= 0)
            {
                log.Error($"screenshot: the window's picture could not be read for {path}");
                return;
            }
            // The screen reader gives tightly packed RGBA rows, top first, with alpha forced opaque.
            var info = new SKImageInfo(image.Width, image.Height, SKColorType.Rgba8888, SKAlphaType.Opaque);
            using var pixels = SKImage.FromPixels(info, (IntPtr)image.Data, image.Width * 4);
            using var png = pixels.Encode(SKEncodedImageFormat.Png, 100);
            string full = Path.GetFullPath(path);
            string? dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            using (var file = File.Create(full)) png.SaveTo(file);
            log.Diagnostic($"screenshot: {image.Width}x{image.Height} written to {full}");
        }
        catch (Exception ex)
        {
            log.Error($"screenshot: cannot write {path}: {ex.Message}");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
