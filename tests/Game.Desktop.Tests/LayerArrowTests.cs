/*
 * Checks the direction of dependencies by reading files, without building anything. The project
 * tests take names and references from the .csproj files and compare them with the ProjectLayers
 * table. The game tests turn each source file under src/Game into a GameFile with its Imports,
 * then compare parts by their place in GameParts or gather domain edges and hand them to
 * FindCycle. The import reader and the cycle search have their own tests on small inputs, since a
 * mistake there could let the real checks pass unnoticed.
 */
using System.Text.RegularExpressions;
using System.Xml.Linq;
using TestKit;

namespace Game.Desktop.Tests;

/// <summary>
/// Arrows point down only: a project references projects of its own layer or below, and inside the game the
/// composition root stands on the domains, the domains on the infrastructure, with no two domains leaning on each
/// other through any chain. Read from the project files and the source, so a reference fails here before any
/// code uses it.
/// </summary>
public sealed partial class LayerArrowTests
{
    /// <summary>Each project under src/ with its layer, lowest first, as the architecture draws them.</summary>
    private static readonly Dictionary<string, int> ProjectLayers = new(StringComparer.Ordinal)
    {
        ["Platform.Promises"] = 0,
        ["Platform.Engine"] = 0,
        ["Platform.Injection"] = 0,
        ["Platform.Sdks"] = 0,
        ["Platform.Engine.Raylib"] = 0,
        ["FennicTools"] = 1,
        ["FennicTools.Appsflyer"] = 1,
        ["FennicTools.Billing"] = 1,
        ["FennicTools.Facebook"] = 1,
        ["FennicTools.InfraClient.Logging"] = 1,
        ["Corvel.ClientFramework"] = 2,
        ["Corvel.BackendFoundation"] = 2,
        ["Corvel.GoogleSignIn"] = 2,
        ["KEZ.EventStream"] = 2,
        ["UserService"] = 2,
        ["Game"] = 3,
        ["Game.Desktop"] = 4,
    };

    /// <summary>The game's own parts, lowest first; a file may import its own part or a lower one.</summary>
    private static readonly string[] GameParts = ["Infrastructure", "Domains", "CompositionRoot"];

    [Fact]
    public void Every_source_project_has_a_layer()
    {
        // Compared as whole lists, so both a project missing from the table and a table entry
        // without a project fail. The upward check relies on this, as it looks up each project's
        // layer directly.
        Assert.Equal(ProjectLayers.Keys.Order(StringComparer.Ordinal), SourceProjects().Keys.Order(StringComparer.Ordinal));
    }

    [Fact]
    public void No_project_references_a_project_above_it()
    {
        var upward = new List<string>();
        foreach (var (name, path) in SourceProjects())
        {
            foreach (var reference in ProjectReferences(path))
            {
                // References within one layer pass: layer 1 to layer 1 is fine, while Game (3) to
                // Game.Desktop (4) is reported. A referenced project missing from the table counts
                // as the highest layer possible, so it is reported too, and shown as layer -1.
                if (ProjectLayers.GetValueOrDefault(reference, int.MaxValue) > ProjectLayers[name])
                {
                    upward.Add($"{name} (layer {ProjectLayers[name]}) references {reference} (layer {ProjectLayers.GetValueOrDefault(reference, -1)})");
                }
            }
        }

        Assert.True(upward.Count == 0, string.Join("\n", upward));
    }

    [Fact]
    public void Only_the_executable_references_the_drawing_backend()
    {
        var referrers = SourceProjects()
            .Where(project => ProjectReferences(project.Value).Contains("Platform.Engine.Raylib"))
            .Select(project => project.Key);

        // The match is exact, so the test also fails when the executable itself stops referencing
        // the backend.
        Assert.Equal(new[] { "Game.Desktop" }, referrers);
    }

    [Fact]
    public void No_game_file_imports_a_part_above_its_own()
    {
        var upward = new List<string>();
        foreach (var file in GameFiles())
        {
            // The index in GameParts is the height of the part. A file in Domains (1) may import
            // Infrastructure (0) but not CompositionRoot (2). A file outside the three folders
            // gets -1 and is left out by the check below.
            var own = Array.IndexOf(GameParts, PartOf(file.Folder));
            foreach (var imported in file.Imports)
            {
                var part = Array.IndexOf(GameParts, imported.Part);
                if (own >= 0 && part > own)
                {
                    upward.Add($"{file.Path}: {imported.Namespace}");
                }
            }
        }

        Assert.True(upward.Count == 0, "Imports above their own part:\n" + string.Join("\n", upward));
    }

