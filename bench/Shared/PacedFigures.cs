namespace Bench.Shared;

/// <summary>A long run of frames paced as the window paces them: the frame times' median, 95th and 99th percentile
/// and maximum, the bytes allocated per frame on the frame's own thread and on all threads together, and whether the
/// run settled (its blocks of frames agree with each other), without which its figures are not figures.</summary>
public readonly record struct PacedFigures(
    int Frames,
    double MedianMs,
    double P95Ms,
    double P99Ms,
    double MaxMs,
    double BytesPerFrame,
    double BytesPerFrameAllThreads,
    double MedianSpreadPercent,
    double P99SpreadPercent,
    bool Settled,
    double[] BlockMediansMs,
    double[] BlockP99sMs)
{
    /// <summary>Each block's median and 99th percentile, in order, so a run that did not settle shows how.</summary>
    public string Blocks =>
        string.Join(", ", BlockMediansMs.Zip(BlockP99sMs, (median, p99) => string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{median:F3}/{p99:F3}")));

    /// <summary>Blocks whose medians differ by more than this share of the overall median did not settle.</summary>
    public const double MaxMedianSpread = 0.10;

    /// <summary>Blocks whose 99th percentiles differ by more than this share of the overall one did not settle.</summary>
    public const double MaxP99Spread = 0.35;
}
