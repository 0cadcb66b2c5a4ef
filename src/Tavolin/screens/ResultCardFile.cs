namespace Tavolin.Screens;

/// <summary>
/// Writes the daily result card's picture into the player's pictures folder: the folder is made when it is missing,
/// the picture written beside its final name and then moved onto it, so a failure never leaves half a file. The
/// answer says where it went, or plainly why it could not be saved. Runs on any thread (the card saves in the
/// background, so the frame never waits for the disk).
/// </summary>
public static class ResultCardFile
{
    /// <summary>What became of one save: the path written, or the reason it failed.</summary>
    public readonly record struct Outcome(string? Path, string? Error)
    {
        public bool Saved => Path != null;
    }

    /// <summary>The picture's name for a day: "tavolin-daily-2026-05-01.png", or "...-practice.png" for practice.</summary>
    public static string FileName(string date, bool practice) => $"tavolin-daily-{date}{(practice ? "-practice" : "")}.png";

    public static Outcome Save(string? folder, string fileName, byte[] png)
    {
        if (string.IsNullOrWhiteSpace(folder)) return new(null, "no pictures folder is known");
        try
        {
            Directory.CreateDirectory(folder);
            string path = Path.Combine(folder, fileName);
            string part = path + ".part";
            File.WriteAllBytes(part, png);
            File.Move(part, path, overwrite: true);
            return new(path, null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return new(null, Reason(e));
        }
    }

    private static string Reason(Exception e) => e switch
    {
        UnauthorizedAccessException => "the pictures folder cannot be written",
        DirectoryNotFoundException => "the pictures folder cannot be made",
        IOException io when io.HResult == 28 || io.Message.Contains("space", StringComparison.OrdinalIgnoreCase) => "the disk is full",
        _ => e.Message,
    };
}