    [Fact]
    public void No_two_domains_depend_on_each_other_through_any_chain()
    {
        // Edges run from a domain to the domains it imports. The witnesses keep the first file
        // found for each edge, so the failure can name a line of code to change and not just two
        // domains.
        var edges = new Dictionary<string, SortedSet<string>>(StringComparer.Ordinal);
        var witnesses = new Dictionary<(string From, string To), string>();
        foreach (var file in GameFiles().Where(f => PartOf(f.Folder) == "Domains"))
        {
            var from = DomainOf(file.Folder);
            foreach (var imported in file.Imports.Where(i => i.Part == "Domains" && i.Domain != from))
            {
                edges.TryAdd(from, new SortedSet<string>(StringComparer.Ordinal));
                edges[from].Add(imported.Domain!);
                witnesses.TryAdd((from, imported.Domain!), $"{file.Path}: {imported.Namespace}");
            }
        }

        var cycle = FindCycle(edges);

        // Pairing the cycle with itself moved by one gives its edges: A B A becomes (A, B) and (B,
        // A). Each pair was walked as an edge, so it has a witness.
        Assert.True(cycle is null, cycle is null ? null : "Domains in a cycle:\n" + string.Join("\n", cycle.Zip(cycle.Skip(1), (a, b) => witnesses[(a, b)])));
    }

    /// <summary>
    /// "A&gt;B" means A depends on B, and edges are split by spaces. The expected text is the nodes
    /// round the cycle, or null for none; in "A&gt;B B&gt;C C&gt;B" the A only leads to the cycle
    /// and is left out.
    /// </summary>
    public static TheoryData<string, string?> Graphs => new()
    {
        { "A>B B>C", null },
        { "A>B A>C B>C", null },
        { "A>B B>A", "A B A" },
        { "A>B B>C C>A", "A B C A" },
        { "A>B B>C C>B", "B C B" },
        { "A>A", "A A" },
    };

    [Theory]
    [MemberData(nameof(Graphs))]
    public void A_cycle_is_found_wherever_it_closes(string graph, string? expected)
    {
        var edges = new Dictionary<string, SortedSet<string>>(StringComparer.Ordinal);
        foreach (var edge in graph.Split(' '))
        {
            var (from, to) = (edge[..edge.IndexOf('>')], edge[(edge.IndexOf('>') + 1)..]);
            if (!edges.TryGetValue(from, out var targets))
            {
                edges[from] = targets = new SortedSet<string>(StringComparer.Ordinal);
            }

            targets.Add(to);
        }

        var cycle = FindCycle(edges);

        Assert.Equal(expected, cycle is null ? null : string.Join(" ", cycle));
    }

    [Theory]
    [InlineData("using Game.Domains.Map;", "Game.Domains.Map")]
    [InlineData("using static Game.Domains.Map.MapLook;", "Game.Domains.Map.MapLook")]
    [InlineData("using Look = Game.Domains.Map.MapLook;", "Game.Domains.Map.MapLook")]
    [InlineData("var look = new global::Game.Domains.Map.MapLook();", "Game.Domains.Map.MapLook")]
    [InlineData("var look = new Game.CompositionRoot.GameBootstrap();", "Game.CompositionRoot.GameBootstrap")]
    [InlineData("// reads Game.Domains.Map.MapLook", null)]
    [InlineData("/// <see cref=\"Game.Domains.Map.MapLook\"/>", null)]
    [InlineData("using Game.Infrastructure.Models;", "Game.Infrastructure.Models")]
    [InlineData("namespace Game.Domains.Map;", null)]
    public void An_import_is_read_from_a_using_or_a_qualified_name_outside_comments(string line, string? expected)
    {
        var imports = Imports(line).Select(i => i.Namespace);

        Assert.Equal(expected is null ? Array.Empty<string>() : new[] { expected }, imports);
    }

    /// <summary>
    /// Path starts at "src/Game/" and serves the messages. Folder is relative to src/Game with
    /// forward slashes on every platform, as PartOf and DomainOf split on them.
    /// </summary>
    private sealed record GameFile(string Path, string Folder, IReadOnlyList<Import> Imports);

    /// <summary>
    /// "Game.Domains.Map.MapLook" gives part "Domains" and domain "Map". The domain is null for the
    /// other parts.
    /// </summary>
    private sealed record Import(string Namespace, string Part, string? Domain);

    /// <summary>
    /// Keyed by file name without extension, the same form ProjectReferences returns. Two projects
    /// of the same name would make ToDictionary throw.
    /// </summary>
    private static Dictionary<string, string> SourceProjects() =>
        Directory.EnumerateFiles(RepositoryPaths.Under("src"), "*.csproj", SearchOption.AllDirectories)
            .Where(path => !IsBuildOutput(path))
            .ToDictionary(path => System.IO.Path.GetFileNameWithoutExtension(path), path => path, StringComparer.Ordinal);

