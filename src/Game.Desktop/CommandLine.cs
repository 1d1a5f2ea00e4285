/*
 * Turns the argument array into a DesktopOptions record in one pass from left to right. TryParse
 * splits each argument into a name and a value, refuses unknown and repeated names, takes the next
 * argument when no value came with '=', then checks the value by option and stores it in a new
 * copy of the record. It stops at the first problem, which Program.Main prints with Usage before
 * exiting with code 2. A new option has to be added to the name list, the switch and Usage
 * together.
 */
using System.Globalization;
using Game.Infrastructure.Services.SceneNavigationService;

namespace Game.Desktop;

/// <summary>Parses the desktop command line. Every problem is reported as one plain sentence; nothing
/// is silently ignored, so a mistyped option never runs the game with defaults.</summary>
public static class CommandLine
{
    public const string Usage = """
        Usage: Game.Desktop [options]
          --data-dir DIR       keep saved data in DIR instead of the user's data folder
          --frames N           quit after N frames (N >= 1)
          --seconds S          quit S seconds (S > 0) of real time after the first frame
          --frame-times FILE   on quitting, write each frame's step, draw and present milliseconds to FILE (CSV)
          --screenshot FILE    save the last frame as a PNG file (FILE must end in .png)
          --until-loaded SCENE    quit once the scene SCENE is up and drawn (GameWorldScene, ...)
          --until-unloaded SCENE  quit once the scene SCENE has gone and a frame without it is drawn
          --help               show this text
        """;

    /// <summary>
    /// On false, options may already hold values from the arguments before the bad one, so use it
    /// only when the result is true.
    /// </summary>
    public static bool TryParse(IReadOnlyList<string> args, out DesktopOptions options, out string error)
    {
        options = new DesktopOptions();
        error = string.Empty;
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string name;
            string? value = null;
            var equals = arg.IndexOf('=', StringComparison.Ordinal);
            // The first '=' splits: "--frames=5" has it at index 8 and gives "--frames" and "5".
            // "--=5" has it at index 2, stays whole and is refused as unknown. "--frames=" gives
            // an empty value, not null, so it fails its own check instead of taking the next
            // argument.
            if (arg.StartsWith("--", StringComparison.Ordinal) && equals > 2)
            {
                name = arg[..equals];
                value = arg[(equals + 1)..];
            }
            else
            {
                name = arg;
            }

            if (name is "--help" or "-h")
            {
                // Parsing goes on after help, so a later bad argument still makes the whole call
                // fail.
                options = options with { ShowHelp = true };
                continue;
            }

            if (name is not ("--data-dir" or "--frames" or "--seconds" or "--frame-times" or "--screenshot" or "--until-loaded" or "--until-unloaded"))
            {
                error = $"unknown option '{arg}'";
                return false;
            }

            if (!seen.Add(name))
            {
                error = $"{name} is given more than once";
                return false;
            }

            if (value is null)
            {
                // A following "--" argument counts as the next option, so "--data-dir --frames 5"
                // reports a missing value; a value that does begin with "--" can be given after
                // '='.
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                {
                    error = $"{name} needs a value";
                    return false;
                }

                // Moves the index past the value, so the loop does not read it as an option.
                value = args[++i];
            }

            switch (name)
            {
                case "--data-dir":
                    if (string.IsNullOrWhiteSpace(value) || value.IndexOfAny(Path.GetInvalidPathChars()) >= 0)
                    {
                        error = $"--data-dir '{value}' is not a folder path";
                        return false;
                    }

                    options = options with { DataDirectory = value };
                    break;
                case "--frames":
                    // NumberStyles.None takes digits only, so "+5", "-5" and " 5" are refused; a
                    // number too large for int fails the parse, and "0" fails the range test.
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var frames) || frames < 1)
                    {
                        error = $"--frames needs a whole number of at least 1, not '{value}'";
                        return false;
                    }

                    options = options with { FrameLimit = frames };
                    break;
                case "--seconds":
                    // "0.5" passes with a dot in every culture, while "-1" and "1e3" fail the
                    // parse. The negated comparison refuses NaN as well as 0.
                    if (!double.TryParse(value, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var seconds) || !(seconds > 0) || double.IsInfinity(seconds))
                    {
                        error = $"--seconds needs a number of seconds above 0, not '{value}'";
                        return false;
                    }

                    options = options with { RunSeconds = seconds };
                    break;
                case "--frame-times":
                    // A path ending in a separator, such as "out/", has an empty file name and is
                    // refused.
                    if (string.IsNullOrWhiteSpace(value) || value.IndexOfAny(Path.GetInvalidPathChars()) >= 0 || Path.GetFileName(value).Length == 0)
                    {
                        error = $"--frame-times needs a file name, not '{value}'";
                        return false;
                    }

                    options = options with { FrameTimesPath = value };
                    break;
                case "--until-loaded" or "--until-unloaded":
                    // Enum.TryParse also accepts numbers, so a value starting with a digit is
                    // refused even when it maps to a scene. An empty value fails the parse first,
                    // which keeps value[0] within range.
                    if (!Enum.TryParse<SceneId>(value, ignoreCase: false, out var scene) || !Enum.IsDefined(scene) || char.IsDigit(value[0]))
                    {
                        error = $"{name} needs a scene name ({string.Join(", ", Enum.GetNames<SceneId>())}), not '{value}'";
                        return false;
                    }

                    // Both options share the check above and fill separate properties, so one
                    // command line can give both.
                    options = name == "--until-loaded" ? options with { UntilLoaded = scene } : options with { UntilUnloaded = scene };
                    break;
                // Only --screenshot gets here, because the name list above has refused unknown
                // names; an option added there without its own case would be checked as a PNG
                // path.
                default:
                    // "shot.PNG" passes because case is ignored, while a bare ".png" fails for
                    // having no name before the extension.
                    if (string.IsNullOrWhiteSpace(value)
                        || value.IndexOfAny(Path.GetInvalidPathChars()) >= 0
                        || !value.EndsWith(".png", StringComparison.OrdinalIgnoreCase)
                        || Path.GetFileNameWithoutExtension(value).Length == 0)
                    {
                        error = $"--screenshot needs a file name ending in .png, not '{value}'";
                        return false;
                    }

                    options = options with { ScreenshotPath = value };
                    break;
            }
        }

        return true;
    }
}
