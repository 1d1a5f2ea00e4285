namespace Platform.Engine.Raylib.Rendering;

/// <summary>How finely a round primitive is tessellated: enough that its outline never strays a pixel from the
/// true curve at the size it is drawn.</summary>
internal enum MeshDetail
{
    Low = 0,
    Medium = 1,
    High = 2,
}
