using System.Numerics;
using Platform.Engine;

namespace Game.Domains.GameWorld.Levels;

/// <summary>One coloured primitive of a procedural model or level.</summary>
public sealed class PrimitivePart
{
    public string Name { get; set; } = string.Empty;

    public PrimitiveType Primitive { get; set; } = PrimitiveType.Cube;

    public Vector3 Position { get; set; }

    /// <summary>Euler angles in degrees.</summary>
    public Vector3 Rotation { get; set; }

    public Vector3 Scale { get; set; } = Vector3.One;

    /// <summary>"#RRGGBB" or "#RRGGBBAA".</summary>
    public string Color { get; set; } = "#FFFFFF";

    /// <summary>Builds the part under a parent.</summary>
    public GameObject Build(Transform parent)
    {
        var go = GameObject.CreatePrimitive(Primitive, string.IsNullOrEmpty(Name) ? Primitive.ToString() : Name);
        go.Transform.SetParent(parent, worldPositionStays: false);
        go.Transform.LocalPosition = Position;
        go.Transform.LocalEulerAngles = Rotation;
        go.Transform.LocalScale = Scale;
        go.GetComponent<MeshRenderer>()!.Color = Platform.Engine.Color.FromHex(Color);
        return go;
    }
}
