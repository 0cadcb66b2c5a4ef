/*
 * Builds the fixed English text of two panels once, when the type is initialised, and keeps it in
 * static read-only properties that callers share. The text is a list of sections, each a heading
 * with its paragraphs, and carries no layout beyond the bullet prefix inside a string. Static
 * initialisers run from top to bottom, so the version is read from the assembly first and the
 * about text can then put it in its first heading. Moving the version property below the about
 * text would leave that heading with no version.
 */
using System.Reflection;

namespace Tavolin.Screens;

/// <summary>One titled block of a settings panel: a heading and its paragraphs (a leading "• " marks a list item).</summary>
public sealed record PanelSection(string Heading, IReadOnlyList<string> Paragraphs);

/// <summary>
/// What the about and help panels of the settings screen say: the rules, the props, the keys and mouse,
/// where the game keeps its data, the version, and the licences of the fonts and libraries shipped with it.
/// </summary>
public static class SettingsTexts
{
    /// <summary>The game's version: the informational version of this assembly, its build metadata shortened to 7 characters.</summary>
    public static string Version { get; } = ReadVersion();

    /// <summary>
    /// Runs once, from the initialiser of Version. An exception here would surface as a
    /// TypeInitializationException and make the whole class unusable, help text included, so each
    /// odd form of the version must end in a plain return.
    /// </summary>
    private static string ReadVersion()
    {
        // Asks the assembly that holds this class, which need not be the one the process started
        // from. The result is null when the attribute is absent.
        string? text = typeof(SettingsTexts).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        // Covers both a missing attribute and an empty value; the about heading then reads
        // "Tavolin unknown".
        if (string.IsNullOrEmpty(text)) return "unknown";
        // Build metadata follows the plus sign in a semantic version; the index is -1 when there
        // is none.
        int plus = text.IndexOf('+');
        // Length - plus - 1 counts the characters after the plus sign. With 7 or fewer the text
        // stays whole, which also keeps the slice below from running past its end: "1.2.0+abc" has
        // 3 and is returned unchanged.
        if (plus < 0 || text.Length - plus - 1 <= 7) return text;
        // Keeps the text before the plus, the plus itself and 7 characters. For "1.2.0+abcdef0123"
        // plus is 5, so the first 13 characters remain: "1.2.0+abcdef0".
        return text[..(plus + 8)];
    }

    /// <summary>
    /// The prices, gem values and keys are written out as literals, so a change to a game rule or
    /// shortcut must be repeated here by hand. The merge rule in numbers: three gems of 4 sum to
    /// 12, and the largest power of two not above that is 8.
    /// </summary>
    public static IReadOnlyList<PanelSection> Help { get; } = new[]
    {
        new PanelSection("How to play", new[]
        {
            "Pick a gem, then an empty cell: the gem travels there along the shortest free path. When no free path leads there, the board shakes and the gem stays.",
            "When the moved gem touches three or more gems of its number, they all merge into one gem: the largest power of two not above their sum. Merges score, and one merge can set off the next.",
            "A move that merges nothing brings new gems (1, 2, 4 or 8), announced in the NEXT row above the board.",
            "Boxes come among the new gems. Tap a box, or let a key fly to it, to open it for points or a prop.",
            "Gems of 256 and 512 leave the board with a finale that adds their value; an advertisement can double it.",
            "The game ends when the board is full, unless you make room.",
        }),
        new PanelSection("Props", new[]
        {
            "• Remove five: five random gems leave the board.",
            "• Remove one: you pick the gem that leaves.",
            "• Shuffle: the gems are dealt again over the board.",
            "A prop is paid from the ones you hold (the count on its button) or by watching a rewarded advertisement. On a full board, a prop, an advertisement or gold can make room: Remove five costs 500 gold and Remove one 200, and the board-full popup shows your gold beside the prices.",
        }),
        new PanelSection("Keys and mouse", new[]
        {
            "• Click: tap; pick a gem, a cell, a box or a button.",
            "• Mouse wheel, drag: scroll lists (the ranking, these panels).",
            "• Tab / Shift+Tab: move the keyboard focus between the buttons of the screen or popup on top.",
            "• Arrow keys: move the cursor over the board's cells; while a gem is selected it shows the gem's route.",
            "• Enter / Space: tap the cell under the cursor, or press the focused button.",
            "• Esc: close the popup on top; leave the Remove one pick (the prop comes back); on the pause screen, continue; on the board, open the pause screen. Esc never quits.",
            "• Right-click: leave the Remove one pick, as Esc does.",
            "• Ctrl+Q: save and quit.",
            "• F11: borderless fullscreen on and off (the same as the fullscreen switch).",
            "• Closing the window saves and quits; minimising it pauses the game and its music.",
        }),
        new PanelSection("Settings", new[]
        {
            "These settings open from the gear on the pause screen or from the main menu, and closing them goes back there. Sound and music switch the effects and the music separately; the top bar's sound button switches both. Reminders are the desktop notifications that call you back. Animation speed makes the trail, the flights and the score count-up faster or instant; the game and its scores stay the same. The colour-blind palette paints the gems in colours told apart by the common kinds of colour blindness and gives every number its own shape mark.",
        }),
    };

    /// <summary>
    /// Must stay below Version, which its first heading reads during initialisation. Library and
    /// font versions are literals too and need editing when a dependency is updated. The doubled
    /// backslash in the Windows path is a C# escape and shows as one.
    /// </summary>
    public static IReadOnlyList<PanelSection> About { get; } = new[]
    {
        new PanelSection("Tavolin " + Version, new[]
        {
            "A puzzle game of numbered gems on a board of 5 × 8 hexagonal cells. Everything it knows stays on your machine.",
        }),
        new PanelSection("Where data lives", new[]
        {
            "• Linux: $XDG_DATA_HOME/tavolin, else ~/.local/share/tavolin",
            "• Windows: %LOCALAPPDATA%\\Tavolin",
            "• macOS: ~/Library/Application Support/Tavolin",
            "The option --data-dir DIR chooses another folder. It holds prefs.db (the game's store, with these settings), window.json (the window's size, place and fullscreen state), log.txt (diagnostics) and instance.lock (held while the game runs).",
        }),
        new PanelSection("Fonts", new[]
        {
            "• Tavolin UI: subsets of Lato 2.007 by Łukasz Dziedzic, under the SIL Open Font License 1.1.",
            "• Droid Sans Fallback (a subset), under the Apache License 2.0.",
            "Their licence texts come with the program, in its licences folder.",
        }),
        new PanelSection("Libraries", new[]
        {
            "• Raylib-cs 7.0.2 (window, input, sound), under the zlib License; it carries raylib, also under the zlib License.",
            "• SkiaSharp 3.119.4 (drawing the art and the text), under the MIT License; it carries Skia, under the BSD 3-Clause License.",
            "• SQLitePCLRaw.bundle_e_sqlite3 2.1.13 (the store), under the Apache License 2.0; it carries SQLite, which is in the public domain.",
            "• The .NET runtime, built into the program, under the MIT License.",
            "Their licence texts and notices come with the program, in its licences folder.",
        }),
    };
}
