using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Platform.Engine.Raylib.Rendering;

/// <summary>Draws the 3D scene: the main camera's view of every visible mesh renderer on its layers, lit by the
/// active directional light, and the views of the cameras that draw into textures.</summary>
internal sealed class SceneDrawer : IDisposable
{
    private static readonly Vector3 FallbackLightDirection = Vector3.Normalize(new Vector3(-0.4f, -1f, -0.6f));
    private static readonly Raylib_cs.Color NoCameraColor = new(20, 22, 30, 255);

    private readonly LitShader _shader;
    // Diameters on screen, in pixels, below which a coarser tessellation keeps the outline within a pixel.
    private const float LowDetailPixels = 48f;
    private const float MediumDetailPixels = 120f;

    private readonly PrimitiveMeshes _meshes;
    private Material _material;
    private Vector3 _viewPosition;
    private float _pixelsPerUnitAtOne = 1000f;

    public SceneDrawer()
    {
        _shader = new LitShader();
        _meshes = new PrimitiveMeshes();
        _material = RL.LoadMaterialDefault();
        _material.Shader = _shader.Shader;
    }

    /// <summary>Draws every primitive once, off screen, so the GL driver has compiled the lit shader's
    /// state before the first real frame.</summary>
    public unsafe void WarmUp()
    {
        _shader.SetLight(WorldAxes.ToRaylib(FallbackLightDirection), new Vector3(0.55f), new Vector3(0.4f));
        var view = new Camera3D(new Vector3(0f, 0f, 10f), Vector3.Zero, Vector3.UnitY, 60f, CameraProjection.Perspective);
        RL.BeginMode3D(view);
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = new Raylib_cs.Color(0, 0, 0, 255);
        foreach (var primitive in Enum.GetValues<PrimitiveType>())
        {
            foreach (var detail in Enum.GetValues<MeshDetail>())
            {
                foreach (var part in _meshes.Get(primitive, detail))
                {
                    RL.DrawMesh(part.Mesh, _material, Matrix4x4.Transpose(part.Local * Matrix4x4.CreateScale(0.01f)));
                }
            }
        }

        RL.EndMode3D();
    }

    /// <summary>Draws the main camera's view into the current target, which holds <paramref name="scale"/> pixels
    /// for each of the camera's.</summary>
    public void Draw(float scale)
    {
        var camera = Camera.Main;
        if (camera is null)
        {
            RL.ClearBackground(NoCameraColor);
            return;
        }

        RL.ClearBackground(camera.BackgroundColor.ToRaylib());
        DrawView(camera, scale, withParticles: true);
    }

    private const int GlOne = 1;
    private const int GlSrcAlpha = 0x0302;
    private const int GlOneMinusSrcAlpha = 0x0303;
    private const int GlFuncAdd = 0x8006;

    /// <summary>Draws what every enabled camera with a target texture sees into that texture; call outside any
    /// other texture mode, before the frame. Their backgrounds keep their alpha, so a clear background lets the
    /// UI under the texture show through.</summary>
    public void DrawCameraTextures(CameraTextures textures)
    {
        textures.Prune();
        var cameras = Camera.AllCameras;
        for (var i = 0; i < cameras.Count; i++)
        {
            var camera = cameras[i];
            if (camera.TargetTexture is not { } texture || !camera.IsActiveAndEnabled || textures.GetOrCreate(texture) is not { } target)
            {
                continue;
            }

            RL.BeginTextureMode(target);
            Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
            RL.BeginBlendMode(BlendMode.CustomSeparate);
            RL.ClearBackground(camera.BackgroundColor.ToRaylib());
            DrawView(camera, 1f, withParticles: false);
            RL.EndBlendMode();
            RL.EndTextureMode();
        }
    }

