/*
 * Describes a machine as an immutable record, filled by initializers or by OfThisMachine from the
 * running system. Its values are fixed at creation, except the device identifier, which is a
 * delegate that does its work at each call. On this machine that call looks for a machine id file,
 * falls back to the machine and user names, and hashes the result with the product name.
 */
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text;

namespace Platform.Engine;

/// <summary>What <see cref="SystemInfo"/> reports. <see cref="OfThisMachine"/> reads the desktop it runs on.</summary>
public sealed record SystemFacts
{
    /// <summary>
    /// Tried in this order; the first one with non-blank text wins.
    /// </summary>
    private static readonly string[] MachineIdFiles = ["/etc/machine-id", "/var/lib/dbus/machine-id"];

    public string PlatformName { get; init; } = "Desktop";

    public string OperatingSystem { get; init; } = string.Empty;

    /// <summary>Asked each time the identifier is read; it may throw.</summary>
    public Func<string> ReadDeviceUniqueIdentifier { get; init; } = () => string.Empty;

    public string DeviceModel { get; init; } = string.Empty;

    public string DeviceName { get; init; } = string.Empty;

    public DeviceType DeviceType { get; init; } = DeviceType.Desktop;

    public string GraphicsDeviceName { get; init; } = string.Empty;

    public string GraphicsDeviceVendor { get; init; } = string.Empty;

    public int GraphicsMemorySize { get; init; }

    public int MaxTextureSize { get; init; }

    public int ProcessorCount { get; init; }

    public string ProcessorType { get; init; } = string.Empty;

    public int SystemMemorySize { get; init; }

    public string EngineVersion { get; init; } = string.Empty;

    /// <summary>
    /// The graphics and texture values are not set here and keep their empty or zero defaults.
    /// Memory is in MiB, so 16 GiB gives 16384, and it is capped before the cast so that it cannot
    /// overflow an int.
    /// </summary>
    public static SystemFacts OfThisMachine() => new()
    {
        PlatformName = System.OperatingSystem.IsWindows() ? "Windows"
            : System.OperatingSystem.IsMacOS() ? "macOS"
            : System.OperatingSystem.IsLinux() ? "Linux"
            : "Desktop",
        OperatingSystem = RuntimeInformation.OSDescription,
        ReadDeviceUniqueIdentifier = ReadMachineIdentifier,
        DeviceModel = RuntimeInformation.OSArchitecture + " " + (System.OperatingSystem.IsLinux() ? "Linux PC"
            : System.OperatingSystem.IsWindows() ? "Windows PC" : System.OperatingSystem.IsMacOS() ? "Mac" : "PC"),
        DeviceName = Environment.MachineName,
        DeviceType = DeviceType.Desktop,
        ProcessorCount = Environment.ProcessorCount,
        ProcessorType = RuntimeInformation.ProcessArchitecture.ToString(),
        SystemMemorySize = (int)Math.Min(int.MaxValue, GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024)),
        EngineVersion = typeof(SystemFacts).Assembly.GetName().Version?.ToString() ?? string.Empty,
    };

    /// <summary>The machine id mixed with the product's name through HMAC; the machine and user names where the
    /// system keeps no machine id.</summary>
    private static string ReadMachineIdentifier()
    {
        // The + binds tighter than ??, so the fallback is the whole "machine/user" text.
        var machine = ReadMachineId() ?? Environment.MachineName + "/" + Environment.UserName;
        // The product name is the key, so changing it changes the identifier on every machine.
        var mac = HMACSHA256.HashData(Encoding.UTF8.GetBytes(Application.ProductName), Encoding.UTF8.GetBytes(machine));
        // Keeps 20 of the 32 hash bytes, which gives 40 lowercase hex digits.
        return Convert.ToHexStringLower(mac.AsSpan(0, 20));
    }

    private static string? ReadMachineId()
    {
        foreach (var file in MachineIdFiles)
        {
            // A missing or unreadable file only moves the search on; other exceptions reach the
            // caller.
            try
            {
                var id = File.ReadAllText(file).Trim();
                if (id.Length > 0)
                {
                    return id;
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
            }
        }

        // Null, not an empty string, is what triggers the caller's fallback.
        return null;
    }
}
