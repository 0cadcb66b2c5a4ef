namespace Tavolin.Desktop;

/// <summary>
/// Why the data folder cannot be made or used, in the player's words rather than the runtime's ("The file ...
/// already exists" for a folder that is a file). Looks at the path on disk after the failure; stateless.
/// </summary>
internal static class DataFolderProblem
{
    /// <summary>One short reason for <paramref name="failure"/> while making the folder <paramref name="folder"/>.</summary>
    public static string Describe(string folder, Exception failure)
    {
        try
        {
            var full = Path.GetFullPath(folder);
            if (File.Exists(full)) return "it is a file, not a folder";
            // A file somewhere on the way (DIR/inner where DIR is a file) blocks the folder just the same.
            for (var up = Path.GetDirectoryName(full); !string.IsNullOrEmpty(up); up = Path.GetDirectoryName(up))
            {
                if (File.Exists(up)) return $"{up} is a file, not a folder";
                if (Directory.Exists(up)) break;
            }
        }
        catch (Exception)
        {
            // The path cannot even be looked at: the runtime's own words below are all there is.
        }
        return failure switch
        {
            UnauthorizedAccessException => "permission denied",
            IOException { HResult: 30 } => "the disk is read-only",
            IOException { HResult: 28 } => "the disk is full",
            PathTooLongException => "the path is too long",
            _ => failure.Message,
        };
    }
}
