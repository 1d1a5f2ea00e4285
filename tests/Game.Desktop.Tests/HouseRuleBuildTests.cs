/*
 * Writes small projects into a temporary folder, runs "dotnet build" on them and reads the exit
 * code and error lines to prove what the shared build settings reject. A probe test goes through
 * WriteProbe, then Build, and the two analyzer tests then compare the lines from FlaggedLines with
 * the lines of GameCode. The other tests only load project files as XML, to check which projects
 * opt in to a ban or are let off it. xUnit makes a new instance for each test case, so each has
 * its own probe folder and Dispose removes it afterwards.
 */
using System.Text.RegularExpressions;
using System.Xml.Linq;
using TestKit;

namespace Game.Desktop.Tests;

/// <summary>
/// The build itself keeps game code off the wall clock, blocking waits and unseeded random, the libraries
/// under it off the wall clock and unseeded random, and Raylib inside the backend. These build small probe projects inside the repository (so they get
/// its Directory.Build.props and .targets) and read the errors.
/// </summary>
public sealed partial class HouseRuleBuildTests : IDisposable
{
    private static readonly TimeSpan BuildTimeout = TimeSpan.FromMinutes(10);
    /// <summary>
    /// MSBuild looks for Directory.Build.props upwards from the project's folder, so the probes
    /// have to lie below the repository root to get it. The GUID keeps test instances from writing
    /// into each other's folders.
    /// </summary>
    private readonly string _probeRoot = Path.Combine(AppContext.BaseDirectory, "probes-" + Guid.NewGuid().ToString("N"));

    private const string GameCode = """
        namespace Probe;

        public static class Uses
        {
            public static DateTime A() => DateTime.Now;
            public static DateTime B() => DateTime.UtcNow;
            public static DateTimeOffset C() => DateTimeOffset.UtcNow;
            public static void D() => Thread.Sleep(10);
            public static void E(Task t) => t.Wait();
            public static int F(Task<int> t) => t.Result;
            public static int G(Task<int> t) => t.GetAwaiter().GetResult();
            public static Random H() => new Random();
            public static int I() => Random.Shared.Next();
            public static Random Allowed() => new Random(1234);
            public static async Task<int> AlsoAllowed(Task<int> t) => await t;
        }
        """;

    [Fact]
    public void Game_code_cannot_use_wall_clock_blocking_waits_or_unseeded_random()
    {
        var project = WriteProbe("GameProbe", "<BanNondeterminism>true</BanNondeterminism>", string.Empty, GameCode);

        var result = Build(project);

        Assert.NotEqual(0, result.ExitCode);
        var flagged = FlaggedLines(result.Output, "RS0030");
        // Lines 5 to 13 each use one banned member; 14 and 15 are the allowed forms.
        Assert.Equal(Enumerable.Range(5, 9), flagged);
    }

    [Fact]
    public void Library_code_cannot_use_wall_clock_or_unseeded_random_and_may_block()
    {
        var project = WriteProbe("LibraryProbe", "<BanWallClockAndRandom>true</BanWallClockAndRandom>", string.Empty, GameCode);

        var result = Build(project);

        Assert.NotEqual(0, result.ExitCode);
        var flagged = FlaggedLines(result.Output, "RS0030");
        // The clocks (5 to 7) and the unseeded random (12, 13); a library's workers may sleep and wait.
        Assert.Equal([5, 6, 7, 12, 13], flagged);
    }

    [Fact]
    public void Game_project_opts_into_the_ban()
    {
        // The probes show what the property does; this ties the real game project to it, as a ban
        // nobody switches on would leave the probe tests green.
        var game = XDocument.Load(Path.Combine(RepositoryPaths.Root, "src", "Game", "Game.csproj"));
        Assert.Contains(game.Descendants("BanNondeterminism"), e => e.Value.Trim() == "true");
    }

    [Theory]
    [InlineData("FennicTools")]
    [InlineData("Corvel.ClientFramework")]
    [InlineData("KEZ.EventStream")]
    [InlineData("UserService")]
    public void The_libraries_under_the_game_opt_into_the_clock_and_random_ban(string name)
    {
        var library = XDocument.Load(Path.Combine(RepositoryPaths.Root, "src", name, name + ".csproj"));
        Assert.Contains(library.Descendants("BanWallClockAndRandom"), e => e.Value.Trim() == "true");
    }

