using System.Diagnostics;

namespace TestKit;

/// <summary>
/// A program of the test's output folder run as a child dotnet process, for the tests that kill it at random
/// moments. Every line it prints goes to the caller's handler on a reader thread; its error output is read from
/// the start (so a full pipe never stalls it) and kept for the failure message.
/// </summary>
public sealed class DotnetChildProcess : IDisposable
{
    private readonly Process _process;
    private readonly Task<string> _errors;

    private DotnetChildProcess(Process process, Task<string> errors)
    {
        _process = process;
        _errors = errors;
    }

    /// <param name="dllName">The program's DLL beside the test assembly, e.g. "PrefsTorture.dll".</param>
    /// <param name="onLine">Called with each line the program prints, on a reader thread.</param>
    public static DotnetChildProcess Start(string dllName, Action<string> onLine, params string[] arguments)
    {
        ArgumentException.ThrowIfNullOrEmpty(dllName);
        ArgumentNullException.ThrowIfNull(onLine);
        var info = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, dllName));
        foreach (var argument in arguments)
        {
            info.ArgumentList.Add(argument);
        }

        var process = Process.Start(info) ?? throw new InvalidOperationException("dotnet did not start " + dllName);
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is { } line)
            {
                onLine(line);
            }
        };
        var child = new DotnetChildProcess(process, process.StandardError.ReadToEndAsync());
        process.BeginOutputReadLine();
        return child;
    }

    /// <summary>
    /// Waits until a printed line sets <paramref name="signal"/>. A program that ends first, or one still silent at
    /// the deadline, is killed and fails with <paramref name="whatNeverHappened"/> and its error output.
    /// </summary>
    public void WaitFor(ManualResetEventSlim signal, TimeSpan deadline, string whatNeverHappened)
    {
        ArgumentNullException.ThrowIfNull(signal);
        var waited = Stopwatch.StartNew();
        while (!signal.Wait(TimeSpan.FromMilliseconds(100)))
        {
            if (_process.HasExited)
            {
                // Its last lines may still be on their way to the handler.
                _process.WaitForExit();
                if (signal.IsSet)
                {
                    return;
                }

                throw new InvalidOperationException($"{whatNeverHappened} (it ended with code {_process.ExitCode}): {Errors()}");
            }

            if (waited.Elapsed > deadline)
            {
                Kill();
                throw new TimeoutException($"{whatNeverHappened} within {deadline.TotalSeconds:0} s: {Errors()}");
            }
        }
    }

    /// <summary>Kills the program with every process it started and waits until its output has all been read.</summary>
    public void Kill()
    {
        _process.Kill(entireProcessTree: true);
        _process.WaitForExit();
    }

    public void Dispose()
    {
        if (!_process.HasExited)
        {
            Kill();
        }

        _process.Dispose();
    }

    private string Errors() => _errors.GetAwaiter().GetResult();
}
