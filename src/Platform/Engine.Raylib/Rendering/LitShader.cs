/*
 * Compiles a small lighting program and feeds it one light. The constructor needs a live GL
 * context and looks up the uniform locations that SetLight then writes to; the values stay in the
 * program until the next call. Whatever draws with Shader must stop before Dispose unloads it.
 */
using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Platform.Engine.Raylib.Rendering;

/// <summary>
/// One directional light plus ambient, per pixel. GLSL 330 so Mesa's software driver under a
/// virtual display runs it.
/// </summary>
internal sealed class LitShader : IDisposable
{
    /// <summary>
    /// Raylib binds vertexPosition, vertexNormal, mvp, matNormal and colDiffuse by these names, so
    /// renaming one cuts off its data. The 0.0 keeps translation out of the normal.
    /// </summary>
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        out vec3 fragNormal;
        void main()
        {
            fragNormal = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// The light direction is negated because it points away from the light. Surfaces turned away
    /// get ambient only.
    /// </summary>
    private const string FragmentSource = """
        #version 330
        in vec3 fragNormal;
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        out vec4 finalColor;
        void main()
        {
            vec3 normal = normalize(fragNormal);
            float diffuse = max(dot(normal, -lightDirection), 0.0);
            vec3 lit = colDiffuse.rgb * (ambientColor + lightColor * diffuse);
            finalColor = vec4(clamp(lit, 0.0, 1.0), colDiffuse.a);
        }
        """;

    /// <summary>
    /// These names must match the uniforms in FragmentSource.
    /// </summary>
    private readonly int _lightDirectionLoc;
    private readonly int _lightColorLoc;
    private readonly int _ambientColorLoc;

    public LitShader()
    {
        Shader = RL.LoadShaderFromMemory(VertexSource, FragmentSource);
        if (!RL.IsShaderValid(Shader))
        {
            throw new HostStartException("The lighting shader did not compile on this GL driver (OpenGL 3.3 is needed).");
        }

        _lightDirectionLoc = RL.GetShaderLocation(Shader, "lightDirection");
        _lightColorLoc = RL.GetShaderLocation(Shader, "lightColor");
        _ambientColorLoc = RL.GetShaderLocation(Shader, "ambientColor");
    }

    public Shader Shader { get; }

    /// <param name="direction">Direction the light travels, in Raylib's world.</param>
    public void SetLight(Vector3 direction, Vector3 color, Vector3 ambient)
    {
        var length = direction.Length();
        // A near-zero direction cannot be normalised without dividing by almost nothing, so the
        // light then shines straight down.
        var normalised = length > 1e-6f ? direction / length : new Vector3(0f, -1f, 0f);
        RL.SetShaderValue(Shader, _lightDirectionLoc, normalised, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(Shader, _lightColorLoc, color, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(Shader, _ambientColorLoc, ambient, ShaderUniformDataType.Vec3);
    }

    public void Dispose() => RL.UnloadShader(Shader);
}