    [Fact]
    public void Raylib_reference_outside_the_backend_fails_the_build()
    {
        var project = WriteProbe(
            "RaylibProbe",
            string.Empty,
            """<ItemGroup><PackageReference Include="Raylib-cs" /></ItemGroup>""",
            "namespace Probe;\n\npublic static class Uses\n{\n    public static void A() => Raylib_cs.Raylib.CloseWindow();\n}\n");

        var result = Build(project);

        Assert.NotEqual(0, result.ExitCode);
        // A failed restore or a plain compile error would also give a nonzero exit code, so the
        // rule's own code has to appear in the output.
        Assert.Contains("MD0001", result.Output, StringComparison.Ordinal);
    }

    [Fact]
    public void Only_the_backend_the_executable_and_their_tests_may_use_raylib()
    {
        var allowed = new[] { "Platform.Engine.Raylib.csproj", "Game.Desktop.csproj", "Game.Desktop.Tests.csproj" };
        // The search starts at the repository root, so test projects count as well as those under
        // src. A project is matched by its file name alone, wherever it lies.
        var offenders = Directory.EnumerateFiles(RepositoryPaths.Root, "*.csproj", SearchOption.AllDirectories)
            .Where(path => !path.Contains(Path.DirectorySeparatorChar + "bin" + Path.DirectorySeparatorChar, StringComparison.Ordinal)
                && !path.Contains(Path.DirectorySeparatorChar + "obj" + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            .Where(path => !allowed.Contains(Path.GetFileName(path)))
            .Where(path => XDocument.Load(path).Descendants("AllowRaylib").Any(e => e.Value.Trim() == "true"))
            .Select(Path.GetFileName)
            .ToList();

        Assert.Empty(offenders);
    }

    /// <summary>
    /// The properties and items are pasted in as raw XML, so they must be well formed. The code
    /// goes into Uses.cs, the file name that ErrorLine looks for.
    /// </summary>
    private string WriteProbe(string name, string properties, string items, string code)
    {
        var folder = Path.Combine(_probeRoot, name);
        Directory.CreateDirectory(folder);
        var project = Path.Combine(folder, name + ".csproj");
        File.WriteAllText(project, $"""
            <Project Sdk="Microsoft.NET.Sdk">
              <PropertyGroup>
                <IsTestProject>false</IsTestProject>
                {properties}
              </PropertyGroup>
              {items}
            </Project>
            """);
        File.WriteAllText(Path.Combine(folder, "Uses.cs"), code);
        return project;
    }

    /// <summary>Builds without leaving build servers behind, which would hold the test run's output open.</summary>
    private static ProcessResult Build(string project)
    {
        var result = ProcessRunner.Run(
            "dotnet",
            ["build", project, "-nologo", "--disable-build-servers", "-nodeReuse:false", "-p:UseSharedCompilation=false", "-v:q"],
            BuildTimeout);
        // Callers assert that the exit code is not 0, and null would pass that too, so a build
        // without an exit code has to fail here.
        Assert.True(result.ExitCode is not null, "The probe build did not finish in time:\n" + result.Output);
        return result;
    }

    /// <summary>
    /// One line can be reported more than once, for instance when the build repeats its errors in
    /// the closing summary, so duplicates are dropped. Sorting lets the tests compare against a
    /// plain ascending list.
    /// </summary>
    private static int[] FlaggedLines(string output, string code) =>
        ErrorLine().Matches(output)
            .Where(m => m.Groups["code"].Value == code)
            .Select(m => int.Parse(m.Groups["line"].Value, System.Globalization.CultureInfo.InvariantCulture))
            .Distinct()
            .Order()
            .ToArray();

    [GeneratedRegex(@"Uses\.cs\((?<line>\d+),\d+\): error (?<code>[A-Z]+\d+)")]
    private static partial Regex ErrorLine();

    public void Dispose()
    {
        // Tests that only read project files never create the folder, and deleting a missing one
        // would throw.
        if (Directory.Exists(_probeRoot))
        {
            Directory.Delete(_probeRoot, recursive: true);
        }
    }
}
