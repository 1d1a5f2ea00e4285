/*
 * Checks the test projects on disk against the source projects under src, reading folders and
 * files only and loading no assemblies. Each folder directly under tests whose name ends in .Tests
 * becomes one case of both theories. One theory looks for test folders the source project lacks,
 * the other for namespace lines that disagree with the folder they stand in. Both skip build
 * output, and both collect all their findings before asserting, so one failure lists the lot.
 */
using System.Text.RegularExpressions;
using TestKit;

namespace Game.Desktop.Tests;

/// <summary>
/// Each test project mirrors its source project: a test sits in the folder of what it tests
/// (tests/Game.Tests/Infrastructure/Models/ for src/Game/Infrastructure/Models/), or at the project's root when it
/// spans several, and its namespace is the test project's name plus that folder path.
/// </summary>
public sealed partial class TestLayoutTests
{
    public static TheoryData<string> TestProjects => new(
        Directory.EnumerateDirectories(RepositoryPaths.Under("tests"), "*.Tests")
            .Select(Path.GetFileName)
            .Order(StringComparer.Ordinal)!);

    [Theory]
    [MemberData(nameof(TestProjects))]
    public void Every_test_folder_is_a_folder_of_the_source_project(string testProject)
    {
        var source = SourceProject(testProject);
        var testRoot = RepositoryPaths.Under("tests/" + testProject);

        // The same relative path is tried under the source project, so Infrastructure/Models in
        // Game.Tests needs Infrastructure/Models beside Game.csproj.
        var strays = Folders(testRoot)
            .Where(folder => !Directory.Exists(Path.Combine(source, folder)))
            .Select(folder => $"tests/{testProject}/{folder.Replace('\\', '/')}")
            .ToList();

        Assert.True(strays.Count == 0, $"No such folder in {Path.GetRelativePath(RepositoryPaths.Root, source)}:\n" + string.Join("\n", strays));
    }

    [Theory]
    [MemberData(nameof(TestProjects))]
    public void Every_test_file_declares_the_namespace_of_its_folder(string testProject)
    {
        var testRoot = RepositoryPaths.Under("tests/" + testProject);
        var offenders = new List<string>();
        foreach (var file in Directory.EnumerateFiles(testRoot, "*.cs", SearchOption.AllDirectories).Where(path => !IsBuildOutput(testRoot, path)))
        {
            var folder = Path.GetRelativePath(testRoot, Path.GetDirectoryName(file)!);
            // A file at the project's root has the relative folder "." and expects the bare
            // project name; one in Infrastructure/Models of Game.Tests expects
            // Game.Tests.Infrastructure.Models.
            var expected = folder == "." ? testProject : testProject + "." + folder.Replace(Path.DirectorySeparatorChar, '.');
            var declared = NamespaceDeclaration().Match(File.ReadAllText(file));
            // Only the first declaration in a file is compared, and a file that declares no
            // namespace passes.
            if (declared.Success && declared.Groups["name"].Value != expected)
            {
                offenders.Add($"{Path.GetRelativePath(RepositoryPaths.Root, file)}: {declared.Groups["name"].Value}, not {expected}");
            }
        }

        Assert.True(offenders.Count == 0, string.Join("\n", offenders));
    }

    /// <summary>The folder of the source project the test project is named after.</summary>
    private static string SourceProject(string testProject)
    {
        // Game.Tests loses its last six characters and becomes Game.csproj. No match gives the
        // assertion below its message, while two projects of that name make SingleOrDefault throw.
        var name = testProject[..^".Tests".Length] + ".csproj";
        var project = Directory.EnumerateFiles(RepositoryPaths.Under("src"), name, SearchOption.AllDirectories).SingleOrDefault();
        Assert.True(project is not null, $"{testProject} has no source project {name} under src/");
        return Path.GetDirectoryName(project)!;
    }

    private static IEnumerable<string> Folders(string root) =>
        Directory.EnumerateDirectories(root, "*", SearchOption.AllDirectories)
            .Where(path => !IsBuildOutput(root, path))
            .Select(path => Path.GetRelativePath(root, path));

    private static bool IsBuildOutput(string root, string path)
    {
        // Only the first segment counts: bin/Debug is build output, a bin folder deeper in the
        // project is not.
        var parts = Path.GetRelativePath(root, path).Split(Path.DirectorySeparatorChar);
        return parts[0] is "bin" or "obj";
    }

    [GeneratedRegex(@"^\s*namespace\s+(?<name>[\w.]+)", RegexOptions.Multiline)]
    private static partial Regex NamespaceDeclaration();
}
