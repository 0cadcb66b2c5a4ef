using System.Runtime.InteropServices;

namespace Tavolin.Desktop;

/// <summary>
/// On Linux, the ALSA library prints a screenful of its own errors to stderr when a machine has no sound
/// card. The game already says so once ("no audio device"), so ALSA's error printer is replaced by one
/// that prints nothing. Best effort: without the library, nothing changes.
/// </summary>
internal static unsafe class AlsaMessages
{
    public static void Silence()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            // The sound backend opens the same library later by the same name and shares its state.
            if (!NativeLibrary.TryLoad("libasound.so.2", out var library)) return;
            if (!NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out var setHandler)) return;
            var set = (delegate* unmanaged<delegate* unmanaged<IntPtr, int, IntPtr, int, IntPtr, void>, int>)setHandler;
            set(&Ignore);
        }
        catch (Exception)
        {
            // Leave ALSA's messages as they are.
        }
    }

    /// <summary>ALSA's handler also takes printf arguments after the format; they are ignored, which the C calling conventions allow.</summary>
    [UnmanagedCallersOnly]
    private static void Ignore(IntPtr file, int line, IntPtr function, int error, IntPtr format)
    {
    }
}
