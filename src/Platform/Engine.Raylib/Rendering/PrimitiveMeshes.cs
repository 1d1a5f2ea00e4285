using System.Numerics;
using RL = Raylib_cs.Raylib;

namespace Platform.Engine.Raylib.Rendering;

/// <summary>
/// The engine's primitives as GPU meshes, sized like the engine's: a unit cube, a sphere of
/// diameter 1, a cylinder and a capsule 2 high and 1 across centred on the origin, a 10x10 plane
/// facing up and a unit quad facing the camera side (-z in the engine's world).
/// </summary>
internal sealed class PrimitiveMeshes : IDisposable
{
    private readonly Dictionary<PrimitiveType, MeshPart[]> _byType = new();

    public PrimitiveMeshes()
    {
        var cube = RL.GenMeshCube(1f, 1f, 1f);
        var sphere = RL.GenMeshSphere(0.5f, 16, 24);
        var cylinder = RL.GenMeshCylinder(0.5f, 2f, 24);
        var capsuleBody = RL.GenMeshCylinder(0.5f, 1f, 24);
        var plane = RL.GenMeshPlane(10f, 10f, 1, 1);
        var quad = RL.GenMeshPlane(1f, 1f, 1, 1);

        _byType[PrimitiveType.Cube] = [new MeshPart(cube, Matrix4x4.Identity)];
        _byType[PrimitiveType.Sphere] = [new MeshPart(sphere, Matrix4x4.Identity)];
        _byType[PrimitiveType.Cylinder] = [new MeshPart(cylinder, Matrix4x4.CreateTranslation(0f, -1f, 0f))];
        _byType[PrimitiveType.Capsule] =
        [
            new MeshPart(capsuleBody, Matrix4x4.CreateTranslation(0f, -0.5f, 0f)),
            new MeshPart(sphere, Matrix4x4.CreateTranslation(0f, 0.5f, 0f)),
            new MeshPart(sphere, Matrix4x4.CreateTranslation(0f, -0.5f, 0f)),
        ];
        _byType[PrimitiveType.Plane] = [new MeshPart(plane, Matrix4x4.Identity)];
        // The engine's quad faces -z; with z flipped that is +z here, so tip the +y plane forward.
        _byType[PrimitiveType.Quad] = [new MeshPart(quad, Matrix4x4.CreateRotationX(MathF.PI / 2f))];
        Owned = [cube, sphere, cylinder, capsuleBody, plane, quad];
    }

    private Raylib_cs.Mesh[] Owned { get; }

    /// <summary>Parts of the primitive; one this backend does not know draws as a cube.</summary>
    public MeshPart[] Get(PrimitiveType primitive) =>
        _byType.TryGetValue(primitive, out var parts) ? parts : _byType[PrimitiveType.Cube];

    public void Dispose()
    {
        foreach (var mesh in Owned)
        {
            RL.UnloadMesh(mesh);
        }

        _byType.Clear();
    }
}
