using System.Diagnostics;
using System.Reflection;
using System.Text;

namespace Game.Desktop.Tests;

/// <summary>Starts the built desktop executable as its own process and collects what it printed.</summary>
internal static class GameDesktopExecutable
{
    public static string DllPath
    {
        get
        {
            var path = typeof(GameDesktopExecutable).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
                .FirstOrDefault(a => a.Key == "GameDesktopPath")?.Value;
            Assert.False(string.IsNullOrEmpty(path), "The test build did not record where Game.Desktop.dll is.");
            Assert.True(File.Exists(path), $"Game.Desktop.dll is not built at {path}.");
            return path!;
        }
    }

    public static ProcessResult Run(IEnumerable<string> arguments, TimeSpan timeout, string? wrapper = null, IEnumerable<string>? wrapperArguments = null)
    {
        var start = new ProcessStartInfo
        {
            FileName = wrapper ?? "dotnet",
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (wrapper is not null)
        {
            foreach (var argument in wrapperArguments ?? [])
            {
                start.ArgumentList.Add(argument);
            }

            start.ArgumentList.Add("dotnet");
        }

        start.ArgumentList.Add(DllPath);
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        var output = new StringBuilder();
        using var process = new Process { StartInfo = start };
        process.OutputDataReceived += (_, e) => Append(output, e.Data);
        process.ErrorDataReceived += (_, e) => Append(output, e.Data);
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            return new ProcessResult(null, Snapshot(output));
        }

        // Drains the redirected streams.
        process.WaitForExit();
        return new ProcessResult(process.ExitCode, Snapshot(output));
    }

    private static void Append(StringBuilder output, string? line)
    {
        if (line is null)
        {
            return;
        }

        lock (output)
        {
            output.AppendLine(line);
        }
    }

    private static string Snapshot(StringBuilder output)
    {
        lock (output)
        {
            return output.ToString();
        }
    }
}
