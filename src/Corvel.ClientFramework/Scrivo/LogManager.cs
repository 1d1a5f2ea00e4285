using Scrivo.Categories;
using Scrivo.Formatters;

namespace Scrivo;

public sealed class LogManager
{
    private static readonly LogManager NullManager = new(new LogConfig(new NullFormatter(), new LogCategoryRegistrar()) { IsEnabled = false });
    private static LogManager? RegisteredManager;

    public LogManager(LogConfig config)
    {
        Config = config;
    }

    /// <summary>The registered manager, or the switched-off null manager.</summary>
    public static LogManager Default => RegisteredManager ?? NullManager;

    public LogConfig Config { get; }

    /// <summary>Makes a manager the default; null goes back to the null manager.</summary>
    public static void Register(LogManager? manager) => RegisteredManager = manager;

    public Logger GetLogger(string tag, LogConfig? config = null)
    {
        if (string.IsNullOrEmpty(tag))
        {
            throw new ArgumentNullException(nameof(tag));
        }

        return new Logger(tag, null, config ?? Config);
    }
}
