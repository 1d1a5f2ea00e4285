/*
 * Finds the built Game.Desktop.dll through metadata in the test assembly and runs it with dotnet,
 * optionally under a wrapper program, handing back what ProcessRunner returns.
 */
using System.Reflection;

namespace Game.Desktop.Tests;

/// <summary>Starts the built desktop executable as its own process.</summary>
internal static class GameDesktopExecutable
{
    public static string DllPath
    {
        get
        {
            var path = typeof(GameDesktopExecutable).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
                .FirstOrDefault(a => a.Key == "GameDesktopPath")?.Value;
            // Checked at each use, so a missing build fails with a clear message and not as an odd
            // exit code from dotnet.
            Assert.False(string.IsNullOrEmpty(path), "The test build did not record where Game.Desktop.dll is.");
            Assert.True(File.Exists(path), $"Game.Desktop.dll is not built at {path}.");
            return path!;
        }
    }

    /// <param name="wrapper">A program to start it under (xvfb-run), with its own arguments before "dotnet".</param>
    public static ProcessResult Run(
        IEnumerable<string> arguments,
        TimeSpan timeout,
        string? wrapper = null,
        IEnumerable<string>? wrapperArguments = null,
        IReadOnlyDictionary<string, string?>? environment = null)
    {
        var all = new List<string>();
        if (wrapper is not null)
        {
            all.AddRange(wrapperArguments ?? []);
            // The wrapper becomes the program that is started, so dotnet moves into its arguments:
            // xvfb-run, its own options, dotnet, the dll, then the game's arguments.
            all.Add("dotnet");
        }

        all.Add(DllPath);
        all.AddRange(arguments);
        return ProcessRunner.Run(wrapper ?? "dotnet", all, timeout, environment);
    }
}
