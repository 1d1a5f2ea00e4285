/*
 * Checks the C# files under src against a table that gives each project folder one namespace rule.
 * The theories take their projects from the table's keys, and a separate fact keeps those keys
 * equal to the folders that hold a .csproj, so a new project can't slip past unchecked. For each
 * file, the namespace worked out from its folder is compared with the one two regular expressions
 * find in the raw text; nothing is compiled. Paths are made relative to the repository with
 * forward slashes so that they match the table's keys on any system.
 */
using System.Text.RegularExpressions;
using TestKit;

namespace Game.Desktop.Tests;

/// <summary>
/// Every source assembly keeps one namespace rule, the one its README states, with no exceptions:
/// a reader finds a type's namespace from its folder without opening the file.
/// </summary>
public sealed partial class NamespaceRuleTests
{
    public enum Rule
    {
        /// <summary>One namespace for every folder of a facade assembly.</summary>
        Flat,

        /// <summary>The project's namespace plus the folder path below it.</summary>
        FolderPath,

        /// <summary>Each top folder is named after its namespace; folders below it add to it.</summary>
        FolderIsNamespace,
    }

    /// <summary>Each project under src/ with its rule and, for the first two, its root namespace.</summary>
    private static readonly Dictionary<string, (Rule Rule, string Root)> Rules = new()
    {
        ["src/Corvel.BackendFoundation"] = (Rule.FolderIsNamespace, string.Empty),
        ["src/Corvel.ClientFramework"] = (Rule.FolderIsNamespace, string.Empty),
        ["src/Corvel.GoogleSignIn"] = (Rule.FolderIsNamespace, string.Empty),
        ["src/FennicTools"] = (Rule.Flat, "FennicTools"),
        ["src/FennicTools.Billing"] = (Rule.FolderPath, "FennicTools.Billing"),
        ["src/FennicTools.Appsflyer"] = (Rule.FolderPath, "FennicTools.Appsflyer"),
        ["src/FennicTools.Facebook"] = (Rule.FolderPath, "FennicTools.Facebook"),
        ["src/FennicTools.InfraClient.Logging"] = (Rule.FolderPath, "FennicTools.InfraClient.Logging"),
        ["src/Game"] = (Rule.FolderPath, "Game"),
        ["src/Game.Desktop"] = (Rule.FolderPath, "Game.Desktop"),
        ["src/KEZ.EventStream"] = (Rule.FolderPath, "KEZ.EventStream"),
        ["src/Platform/Engine"] = (Rule.Flat, "Platform.Engine"),
        ["src/Platform/Engine.Raylib"] = (Rule.FolderPath, "Platform.Engine.Raylib"),
        ["src/Platform/Injection"] = (Rule.Flat, "Platform.Injection"),
        ["src/Platform/Promises"] = (Rule.Flat, "Platform.Promises"),
        ["src/Platform/Sdks"] = (Rule.FolderPath, "Platform.Sdks"),
        ["src/UserService"] = (Rule.FolderPath, "UserService"),
    };

    public static TheoryData<string> Projects => new(Rules.Keys.Order(StringComparer.Ordinal));

    [Fact]
    public void Every_source_project_has_a_rule()
    {
        // A project is known by the folder of its .csproj, so two project files in one folder
        // would give a duplicate and fail. The comparison below goes by position, which is why
        // both sides are sorted ordinally.
        var projects = Directory.EnumerateFiles(Path.Combine(RepositoryPaths.Root, "src"), "*.csproj", SearchOption.AllDirectories)
            .Where(path => !IsBuildOutput(path))
            .Select(path => Relative(Path.GetDirectoryName(path)!))
            .Order(StringComparer.Ordinal)
            .ToList();

        Assert.Equal(Rules.Keys.Order(StringComparer.Ordinal), projects);
    }

