namespace Platform.Engine;

/// <summary>The keyboard keys the engine reports.</summary>
public enum KeyCode
{
    None,
    Alpha1,
    Alpha2,
    Alpha3,
    Alpha4,
    E,
    F1,
}
