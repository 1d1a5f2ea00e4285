using System.Globalization;

namespace Bench.Shared;

/// <summary>The machine's 1-minute load average, printed beside each figure: on a shared machine it says what the
/// figure met.</summary>
public static class LoadAverage
{
    public static double Now()
    {
        try
        {
            return double.Parse(File.ReadAllText("/proc/loadavg").Split(' ')[0], CultureInfo.InvariantCulture);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
            return double.NaN;
        }
    }
}
