namespace FennicTools;

public sealed class CommunicatorSettings
{
    public CommunicatorSettings(bool preventCachedReponses = true)
    {
        PreventCachedReponses = preventCachedReponses;
    }

    public static CommunicatorSettings DefaultSettings { get; } = new();

    /// <summary>Adds the current date to each URL so no cache between us and the server answers.</summary>
    public bool PreventCachedReponses { get; }
}
