using Platform.Injection;
using Platform.Promises;

namespace Game.Infrastructure.Services.SceneNavigationService;

/// <summary>A queued scene load: the scene, the caller's promise, and bindings for the scene's container.</summary>
public sealed record LoadSceneRequest(SceneId SceneId, Promise<DiContainer> OnSceneLoaded, Action<DiContainer>? ExtraBindings);
