/*
 * Has one shared instance; the private constructor keeps outside code from making others.
 */
namespace Corvel.Common;

/// <summary>The empty value.</summary>
public sealed class Unit
{
    public static readonly Unit Instance = new();

    private Unit()
    {
    }
}
