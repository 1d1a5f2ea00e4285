using System.Diagnostics;
using RL = Raylib_cs.Raylib;

namespace Platform.Engine.Raylib;

/// <summary>
/// The desktop's URL handler and clipboard. The address goes to the system opener as a single argument of a
/// process started without a shell, so nothing in it is read as a command.
/// </summary>
public sealed class DesktopSystemShell : ISystemShell
{
    public void OpenUrl(Uri url)
    {
        ArgumentNullException.ThrowIfNull(url);
        if (url.Scheme != Uri.UriSchemeHttp && url.Scheme != Uri.UriSchemeHttps && url.Scheme != Uri.UriSchemeMailto)
        {
            throw new ArgumentException("Only http(s) addresses and mail drafts are opened.", nameof(url));
        }

        var info = new ProcessStartInfo { UseShellExecute = false, CreateNoWindow = true };
        if (OperatingSystem.IsWindows())
        {
            info.FileName = "explorer.exe";
        }
        else if (OperatingSystem.IsMacOS())
        {
            info.FileName = "open";
        }
        else
        {
            info.FileName = "xdg-open";
        }

        // A mail draft goes as it was checked: the parsed form may undo some of its percent-encoding.
        info.ArgumentList.Add(url.Scheme == Uri.UriSchemeMailto ? url.OriginalString : url.AbsoluteUri);
        try
        {
            using var process = Process.Start(info);
        }
        catch (Exception exception) when (exception is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            // No handler on this machine: nothing happens in the game, as on a phone without a browser.
            GameConsole.LogWarning("No application could open the address: " + exception.Message);
        }
    }

    public void SetClipboardText(string text) => RL.SetClipboardText(text ?? string.Empty);
}
