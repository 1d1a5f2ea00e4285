/*
 * Maps an enemy's size class to the scale factor its model is built with, using settable defaults.
 */
using Game.Infrastructure.Models;

namespace Game.Domains.GameWorld.Templates;

/// <summary>How much each size class scales an enemy's model.</summary>
public sealed class EnemySizeScales
{
    public float Small { get; set; } = 0.8f;

    public float Medium { get; set; } = 1.1f;

    public float Large { get; set; } = 1.45f;

    public float Huge { get; set; } = 1.9f;

    /// <summary>
    /// Small is also the fallback, so an unlisted size gives 0.8 by default.
    /// </summary>
    public float ScaleOf(EnemySizeType size) => size switch
    {
        EnemySizeType.Medium => Medium,
        EnemySizeType.Large => Large,
        EnemySizeType.Huge => Huge,
        _ => Small,
    };
}
