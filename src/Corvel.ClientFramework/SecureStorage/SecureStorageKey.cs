using System.Security.Cryptography;
using System.Text;

namespace SecureStorage;

/// <summary>
/// Where the AES key comes from: the deployment's setting (a 16-character text whose UTF-16LE bytes are the key),
/// else the environment, else a random key made once per install and kept in a file only the user can read.
/// </summary>
public static class SecureStorageKey
{
    public const string EnvironmentVariable = "CORVEL_SECURE_STORAGE_KEY";
    public const string KeyFileName = "secure-storage.key";
    public const int SettingLength = 16;

    public static byte[] Resolve(string? setting, string dataFolder)
    {
        if (!string.IsNullOrEmpty(setting))
        {
            return FromSetting(setting);
        }

        var fromEnvironment = Environment.GetEnvironmentVariable(EnvironmentVariable);
        if (!string.IsNullOrEmpty(fromEnvironment))
        {
            return FromSetting(fromEnvironment);
        }

        return LoadOrCreateInstallKey(dataFolder);
    }

    public static byte[] FromSetting(string setting)
    {
        if (setting.Length != SettingLength)
        {
            throw new ArgumentException("The secure storage key setting must be 16 characters.", nameof(setting));
        }

        return Encoding.Unicode.GetBytes(setting);
    }

    public static byte[] LoadOrCreateInstallKey(string dataFolder)
    {
        Directory.CreateDirectory(dataFolder);
        var path = Path.Combine(dataFolder, KeyFileName);
        if (TryRead(path, out var existing))
        {
            RestrictToUser(path);
            return existing;
        }

        var key = RandomNumberGenerator.GetBytes(32);
        var temp = path + "." + Guid.NewGuid().ToString("N") + ".tmp";
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None };
        if (!OperatingSystem.IsWindows())
        {
            options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        }

        using (var stream = new FileStream(temp, options))
        {
            stream.Write(Encoding.ASCII.GetBytes(Convert.ToBase64String(key)));
            stream.Flush(flushToDisk: true);
        }

        // A key file that cannot be read is replaced: values it sealed are lost either way.
        File.Move(temp, path, overwrite: true);
        return key;
    }

    private static bool TryRead(string path, out byte[] key)
    {
        key = Array.Empty<byte>();
        if (!File.Exists(path))
        {
            return false;
        }

        try
        {
            key = Convert.FromBase64String(File.ReadAllText(path, Encoding.ASCII).Trim());
            return key.Length == 32;
        }
        catch (FormatException)
        {
            return false;
        }
    }

    private static void RestrictToUser(string path)
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        const UnixFileMode userOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        if (File.GetUnixFileMode(path) != userOnly)
        {
            File.SetUnixFileMode(path, userOnly);
        }
    }
}
