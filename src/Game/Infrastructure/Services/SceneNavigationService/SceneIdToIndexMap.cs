/*
 * Answers which build index belongs to a scene, from a list filled by JSON. The first lookup turns
 * the list into a dictionary that later lookups reuse, so entries changed after that are not seen.
 */
using Newtonsoft.Json;

namespace Game.Infrastructure.Services.SceneNavigationService;

/// <summary>Design-time map from each scene to its index in the build's scene list.</summary>
public sealed class SceneIdToIndexMap
{
    private Dictionary<SceneId, int>? _map;

    [JsonProperty("_list")]
    public List<SceneIdAndIndexTuple> List { get; set; } = [];

    public int GetSceneIndexById(SceneId id)
    {
        if (_map is null)
        {
            _map = new Dictionary<SceneId, int>();
            foreach (var entry in List)
            {
                // Assigning instead of adding lets a scene listed twice keep its last index rather
                // than throw.
                _map[entry.SceneId] = entry.Index;
            }
        }
        return _map.TryGetValue(id, out var index)
            ? index
            : throw new KeyNotFoundException($"Scene {id} is not in the scene list.");
    }
}
