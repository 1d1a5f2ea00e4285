using System.Text.RegularExpressions;
using TestKit;

namespace Game.Desktop.Tests;

/// <summary>
/// A file is named after the type it holds. A generic type's file is its plain name (<c>Response.cs</c>) or, where
/// the name needs telling apart from a plain type or another arity, the name with its type parameters in braces
/// (<c>Promise{T}.cs</c>, <c>ControllerWithResult{TArgs,TResult}.cs</c>); no other spelling.
/// </summary>
public sealed partial class GenericFileNameTests
{
    [Fact]
    public void Every_generic_type_s_file_is_its_plain_name_or_names_its_type_parameters_in_braces()
    {
        var offenders = new List<string>();
        foreach (var file in Directory.EnumerateFiles(RepositoryPaths.Under("src"), "*.cs", SearchOption.AllDirectories).Where(path => !IsBuildOutput(path)))
        {
            if (ExpectedName(File.ReadAllText(file)) is not { } expected)
            {
                continue;
            }

            // A partial slice adds its concern after a dot: Promise{T}.Combinators.cs.
            var name = Path.GetFileNameWithoutExtension(file).Split('.')[0];
            if (name != expected && name != expected[..expected.IndexOf('{')])
            {
                offenders.Add($"{Path.GetRelativePath(RepositoryPaths.Root, file)}: holds {expected}");
            }
        }

        Assert.True(offenders.Count == 0, string.Join("\n", offenders));
    }

    [Theory]
    [InlineData("public sealed class Promise<T> : IPromise<T>", "Promise{T}")]
    [InlineData("public interface IControllerFactory<out T>", "IControllerFactory{T}")]
    [InlineData("public abstract class ControllerWithResult<TArgs, TResult> : Controller", "ControllerWithResult{TArgs,TResult}")]
    [InlineData("internal readonly record struct Entry<TKey>(TKey Key)", "Entry{TKey}")]
    [InlineData("public sealed class Promise : IPromise", null)]
    public void The_expected_name_is_read_from_the_first_type_declared(string declaration, string? expected) =>
        Assert.Equal(expected, ExpectedName("namespace X;\n\n" + declaration + "\n{\n}\n"));

    /// <summary>The file name a text's first declared type asks for when it is generic; none for a plain type.</summary>
    private static string? ExpectedName(string text)
    {
        var match = TypeDeclaration().Match(text);
        if (!match.Success || !match.Groups["parameters"].Success)
        {
            return null;
        }

        var parameters = match.Groups["parameters"].Value.Split(',')
            .Select(parameter => Regex.Replace(parameter.Trim(), @"^(?:in|out)\s+", string.Empty));
        return $"{match.Groups["name"].Value}{{{string.Join(",", parameters)}}}";
    }

    private static bool IsBuildOutput(string path)
    {
        var parts = Path.GetRelativePath(RepositoryPaths.Root, path).Split(Path.DirectorySeparatorChar);
        return parts.Contains("bin") || parts.Contains("obj");
    }

    [GeneratedRegex(@"^\s*(?:(?:public|internal|private|protected|static|sealed|abstract|partial|readonly|file|ref)\s+)*(?:class|struct|interface|record(?:\s+struct|\s+class)?)\s+(?<name>\w+)(?:<(?<parameters>[^>]+)>)?", RegexOptions.Multiline)]
    private static partial Regex TypeDeclaration();
}
