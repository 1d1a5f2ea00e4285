using System.Runtime.InteropServices;

namespace Game.Infrastructure.Services.Snow;

/// <summary>What the support page is told about the machine the game runs on.</summary>
public sealed record SupportDeviceInfo(string Platform, string Device, string OperatingSystem)
{
    /// <summary>This machine: its system family, "Desktop" with its processor kind (never its host name), and the
    /// system's own description.</summary>
    public static SupportDeviceInfo Current()
    {
        var platform = System.OperatingSystem.IsWindows() ? "Windows"
            : System.OperatingSystem.IsMacOS() ? "macOS"
            : System.OperatingSystem.IsLinux() ? "Linux"
            : "Desktop";
        return new SupportDeviceInfo(platform, "Desktop " + RuntimeInformation.OSArchitecture, RuntimeInformation.OSDescription);
    }
}
