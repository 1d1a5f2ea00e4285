namespace Corvel;

/// <summary>A placement's readiness.</summary>
public enum AdState
{
    AVAILABLE = 0,
    UNAVAILABLE = 1,
}
