/*
 * Ties together the places where the game's version appears: the text parsed by AppIdentity, the
 * line printed by --version, the number in the build properties and the version stamped on the
 * game library. The parsing cases use fixed strings, while the other tests look at the assemblies
 * as built. RepositoryRoot finds the properties file from the test binaries, so the tests need a
 * checkout around them.
 */
using System.Reflection;
using System.Text.RegularExpressions;
using System.Xml.Linq;

namespace Tavolin.Desktop.Tests;

/// <summary>The one version: set in Directory.Build.props, printed by <c>--version</c>, shown by the About panel.</summary>
[Collection(ConsoleCollection.Name)]
public sealed class VersionTests
{
    /// <summary>
    /// The text splits at the plus sign, and the build keeps at most 12 characters:
    /// 0123456789abcdef becomes 0123456789ab, while abc stays whole. A missing or empty build reads
    /// as unknown, an empty version as 0.0.0, and a suffix such as -beta.1 stays with the version.
    /// </summary>
    public static TheoryData<string, string, string> Versions => new()
    {
        // informational version, version, build
        { "1.0.0+13e98c71e9d43e77adaf578c6e764b45ebe4a357", "1.0.0", "13e98c71e9d4" },
        { "2.3.4+abc", "2.3.4", "abc" },
        { "1.0.0", "1.0.0", "unknown" },
        { "1.0.0+", "1.0.0", "unknown" },
        { "1.2.0-beta.1+0123456789abcdef", "1.2.0-beta.1", "0123456789ab" },
        { "", "0.0.0", "unknown" },
    };

    [Theory]
    [MemberData(nameof(Versions))]
    public void The_version_and_build_are_read_from_the_informational_version(string informational, string version, string build)
    {
        Assert.Equal((version, build), AppIdentity.Split(informational));
        Assert.Equal($"Tavolin {version} (build {build})", AppIdentity.VersionLineOf(informational));
    }

    [Fact]
    public void Version_prints_one_line_with_the_build_and_exits_0()
    {
        var saved = Console.Out;
        var output = new StringWriter();
        int code;
        try
        {
            Console.SetOut(output);
            code = Program.Main(["--version"]);
        }
        finally
        {
            // Console.Out belongs to the whole process, so it is put back even when Main throws,
            // and before the assertions run.
            Console.SetOut(saved);
        }

        Assert.Equal(0, code);
        Assert.Equal(AppIdentity.VersionLine + Environment.NewLine, output.ToString());
        Assert.Matches(@"^Tavolin \d+\.\d+\.\d+\S* \(build [0-9a-z]+\)$", AppIdentity.VersionLine);
    }

    [Fact]
    public void The_program_s_version_is_the_one_in_Directory_Build_props()
    {
        string root = RepositoryRoot();
        // Single makes the test fail if the file has no Version element or more than one, so the
        // pinned number is never ambiguous.
        string pinned = XDocument.Load(Path.Combine(root, "Directory.Build.props")).Descendants("Version").Single().Value;

        Assert.Equal(pinned, AppIdentity.Version);
        // The game library, whose About panel shows it, carries the same version.
        string game = typeof(Tavolin.Screens.SettingsTexts).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()!.InformationalVersion;
        // Compares the full informational text, build part included, so a library left over from
        // another build is noticed even when its version number matches.
        Assert.Equal(AppIdentity.InformationalVersion, game);
        Assert.Matches(new Regex(@"^\d+\.\d+\.\d+$"), pinned);
    }

    /// <summary>The checkout the tests were built from: the folder above the test binaries that holds Tavolin.slnx.</summary>
    public static string RepositoryRoot()
    {
        // Parent is null at the file system's root, which ends the climb. The nearest folder
        // holding the solution file wins.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Tavolin.slnx"))) return dir.FullName;
        throw new InvalidOperationException("the tests do not run from a checkout of the game");
    }
}
