
namespace Platform.Engine;

/// <summary>What the backend draws: enabled renderers, cameras, lights and canvases.</summary>
public sealed class RenderRegistry
{
    private readonly List<MeshRenderer> _meshRenderers = new(256);
    private readonly List<ParticleSystem> _particleSystems = new(64);
    private readonly List<BoxCollider> _colliders = new(32);
    private readonly List<Camera> _cameras = new(2);
    private readonly List<Light> _lights = new(2);
    private readonly List<Canvas> _canvases = new(16);
    private readonly List<Canvas> _sortedCanvases = new(16);
    private bool _canvasOrderDirty;

    public IReadOnlyList<MeshRenderer> MeshRenderers => _meshRenderers;

    public IReadOnlyList<ParticleSystem> ParticleSystems => _particleSystems;

    public IReadOnlyList<BoxCollider> Colliders => _colliders;

    public Color AmbientLight { get; set; } = new(0.38f, 0.40f, 0.46f);

    public IReadOnlyList<Camera> Cameras => _cameras;

    public Camera? MainCamera
    {
        get
        {
            Camera? first = null;
            foreach (var camera in _cameras)
            {
                if (camera.TargetTexture is not null)
                {
                    continue;
                }

                if (camera.GameObject.Tag == "MainCamera")
                {
                    return camera;
                }

                first ??= camera;
            }
            return first;
        }
    }

    public Light? ActiveLight => _lights.Find(l => l.Type == LightType.Directional);

    /// <summary>Enabled canvases by sorting order, then in the order they were enabled.</summary>
    public IReadOnlyList<Canvas> Canvases
    {
        get
        {
            if (_canvasOrderDirty)
            {
                _sortedCanvases.Clear();
                _sortedCanvases.AddRange(_canvases);
                // List.Sort is not stable; the index breaks ties in enable order.
                var order = new Dictionary<Canvas, int>(_canvases.Count);
                for (var i = 0; i < _canvases.Count; i++)
                {
                    order[_canvases[i]] = i;
                }

                _sortedCanvases.Sort((a, b) => a.SortingOrder != b.SortingOrder
                    ? a.SortingOrder.CompareTo(b.SortingOrder)
                    : order[a].CompareTo(order[b]));
                _canvasOrderDirty = false;
            }
            return _sortedCanvases;
        }
    }

    internal void MarkCanvasOrderDirty() => _canvasOrderDirty = true;

    internal void OnComponentAdded(Component component)
    {
    }

    internal void OnEnabledChanged(Behaviour behaviour)
    {
        var on = behaviour.IsActiveAndEnabled;
        switch (behaviour)
        {
            case MeshRenderer renderer:
                Toggle(_meshRenderers, renderer, on);
                break;
            case ParticleSystem particles:
                Toggle(_particleSystems, particles, on);
                break;
            case BoxCollider collider:
                Toggle(_colliders, collider, on);
                break;
            case Camera camera:
                Toggle(_cameras, camera, on);
                break;
            case Light light:
                Toggle(_lights, light, on);
                break;
            case Canvas canvas:
                Toggle(_canvases, canvas, on);
                _canvasOrderDirty = true;
                break;
        }
    }

    internal void OnComponentRemoved(Component component)
    {
        switch (component)
        {
            case MeshRenderer renderer:
                _meshRenderers.Remove(renderer);
                break;
            case ParticleSystem particles:
                _particleSystems.Remove(particles);
                break;
            case BoxCollider collider:
                _colliders.Remove(collider);
                break;
            case Camera camera:
                _cameras.Remove(camera);
                break;
            case Light light:
                _lights.Remove(light);
                break;
            case Canvas canvas:
                _canvases.Remove(canvas);
                _canvasOrderDirty = true;
                break;
        }
    }

    private static void Toggle<T>(List<T> list, T item, bool on)
    {
        if (on)
        {
            if (!list.Contains(item))
            {
                list.Add(item);
            }
        }
        else
        {
            list.Remove(item);
        }
    }
}
