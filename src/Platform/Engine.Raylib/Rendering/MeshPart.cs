using System.Numerics;
using Raylib_cs;

namespace Platform.Engine.Raylib.Rendering;

/// <summary>One uploaded mesh and where it sits inside its primitive, in Raylib's local axes.</summary>
internal readonly record struct MeshPart(Mesh Mesh, Matrix4x4 Local);
