using System.Runtime.CompilerServices;

namespace Tavolin.Desktop.Tests;

/// <summary>
/// Daily games played through the whole program save their result cards in the pictures folder: for this test
/// process that is a scratch folder of its own, never the user's pictures.
/// </summary>
internal static class TestPictures
{
    public static string Folder { get; } = Path.Combine(Path.GetTempPath(), "tavolin-desktop-tests-pictures-" + Environment.ProcessId);

    [ModuleInitializer]
    internal static void UseScratchFolder()
    {
        Environment.SetEnvironmentVariable("XDG_PICTURES_DIR", Folder);
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try { if (Directory.Exists(Folder)) Directory.Delete(Folder, recursive: true); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        };
    }
}
