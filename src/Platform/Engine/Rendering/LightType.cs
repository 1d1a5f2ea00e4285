/*
 * Lets RenderRegistry pick the shading light, which must be Directional.
 */
namespace Platform.Engine;

public enum LightType
{
    Directional,
    Point,
}
