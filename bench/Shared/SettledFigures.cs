namespace Bench.Shared;

/// <summary>What one settled measurement found: the median time and the bytes allocated per operation, how far
/// the measured rounds spread, and how long the warm-up took to settle.</summary>
public readonly record struct SettledFigures(
    double NanosecondsPerOperation,
    double BytesPerOperation,
    double SpreadPercent,
    double WarmupSeconds,
    bool Settled,
    long OperationsMeasured)
{
    public double MillisecondsPerOperation => NanosecondsPerOperation / 1_000_000.0;

    /// <summary>The spread and warm-up, printed after the figures so a loaded machine shows in the output.</summary>
    public string Quality =>
        $"(spread {SpreadPercent:F1}%, warm-up {WarmupSeconds:F1} s{(Settled ? string.Empty : ", DID NOT SETTLE")})";
}