    /// <summary>
    /// Project files may spell paths with backslashes, which are not separators outside Windows.
    /// Without the replacement, "..\FennicTools\FennicTools.csproj" would come back there as a long
    /// path and not as "FennicTools".
    /// </summary>
    private static List<string> ProjectReferences(string project) =>
        XDocument.Load(project).Descendants("ProjectReference")
            .Select(reference => System.IO.Path.GetFileNameWithoutExtension(reference.Attribute("Include")!.Value.Replace('\\', '/')))
            .ToList();

    private static IEnumerable<GameFile> GameFiles()
    {
        var root = RepositoryPaths.Under("src/Game");
        return Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories)
            .Where(path => !IsBuildOutput(path))
            .Select(path =>
            {
                var relative = System.IO.Path.GetRelativePath(root, path).Replace('\\', '/');
                return new GameFile("src/Game/" + relative, System.IO.Path.GetDirectoryName(relative)!.Replace('\\', '/'), Imports(File.ReadAllText(path)));
            });
    }

    /// <summary>Every game namespace a text names outside its comments: in a using of any kind or as a qualified name.</summary>
    private static List<Import> Imports(string text)
    {
        var imports = new List<Import>();
        foreach (var line in text.Split('\n'))
        {
            var code = line.Contains("//", StringComparison.Ordinal) ? line[..line.IndexOf("//", StringComparison.Ordinal)] : line;
            // A namespace line says where the file lives, not what it uses; counted, it would turn
            // a file's own home into an import.
            if (code.TrimStart().StartsWith("namespace ", StringComparison.Ordinal))
            {
                continue;
            }

            foreach (Match match in QualifiedGameName().Matches(code))
            {
                var name = match.Groups["name"].Value;
                var parts = name.Split('.');
                // The pattern demands a part after "Game.", so the second piece is there. The
                // third is not, when the name stops at the part.
                imports.Add(new Import(name, parts[1], parts[1] == "Domains" && parts.Length > 2 ? parts[2] : null));
            }
        }

        return imports;
    }

    /// <summary>The first cycle met walking the graph from its nodes in order, as the nodes round it, first repeated at the end.</summary>
    private static List<string>? FindCycle(Dictionary<string, SortedSet<string>> edges)
    {
        // Done holds every node ever entered, while path holds only those between the start and
        // the current node. Meeting a node on the path closes a cycle; meeting one that is only
        // done does not.
        var done = new HashSet<string>(StringComparer.Ordinal);
        var path = new List<string>();

        List<string>? Visit(string node)
        {
            var at = path.IndexOf(node);
            // This has to come before the check on done, since nodes on the path are in both. With
            // the path A, B, C and an edge back to B, the index is 1, the leading A is skipped and
            // the result is B C B.
            if (at >= 0)
            {
                return [.. path.Skip(at), node];
            }

            // Reached before by another way and left without a cycle, as C is in "A>B A>C B>C", so
            // walking it again could find nothing new.
            if (!done.Add(node))
            {
                return null;
            }

            path.Add(node);
            foreach (var next in edges.GetValueOrDefault(node) ?? [])
            {
                if (Visit(next) is { } cycle)
                {
                    return cycle;
                }
            }

            // Taking the node off on the way back keeps the path to the current node's ancestors;
            // left on, a shared dependency would look like a cycle.
            path.RemoveAt(path.Count - 1);
            return null;
        }

        // The graph may be in separate pieces, so each node gets a turn as the start. The fixed
        // order makes the reported cycle the same on each run.
        foreach (var node in edges.Keys.Order(StringComparer.Ordinal))
        {
            if (Visit(node) is { } cycle)
            {
                return cycle;
            }
        }

        return null;
    }

    /// <summary>
    /// "Domains/Map" gives "Domains". A file directly in src/Game has an empty folder and so an
    /// empty part, which is not in GameParts.
    /// </summary>
    private static string PartOf(string folder) => folder.Split('/')[0];

    private static string DomainOf(string folder) => folder.Split('/') is [_, var domain, ..] ? domain : string.Empty;

    /// <summary>
    /// Measured from the repository root, so a folder called bin above the checkout does not hide
    /// everything. Whole folder names are compared, not pieces of them.
    /// </summary>
    private static bool IsBuildOutput(string path)
    {
        var parts = System.IO.Path.GetRelativePath(RepositoryPaths.Root, path).Split(System.IO.Path.DirectorySeparatorChar);
        return parts.Contains("bin") || parts.Contains("obj");
    }

    /// <summary>
    /// The look-behind rejects a match that begins inside a longer name, such as "MyGame.Domains"
    /// or "Other.Game.Domains", but lets "global::Game.Domains" through because a colon is neither
    /// a word character nor a dot.
    /// </summary>
    [GeneratedRegex(@"(?<![\w.])(?<name>Game\.(?:Infrastructure|Domains|CompositionRoot)(?:\.\w+)*)")]
    private static partial Regex QualifiedGameName();
}
