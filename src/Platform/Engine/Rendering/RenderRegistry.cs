
/*
 * Keeps the enabled drawable behaviours in one list per kind and answers which camera, light and
 * canvas order apply. OnEnabledChanged and OnComponentRemoved feed the lists, and the properties
 * read them. Reading a list through Items first closes the holes left by leavers, so even a read
 * can move entries. Canvases also have a sorted copy, rebuilt on the next read after a flag marks
 * it stale.
 */
namespace Platform.Engine;

/// <summary>What the backend draws: enabled renderers, cameras, lights and canvases.</summary>
public sealed class RenderRegistry
{
    private readonly RegisteredList<MeshRenderer> _meshRenderers = new(256);
    private readonly RegisteredList<ParticleSystem> _particleSystems = new(64);
    private readonly RegisteredList<BoxCollider> _colliders = new(32);
    private readonly RegisteredList<Camera> _cameras = new(2);
    private readonly RegisteredList<Light> _lights = new(2);
    private readonly RegisteredList<Canvas> _canvases = new(16);
    /// <summary>
    /// A separate copy, because each behaviour stores its index in the registered list; sorting
    /// that list in place would leave those indexes wrong and make Remove ignore the item.
    /// </summary>
    private readonly List<Canvas> _sortedCanvases = new(16);
    private bool _canvasOrderDirty;

    public IReadOnlyList<MeshRenderer> MeshRenderers => _meshRenderers.Items;

    public IReadOnlyList<ParticleSystem> ParticleSystems => _particleSystems.Items;

    public IReadOnlyList<BoxCollider> Colliders => _colliders.Items;

    public Color AmbientLight { get; set; } = new(0.38f, 0.40f, 0.46f);

    public IReadOnlyList<Camera> Cameras => _cameras.Items;

    public Camera? MainCamera
    {
        get
        {
            Camera? first = null;
            var cameras = _cameras.Items;
            for (var i = 0; i < cameras.Count; i++)
            {
                var camera = cameras[i];
                // Cameras drawing into a texture are passed over even when tagged, so the result
                // draws to the screen or is null.
                if (camera.TargetTexture is not null)
                {
                    continue;
                }

                if (camera.GameObject.Tag == "MainCamera")
                {
                    return camera;
                }

                // Remembers only the earliest untagged camera; the loop goes on because a tagged
                // one may come later and wins.
                first ??= camera;
            }
            return first;
        }
    }

    public Light? ActiveLight
    {
        get
        {
            var lights = _lights.Items;
            for (var i = 0; i < lights.Count; i++)
            {
                // Lights of another type are skipped, so with only point lights enabled the result
                // is null.
                if (lights[i].Type == LightType.Directional)
                {
                    return lights[i];
                }
            }

            return null;
        }
    }

    /// <summary>Enabled canvases by sorting order, then in the order they were enabled.</summary>
    public IReadOnlyList<Canvas> Canvases
    {
        get
        {
            if (_canvasOrderDirty)
            {
                var canvases = _canvases.Items;
                _sortedCanvases.Clear();
                _sortedCanvases.AddRange(canvases);
                // List.Sort is not stable; the index breaks ties in enable order.
                var order = new Dictionary<Canvas, int>(canvases.Count);
                for (var i = 0; i < canvases.Count; i++)
                {
                    order[canvases[i]] = i;
                }

                // With A, B and C enabled in that order and sorting orders 5, 0 and 5, the result
                // is B, A, C: A and C tie, and their indexes 0 and 2 decide.
                _sortedCanvases.Sort((a, b) => a.SortingOrder != b.SortingOrder
                    ? a.SortingOrder.CompareTo(b.SortingOrder)
                    : order[a].CompareTo(order[b]));
                _canvasOrderDirty = false;
            }
            return _sortedCanvases;
        }
    }

    /// <summary>
    /// The sorted copy does not watch SortingOrder, so a changed value takes effect only once the
    /// flag is set.
    /// </summary>
    internal void MarkCanvasOrderDirty() => _canvasOrderDirty = true;

    internal void OnComponentAdded(Component component)
    {
    }

    internal void OnEnabledChanged(Behaviour behaviour)
    {
        // The state is read from the behaviour, not passed in, so a repeated call changes no list:
        // Add ignores an item that already has a slot, and Remove one that is not in its slot.
        var on = behaviour.IsActiveAndEnabled;
        switch (behaviour)
        {
            case MeshRenderer renderer:
                _meshRenderers.Switch(renderer, on);
                break;
            case ParticleSystem particles:
                _particleSystems.Switch(particles, on);
                break;
            case BoxCollider collider:
                _colliders.Switch(collider, on);
                break;
            case Camera camera:
                _cameras.Switch(camera, on);
                break;
            case Light light:
                _lights.Switch(light, on);
                break;
            case Canvas canvas:
                _canvases.Switch(canvas, on);
                _canvasOrderDirty = true;
                break;
        }
    }

    internal void OnComponentRemoved(Component component)
    {
        // A behaviour disabled earlier has already left its list, and Remove then returns without
        // counting a second hole.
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
}
