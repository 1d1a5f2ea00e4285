namespace Platform.Engine;

/// <summary>What the operating system offers the game outside its window: the URL handler and the clipboard.</summary>
public interface ISystemShell
{
    /// <summary>Hands an absolute http(s) address to the system's URL handler.</summary>
    void OpenUrl(Uri url);

    void SetClipboardText(string text);
}
