using Platform.Engine;

namespace Platform.Injection;

/// <summary>Callbacks waiting for the next scope of a scene: early ones before its installers run, late ones after.
/// Scenes belong to one runtime, so each runtime has its own queues.</summary>
internal static class SceneBindingQueue
{
    private static Dictionary<int, List<Action<DiContainer>>> Early => Queues.Early;

    private static Dictionary<int, List<Action<DiContainer>>> Late => Queues.Late;

    private static QueuePair Queues => EngineRuntime.Current.Services.GetOrAdd(() => new QueuePair());

    public static void AddEarly(int sceneId, Action<DiContainer> bind) => Add(Early, sceneId, bind);

    public static void AddLate(int sceneId, Action<DiContainer> bind) => Add(Late, sceneId, bind);

    public static void RunEarly(int sceneId, DiContainer container) => Run(Early, sceneId, container);

    public static void RunLate(int sceneId, DiContainer container) => Run(Late, sceneId, container);

    /// <summary>Drops what a scene without a scene context never took; true when something was waiting.</summary>
    public static bool Discard(int sceneId) => Early.Remove(sceneId) | Late.Remove(sceneId);

    private static void Add(Dictionary<int, List<Action<DiContainer>>> queue, int sceneId, Action<DiContainer> bind)
    {
        ArgumentNullException.ThrowIfNull(bind);
        if (!queue.TryGetValue(sceneId, out var list))
        {
            list = new List<Action<DiContainer>>();
            queue.Add(sceneId, list);
        }

        list.Add(bind);
    }

    private static void Run(Dictionary<int, List<Action<DiContainer>>> queue, int sceneId, DiContainer container)
    {
        if (!queue.Remove(sceneId, out var list))
        {
            return;
        }

        foreach (var bind in list)
        {
            bind(container);
        }
    }

    private sealed class QueuePair
    {
        public Dictionary<int, List<Action<DiContainer>>> Early { get; } = new();

        public Dictionary<int, List<Action<DiContainer>>> Late { get; } = new();
    }
}
