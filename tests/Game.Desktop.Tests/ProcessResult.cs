namespace Game.Desktop.Tests;

/// <summary>Exit code (null when the process had to be killed) and everything it printed.</summary>
internal sealed record ProcessResult(int? ExitCode, string Output);
