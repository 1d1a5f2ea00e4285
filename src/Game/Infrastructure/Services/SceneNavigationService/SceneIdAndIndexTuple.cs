using Newtonsoft.Json;

namespace Game.Infrastructure.Services.SceneNavigationService;

/// <summary>One entry of the scene list: a scene and its index in the build's scene list.</summary>
public sealed class SceneIdAndIndexTuple
{
    [JsonProperty("_sceneId")]
    public SceneId SceneId { get; set; }

    [JsonProperty("_index")]
    public int Index { get; set; }
}
