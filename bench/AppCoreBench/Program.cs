/*
 * Times big-number formatting, parsing and arithmetic first, then one heartbeat of the timers
 * service, each through Measurement.Report, which prints a line per figure. The timers service
 * listens to a HeartbeatSource, so calling Beat runs the timer work in the measured call itself.
 * Results and callbacks add to sink and ticks, which the last line prints.
 */
using System.Globalization;
using System.Numerics;
using AppCoreBench;
using FennicTools;
using Game.Infrastructure.Services.DebuggerService;
using Game.Infrastructure.Services.Timers;
using Game.Infrastructure.Utilities;
using Platform.Engine;
using Platform.Sdks.CrashReporting;

Console.WriteLine($"AppCoreBench: {Environment.ProcessorCount} cores");

using var host = new HeadlessHost();

var hundredDigits = BigInteger.Parse("1234567890123456789012345678901234567890123456789012345678901234567890123456789012345678901234567890", CultureInfo.InvariantCulture);
var hundredDigitText = hundredDigits.ToString(CultureInfo.InvariantCulture);
var tenDigits = new BigInteger(1_234_567_890);
// Collects something from each result so that the measured work has a use and cannot be dropped as
// dead code.
var sink = 0L;

// The plain "group with commas, split, join" form: what the display would cost without the digit-count path.
Measurement.Report("reference: N0 text and split, 100 digits", () =>
{
    // The 100 digits split into 34 groups, the first holding one digit, so 3 * 34 - 3 = 99 zeros
    // go to the letter lookup.
    var groups = hundredDigits.ToString("N0", CultureInfo.InvariantCulture).Split(',');
    sink += (groups[0] + "." + groups[1][..2] + " " + BigIntegerUtils.ZerosToNumbericLetter(3 * groups.Length - 3)).Length;
});
Measurement.Report("BigNumberToString, 100 digits", () => sink += BigIntegerUtils.BigNumberToString(hundredDigits).Length);
Measurement.Report("BigNumberToString, 10 digits", () => sink += BigIntegerUtils.BigNumberToString(tenDigits).Length);
Measurement.Report("BigNumberToString, 3 digits", () => sink += BigIntegerUtils.BigNumberToString(new BigInteger(123)).Length);
Measurement.Report("ToBigInteger text, 100 digits", () => sink += BigIntegerUtils.ToBigInteger(hundredDigitText).IsEven ? 1 : 0);
Measurement.Report("MultiplyBigIntegerByDouble, 100 digits x 1.37", () => sink += BigIntegerUtils.MultiplyBigIntegerByDouble(hundredDigits, 1.37).IsEven ? 1 : 0);
Measurement.Report("ToPrice, 100 digits", () => sink += BigIntegerUtils.ToPrice(hundredDigits).Zeros);

var heartbeat = new HeartbeatSource();
var debugger = new DebuggerService(new LogConfiguration(), new FileCrashReporter(Path.Combine(Path.GetTempPath(), "appcore-bench-crash.log")), host.Runtime.Console);
var timers = new TimersService(heartbeat, debugger, host.Runtime.WallClock);
var ticks = 0L;
// Long enough that none runs out during the millions of heartbeats a settled measurement takes.
const ulong LongRun = 1UL << 40;
for (var i = 0; i < 1000; i++)
{
    // Of every ten timers six are plain, three cycling and one named, which makes 600, 300 and 100
    // of the thousand.
    switch (i % 10)
    {
        case < 6:
            timers.RunTimerObjectFor(LongRun + (ulong)i, r => ticks += (long)r, () => ticks++);
            break;
        case < 9:
            timers.RunCyclingTimer(3f, () => ticks++);
            break;
        default:
            timers.RunNamedTimerFor("timer" + i, LongRun, (_, r) => ticks += (long)r, _ => ticks++);
            break;
    }
}

Measurement.Report("timers heartbeat, 1,000 live timers", heartbeat.Beat);
// Disposing has to come between the two reports, since both time the same Beat.
timers.Dispose();
Measurement.Report("timers heartbeat, no live timer", heartbeat.Beat);

Console.WriteLine($"(checksum {sink + ticks})");
