/*
 * Finds the tests by reading the source text under tests, not by reflection, so one run covers
 * projects this one does not reference. Regular expressions pick out each test attribute and the
 * method name after it, and IsSentence judges that name. A theory feeds fixed names to the same
 * check, so the rule itself is pinned apart from what the scan finds.
 */
using System.Text.RegularExpressions;
using TestKit;

namespace Game.Desktop.Tests;

/// <summary>
/// Test names read as a sentence about the behaviour they pin, words joined by underscores
/// (<c>A_failed_save_keeps_the_previous_file</c>); identifiers inside keep their own case
/// (<c>RandomShuffle_keeps_every_element</c>). One style across every test project.
/// </summary>
public sealed partial class TestNameStyleTests
{
    [Fact]
    public void Every_test_in_every_test_project_is_named_as_a_sentence()
    {
        var tests = TestMethods().ToList();
        var offenders = tests.Where(test => !IsSentence(test.Name)).Select(test => $"{test.File}: {test.Name}").ToList();

        // A scan that finds no tests would also find no offenders and pass, so an empty result is
        // a failure.
        Assert.NotEmpty(tests);
        Assert.True(offenders.Count == 0, "Name these tests as sentences with underscores:\n" + string.Join("\n", offenders));
    }

    [Theory]
    [InlineData("A_failed_save_keeps_the_previous_file", true)]
    [InlineData("RandomShuffle_keeps_every_element", true)]
    [InlineData("WaitForWWW_without_limit_waits_for_done_or_error", true)]
    [InlineData("Pause_saves_then_quit_saves_once", true)]
    [InlineData("AFailedSaveKeepsThePreviousFile", false)]
    [InlineData("FailedSave_KeepsPreviousFile", false)]
    [InlineData("a_failed_save", false)]
    [InlineData("A__failed_save", false)]
    [InlineData("A_failed_save_", false)]
    public void A_sentence_has_lower_case_words_joined_by_single_underscores(string name, bool expected) =>
        Assert.Equal(expected, IsSentence(name));

    /// <summary>Starts with a capital, single underscores between words, and at least one plain lower-case word.</summary>
    private static bool IsSentence(string name) =>
        SentenceShape().IsMatch(name) && name.Split('_').Any(word => word.All(char.IsAsciiLetterLower));

    private static IEnumerable<(string File, string Name)> TestMethods()
    {
        var testsFolder = Path.Combine(RepositoryPaths.Root, "tests");
        foreach (var file in Directory.EnumerateFiles(testsFolder, "*.cs", SearchOption.AllDirectories))
        {
            // A bin or obj segment at any depth excludes the file, since the walk starts above the
            // project folders.
            var parts = Path.GetRelativePath(testsFolder, file).Split(Path.DirectorySeparatorChar);
            if (parts.Contains("bin") || parts.Contains("obj"))
            {
                continue;
            }

            var text = File.ReadAllText(file);
            foreach (Match attribute in TestAttribute().Matches(text))
            {
                // The search starts behind the attribute, so attributes in between, such as
                // MemberData, are passed over. Two test attributes before one method would yield
                // its name twice.
                var method = MethodName().Match(text, attribute.Index + attribute.Length);
                Assert.True(method.Success, $"{file}: a test attribute with no method after it");
                yield return (Path.GetRelativePath(RepositoryPaths.Root, file), method.Groups["name"].Value);
            }
        }
    }

    /// <summary>
    /// At least one underscore is needed, and a letter or digit must follow each, which rules out
    /// A__failed_save and A_failed_save_. FailedSave_KeepsPreviousFile passes this shape and falls
    /// only to the lower-case word test in IsSentence.
    /// </summary>
    [GeneratedRegex(@"^[A-Z0-9][A-Za-z0-9]*(?:_[A-Za-z0-9]+)+$")]
    private static partial Regex SentenceShape();

    /// <summary>
    /// The attribute must come first in its brackets and be closed or take arguments, so both
    /// [Fact] and [Fact(...)] match.
    /// </summary>
    [GeneratedRegex(@"\[(?:Fact|Theory|SkippableFact|SkippableTheory)\s*[\(\]]")]
    private static partial Regex TestAttribute();

    /// <summary>
    /// The return type must stand right before the name, so a test with another return type needs
    /// it added here.
    /// </summary>
    [GeneratedRegex(@"\b(?:void|Task|ValueTask)\s+(?<name>\w+)\s*\(")]
    private static partial Regex MethodName();
}
