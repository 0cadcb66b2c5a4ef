/*
 * The tests compare the text constants of SettingsTexts with their sources in the repository: the
 * package pins, the font licence files, the README keys table and the assembly version. They read
 * those files from disk through Root, so they need the source tree above the test binaries.
 * Changing a package, font or input without its panel text makes them fail.
 */
using System.Reflection;
using System.Xml.Linq;
using Tavolin.Scene;
using Tavolin.Screens;

namespace Tavolin.Tests.Screens;

/// <summary>The about and help panels say what the repository holds: packages, font licences, keys, version.</summary>
public class SettingsTextsTests
{
    private static readonly string Root = FindRepoRoot();

    /// <summary>
    /// Climbs from the folder of the test binaries until a parent holds the solution file, so the
    /// result does not depend on the working directory. Past the drive's root the parent is null,
    /// and the search ends in the exception.
    /// </summary>
    private static string FindRepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Tavolin.slnx"))) return dir.FullName;
        throw new InvalidOperationException($"No folder holding Tavolin.slnx above {AppContext.BaseDirectory}.");
    }

    /// <summary>
    /// Puts each heading before its own paragraphs and joins everything by line, so one search
    /// covers headings and text.
    /// </summary>
    private static string All(IEnumerable<PanelSection> sections) =>
        string.Join("\n", sections.SelectMany(s => s.Paragraphs.Prepend(s.Heading)));

    [Theory]
    [InlineData("Raylib-cs", "zlib License")]
    [InlineData("SkiaSharp", "MIT License")]
    [InlineData("SQLitePCLRaw.bundle_e_sqlite3", "Apache License 2.0")]
    [InlineData("SQLitePCLRaw.bundle_e_sqlite3", "public domain")]
    public void The_about_panel_names_each_shipped_library_at_its_pinned_version_with_its_licence(string package, string licence)
    {
        var pins = XDocument.Load(Path.Combine(Root, "Directory.Packages.props")).Descendants("PackageVersion")
            .ToDictionary(e => (string)e.Attribute("Include")!, e => (string)e.Attribute("Version")!);
        // The space after the name keeps a package from matching a longer name that begins with
        // it. Exactly one paragraph may match, so the two SQLitePCLRaw rows require both licences
        // in the same paragraph.
        string line = Assert.Single(SettingsTexts.About.SelectMany(s => s.Paragraphs), p => p.Contains(package + " ", StringComparison.Ordinal));
        Assert.Contains($"{package} {pins[package]} ", line);
        Assert.Contains(licence, line);
    }

    [Fact]
    public void The_about_panel_names_the_licence_of_every_font_shipped()
    {
        var names = new Dictionary<string, string> { ["OFL"] = "SIL Open Font License 1.1", ["Apache-2.0"] = "Apache License 2.0" };
        string about = All(SettingsTexts.About);
        var files = Directory.GetFiles(Path.Combine(Root, "src", "Tavolin.Desktop", "assets", "fonts"), "*.txt")
            .Where(f => Path.GetFileName(f) != "README.txt").ToList();
        Assert.NotEmpty(files);
        // Splitting into at most two parts cuts at the first hyphen only:
        // DroidSansFallback-Apache-2.0 gives Apache-2.0, with its own hyphen intact. A font name
        // containing a hyphen would break this.
        foreach (var file in files)
        {
            // Each licence file is named after its font and its licence: Lato-OFL.txt, DroidSansFallback-Apache-2.0.txt.
            string licence = Path.GetFileNameWithoutExtension(file).Split('-', 2)[1];
            Assert.True(names.ContainsKey(licence), $"{Path.GetFileName(file)}: licence {licence} has no name here");
            Assert.Contains(names[licence], about);
        }
    }

    [Fact]
    public void The_help_panel_explains_every_input_of_the_README_keys_table()
    {
        var readme = File.ReadAllLines(Path.Combine(Root, "README.md"));
        int start = Array.IndexOf(readme, "## Keys and mouse");
        Assert.True(start >= 0);
        // Takes the table rows up to the next heading and drops the first two, the header and the
        // row of dashes; both must start with a bar and a space for that count to hold. Index 1 is
        // the first cell, as the text before the leading bar is empty.
        var inputs = readme.Skip(start + 1).TakeWhile(l => !l.StartsWith("## ", StringComparison.Ordinal))
            .Where(l => l.StartsWith("| ", StringComparison.Ordinal)).Skip(2)
            .Select(l => l.Split('|')[1].Trim()).ToList();
        Assert.NotEmpty(inputs);
        var keys = Assert.Single(SettingsTexts.Help, s => s.Heading == "Keys and mouse");
        foreach (var input in inputs)
            Assert.Contains(keys.Paragraphs, p => p.StartsWith("• " + input, StringComparison.Ordinal));
    }

    [Fact]
    public void The_version_is_the_assembly_informational_version_with_a_short_build_id()
    {
        string full = typeof(SettingsTexts).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()!.InformationalVersion;
        // The two prefix checks bracket the short version: it must begin the full one and contain
        // at least everything before the plus sign. The 8 extra characters leave room for the plus
        // sign and 7 of the build id, so 1.2.0+abcdef012345 could be shown as 1.2.0+abcdef0.
        Assert.StartsWith(SettingsTexts.Version, full);
        Assert.StartsWith(full.Split('+')[0], SettingsTexts.Version);
        Assert.True(SettingsTexts.Version.Length <= full.Split('+')[0].Length + 8);
        Assert.Contains("Tavolin " + SettingsTexts.Version, SettingsTexts.About[0].Heading);
    }
}
