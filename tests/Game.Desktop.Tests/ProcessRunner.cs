namespace Game.Desktop.Tests;

/// <summary>Runs a process to the end (or kills it at the time-out) and collects what it printed.</summary>
internal static class ProcessRunner
{
    public static ProcessResult Run(string fileName, IEnumerable<string> arguments, TimeSpan timeout, IReadOnlyDictionary<string, string?>? environment = null)
    {
        using var process = new RunningProcess(fileName, arguments, environment);
        if (!process.WaitForExit(timeout))
        {
            process.Kill();
            return new ProcessResult(null, process.Output);
        }

        return new ProcessResult(process.ExitCode, process.Output);
    }
}