    [Theory]
    [MemberData(nameof(Projects))]
    public void Every_file_declares_the_namespace_of_its_folder(string project)
    {
        var (rule, root) = Rules[project];
        var projectFolder = Path.Combine(RepositoryPaths.Root, project);
        // Collected rather than asserted one by one, so a single run reports every wrong file of
        // the project.
        var offenders = new List<string>();
        foreach (var file in Directory.EnumerateFiles(projectFolder, "*.cs", SearchOption.AllDirectories).Where(path => !IsBuildOutput(path)))
        {
            // A file directly in the project folder gives "." here, which Expected treats as no
            // subfolder.
            var folder = Path.GetRelativePath(projectFolder, Path.GetDirectoryName(file)!).Replace('\\', '/');
            var expected = Expected(rule, root, folder);
            var text = File.ReadAllText(file);
            // The match is on text, so a line inside a block comment or raw string that starts
            // with the word namespace counts too.
            var declared = NamespaceDeclaration().Matches(text).Select(m => m.Groups["name"].Value).ToList();
            // A file without a namespace passes only if it declares no type, for example one with
            // just global usings. Two or more declarations fail even when they are the same.
            var ok = declared.Count switch
            {
                0 => !TypeDeclaration().IsMatch(text),
                1 => declared[0] == expected,
                _ => false,
            };
            if (!ok)
            {
                offenders.Add($"{Relative(file)}: declares [{string.Join(", ", declared)}], the rule says {expected}");
            }
        }

        Assert.True(offenders.Count == 0, string.Join("\n", offenders));
    }

    [Theory]
    [MemberData(nameof(Projects))]
    public void The_readme_states_the_rule(string project)
    {
        var readme = Path.Combine(RepositoryPaths.Root, project, "README.md");

        Assert.True(File.Exists(readme), project + " has no README.md");
        Assert.Contains("## Namespaces", File.ReadAllText(readme), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(Rule.Flat, "Platform.Engine", "UI", "Platform.Engine")]
    [InlineData(Rule.Flat, "Platform.Engine", ".", "Platform.Engine")]
    [InlineData(Rule.FolderPath, "Game", "Infrastructure/Models", "Game.Infrastructure.Models")]
    [InlineData(Rule.FolderPath, "Game.Desktop", ".", "Game.Desktop")]
    [InlineData(Rule.FolderIsNamespace, "", "Corvel.Http/Constants", "Corvel.Http.Constants")]
    public void The_rules_read_as_the_readmes_say(Rule rule, string root, string folder, string expected) =>
        Assert.Equal(expected, Expected(rule, root, folder));

    private static string Expected(Rule rule, string root, string folder)
    {
        // With root Game, "Infrastructure/Models" becomes "Infrastructure.Models" and then
        // "Game.Infrastructure.Models", while "." yields just "Game". Dots already in a folder
        // name stay, so "Corvel.Http/Constants" gives "Corvel.Http.Constants". Under
        // FolderIsNamespace "." yields an empty name, which no declaration can match, so types
        // there must sit in a subfolder.
        var path = folder == "." ? string.Empty : folder.Replace('/', '.');
        return rule switch
        {
            Rule.Flat => root,
            Rule.FolderPath => path.Length == 0 ? root : root + "." + path,
            Rule.FolderIsNamespace => path,
            _ => throw new ArgumentOutOfRangeException(nameof(rule)),
        };
    }

    private static bool IsBuildOutput(string path)
    {
        // Only the part below the repository root is split, so a checkout that itself lies under a
        // folder named bin is still scanned. Whole segments are compared, so a folder such as
        // "binaries" is kept.
        var parts = Path.GetRelativePath(RepositoryPaths.Root, path).Split(Path.DirectorySeparatorChar);
        return parts.Contains("bin") || parts.Contains("obj");
    }

    private static string Relative(string path) => Path.GetRelativePath(RepositoryPaths.Root, path).Replace('\\', '/');

    /// <summary>
    /// Multiline lets ^ match at each line start. The name ends at the first character that is
    /// neither a word character nor a dot, so file-scoped and block forms both work.
    /// </summary>
    [GeneratedRegex(@"^\s*namespace\s+(?<name>[\w.]+)", RegexOptions.Multiline)]
    private static partial Regex NamespaceDeclaration();

    /// <summary>
    /// Modifiers may come in any order and number before the keyword; "record struct" is caught by
    /// "record".
    /// </summary>
    [GeneratedRegex(@"^\s*(?:(?:public|internal|private|protected|static|sealed|abstract|partial|readonly|file|ref)\s+)*(?:class|struct|interface|enum|record|delegate)\s", RegexOptions.Multiline)]
    private static partial Regex TypeDeclaration();
}
