/*
 * Holds the Expected list against the StandIn attributes in the code, by two routes. One test
 * reflects over the assemblies reachable from the game's own and compares names and descriptions.
 * Another counts the marks in the source text, so a marked type in an assembly that the reflection
 * does not reach still shows up as a wrong count. OurAssemblies does the walk, and IsOurs keeps it
 * to this repository's projects.
 */
using System.Reflection;
using System.Text.RegularExpressions;
using Platform.Engine;
using TestKit;

namespace Game.Tests;

/// <summary>
/// Every least version of a service whose real subsystem is not built, with what it stands in for. Building
/// the real service removes its attribute and its line here, until the list is empty.
/// </summary>
public sealed partial class StandInListTests
{
    /// <summary>
    /// While this has no entries, the tests pass only if no reachable type is marked and no source
    /// file contains a mark.
    /// </summary>
    private static readonly SortedDictionary<string, string> Expected = new(StringComparer.Ordinal);

    [Fact]
    public void The_stand_ins_are_exactly_the_listed_ones_with_what_each_stands_in_for()
    {
        var found = new SortedDictionary<string, string>(StringComparer.Ordinal);
        foreach (var type in OurAssemblies().SelectMany(assembly => assembly.GetTypes()))
        {
            // "Ns.Store`1" is listed as "Ns.Store". Add throws on a repeated key, so two marked
            // types that differ only in arity cannot share an entry.
            if (type.GetCustomAttribute<StandInAttribute>() is { } standIn)
            {
                // A generic type is listed by its name without the arity.
                found.Add(type.FullName!.Split('`')[0], standIn.StandsInFor);
            }
        }

        // Name and description are joined before comparing, so a changed description appears twice
        // in the message: the old line as missing and the new one as unlisted.
        var expected = Expected.Select(entry => $"{entry.Key}: {entry.Value}").ToList();
        var actual = found.Select(entry => $"{entry.Key}: {entry.Value}").ToList();
        var missing = expected.Except(actual).ToList();
        var unlisted = actual.Except(expected).ToList();
        Assert.True(
            missing.Count == 0 && unlisted.Count == 0,
            "Not marked (or marked with other words), take the line out if the real service replaced it:\n  "
            + string.Join("\n  ", missing)
            + "\nMarked but not listed, add the line:\n  " + string.Join("\n  ", unlisted));
    }

    [Fact]
    public void Every_marked_type_in_the_sources_is_in_an_assembly_the_list_sees()
    {
        // Build folders are left out, so files generated there are not counted. What is counted is
        // text, so a mark inside a comment counts too.
        var marks = Directory.EnumerateFiles(RepositoryPaths.Under("src"), "*.cs", SearchOption.AllDirectories)
            .Where(path => !path.Split(Path.DirectorySeparatorChar).Any(part => part is "bin" or "obj"))
            .Sum(path => StandInMark().Matches(File.ReadAllText(path)).Count);

        Assert.Equal(Expected.Count, marks);
    }

    [Fact]
    public void Every_stand_in_says_what_it_stands_in_for()
    {
        Assert.All(Expected, entry => Assert.False(string.IsNullOrWhiteSpace(entry.Value), entry.Key));
    }

    /// <summary>The game's assembly and every assembly of this repository it stands on.</summary>
    private static IEnumerable<Assembly> OurAssemblies()
    {
        var seen = new Dictionary<string, Assembly>(StringComparer.Ordinal);
        var pending = new Stack<Assembly>([typeof(global::Game.CompositionRoot.ProjectInstaller).Assembly]);
        while (pending.Count > 0)
        {
            var assembly = pending.Pop();
            // A name already seen is skipped, which ends the walk when several assemblies
            // reference the same one.
            if (!seen.TryAdd(assembly.GetName().Name!, assembly))
            {
                continue;
            }

            foreach (var reference in assembly.GetReferencedAssemblies().Where(IsOurs))
            {
                pending.Push(Assembly.Load(reference));
            }
        }

        return seen.Values;
    }

    /// <summary>
    /// Both conditions are needed: the DLL beside the tests means it can be loaded, and a project
    /// of the same name under src tells it from a package or a platform library.
    /// </summary>
    private static bool IsOurs(AssemblyName name) =>
        File.Exists(Path.Combine(AppContext.BaseDirectory, name.Name + ".dll"))
        && Directory.EnumerateFiles(RepositoryPaths.Under("src"), name.Name + ".csproj", SearchOption.AllDirectories).Any();

    /// <summary>
    /// The bracket must come directly before the name, so uses of the StandInAttribute type itself
    /// do not match.
    /// </summary>
    [GeneratedRegex(@"\[StandIn\(")]
    private static partial Regex StandInMark();
}
