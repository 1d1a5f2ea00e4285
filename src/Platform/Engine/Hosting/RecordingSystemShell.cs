namespace Platform.Engine;

/// <summary>The shell of a runtime without a window: remembers what it was asked and starts nothing.</summary>
public sealed class RecordingSystemShell : ISystemShell
{
    private readonly List<Uri> _opened = new();

    public IReadOnlyList<Uri> OpenedUrls => _opened;

    public string? ClipboardText { get; private set; }

    public void OpenUrl(Uri url)
    {
        ArgumentNullException.ThrowIfNull(url);
        _opened.Add(url);
    }

    public void SetClipboardText(string text) => ClipboardText = text;
}
