
namespace Platform.Engine;

/// <summary>Draws a primitive mesh in one colour, shaded by the scene's light.</summary>
public sealed class MeshRenderer : Renderer
{
    public PrimitiveType Primitive { get; set; } = PrimitiveType.Cube;

    /// <summary>The enabled renderers of the current runtime, in the order they were enabled.</summary>
    public static IReadOnlyList<MeshRenderer> All => EngineRuntime.Current.World.Rendering.MeshRenderers;
}
