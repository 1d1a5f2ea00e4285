namespace FennicTools;

/// <summary>One transfer of one attempt.</summary>
public interface IRequestResponseBus : IDisposable
{
    string Text { get; }

    string Error { get; }

    bool IsDone { get; }
}