    private void DrawView(Camera camera, float scale, bool withParticles)
    {
        SetLight();
        _viewPosition = camera.Transform.Position;
        // Detail follows the pixels actually drawn, so a small window also draws coarser shapes.
        _pixelsPerUnitAtOne = camera.PixelHeight * scale / (2f * MathF.Tan(camera.FieldOfView * 0.5f * MathUtil.Deg2Rad));

        var transform = camera.Transform;
        var position = transform.Position;
        var view = new Camera3D(
            WorldAxes.ToRaylib(position),
            WorldAxes.ToRaylib(position + transform.Forward),
            WorldAxes.ToRaylib(transform.Up),
            camera.FieldOfView,
            CameraProjection.Perspective);

        Rlgl.SetClipPlanes(Math.Max(0.001f, camera.NearClipPlane), Math.Max(camera.NearClipPlane + 0.01f, camera.FarClipPlane));
        RL.BeginMode3D(view);
        var renderers = MeshRenderer.All;
        for (var i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            if (!camera.Draws(renderer))
            {
                continue;
            }

            DrawRenderer(renderer);
        }

        if (withParticles)
        {
            DrawParticles();
        }

        RL.EndMode3D();
    }

    private unsafe void DrawParticles()
    {
        var systems = ParticleSystem.All;
        for (var i = 0; i < systems.Count; i++)
        {
            var system = systems[i];
            if (!system.IsActiveAndEnabled)
            {
                continue;
            }

            foreach (ref readonly var particle in system.Particles)
            {
                var color = system.ColorOf(particle);
                if (color.A <= 0f)
                {
                    continue;
                }

                _material.Maps[(int)MaterialMapIndex.Albedo].Color = color.ToRaylib();
                var sphere = _meshes.Get(PrimitiveType.Sphere, DetailFor(particle.Size, particle.Position))[0];
                var world = Matrix4x4.CreateScale(particle.Size) * Matrix4x4.CreateTranslation(WorldAxes.ToRaylib(particle.Position));
                RL.DrawMesh(sphere.Mesh, _material, Matrix4x4.Transpose(sphere.Local * world));
            }
        }
    }

    private unsafe void DrawRenderer(MeshRenderer renderer)
    {
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = renderer.Color.ToRaylib();
        var engineWorld = renderer.Transform.LocalToWorldMatrix;
        var world = WorldAxes.ToRaylib(engineWorld);
        foreach (var part in _meshes.Get(renderer.Primitive, DetailFor(LargestScale(engineWorld), engineWorld.Translation)))
        {
            // System.Numerics matrices are row-vector; Raylib wants the transposed (column-vector) form.
            RL.DrawMesh(part.Mesh, _material, Matrix4x4.Transpose(part.Local * world));
        }
    }

    /// <summary>The coarsest tessellation whose outline stays within about a pixel of the curve at the size the
    /// shape of this diameter (world units) at this place covers on screen.</summary>
    private MeshDetail DetailFor(float diameter, Vector3 position)
    {
        var distance = MathF.Max(Vector3.Distance(position, _viewPosition), 0.01f);
        var pixels = diameter / distance * _pixelsPerUnitAtOne;
        return pixels < LowDetailPixels ? MeshDetail.Low : pixels < MediumDetailPixels ? MeshDetail.Medium : MeshDetail.High;
    }

    private static float LargestScale(in Matrix4x4 world)
    {
        var x = new Vector3(world.M11, world.M12, world.M13).LengthSquared();
        var y = new Vector3(world.M21, world.M22, world.M23).LengthSquared();
        var z = new Vector3(world.M31, world.M32, world.M33).LengthSquared();
        return MathF.Sqrt(MathF.Max(x, MathF.Max(y, z)));
    }

    private void SetLight()
    {
        var light = Light.Active;
        if (light is null || !light.IsActiveAndEnabled)
        {
            _shader.SetLight(WorldAxes.ToRaylib(FallbackLightDirection), new Vector3(0.55f), Ambient());
            return;
        }

        var color = light.Color;
        var intensity = Math.Max(0f, light.Intensity);
        _shader.SetLight(
            WorldAxes.ToRaylib(light.Transform.Forward),
            new Vector3(color.R, color.G, color.B) * intensity,
            Ambient());
    }

    private static Vector3 Ambient()
    {
        var ambient = RenderSettings.AmbientLight;
        return new Vector3(ambient.R, ambient.G, ambient.B);
    }

    public void Dispose()
    {
        _meshes.Dispose();
        // Unloading the material also unloads its (non-default) shader.
        RL.UnloadMaterial(_material);
    }
}
