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
    // Rings and slices per detail: a slice count n keeps an outline of radius r pixels within r(1 - cos(pi/n)) of
    // the curve, about a pixel for the sizes each detail is chosen for (SceneDrawer.DetailFor).
    private static readonly (int Rings, int Slices)[] Tessellation = [(6, 10), (10, 16), (16, 24)];

    private readonly Dictionary<PrimitiveType, MeshPart[]>[] _byDetail = [new(), new(), new()];
    private readonly List<Raylib_cs.Mesh> _owned = [];

    public PrimitiveMeshes()
    {
        var cube = Own(RL.GenMeshCube(1f, 1f, 1f));
        var plane = Own(RL.GenMeshPlane(10f, 10f, 1, 1));
        var quad = Own(RL.GenMeshPlane(1f, 1f, 1, 1));
        for (var detail = 0; detail < Tessellation.Length; detail++)
        {
            var (rings, slices) = Tessellation[detail];
            var sphere = Own(RL.GenMeshSphere(0.5f, rings, slices));
            var cylinder = Own(RL.GenMeshCylinder(0.5f, 2f, slices));
            var capsuleBody = Own(RL.GenMeshCylinder(0.5f, 1f, slices));
            var byType = _byDetail[detail];
            byType[PrimitiveType.Cube] = [new MeshPart(cube, Matrix4x4.Identity)];
            byType[PrimitiveType.Sphere] = [new MeshPart(sphere, Matrix4x4.Identity)];
            byType[PrimitiveType.Cylinder] = [new MeshPart(cylinder, Matrix4x4.CreateTranslation(0f, -1f, 0f))];
            byType[PrimitiveType.Capsule] =
            [
                new MeshPart(capsuleBody, Matrix4x4.CreateTranslation(0f, -0.5f, 0f)),
                new MeshPart(sphere, Matrix4x4.CreateTranslation(0f, 0.5f, 0f)),
                new MeshPart(sphere, Matrix4x4.CreateTranslation(0f, -0.5f, 0f)),
            ];
            byType[PrimitiveType.Plane] = [new MeshPart(plane, Matrix4x4.Identity)];
            // The engine's quad faces -z; with z flipped that is +z here, so tip the +y plane forward.
            byType[PrimitiveType.Quad] = [new MeshPart(quad, Matrix4x4.CreateRotationX(MathF.PI / 2f))];
        }
    }

    /// <summary>Parts of the primitive at its finest detail; one this backend does not know draws as a cube.</summary>
    public MeshPart[] Get(PrimitiveType primitive) => Get(primitive, MeshDetail.High);

    public MeshPart[] Get(PrimitiveType primitive, MeshDetail detail)
    {
        var byType = _byDetail[(int)detail];
        return byType.TryGetValue(primitive, out var parts) ? parts : byType[PrimitiveType.Cube];
    }

    public void Dispose()
    {
        foreach (var mesh in _owned)
        {
            RL.UnloadMesh(mesh);
        }

        _owned.Clear();
        foreach (var byType in _byDetail)
        {
            byType.Clear();
        }
    }

    private Raylib_cs.Mesh Own(Raylib_cs.Mesh mesh)
    {
        _owned.Add(mesh);
        return mesh;
    }
}
