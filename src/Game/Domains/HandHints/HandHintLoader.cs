/*
 * Asks the scene navigation service for the hand-hint scene and hands back a promise of its own,
 * which resolves on success and on a reported failure alike, so a caller can't tell the two apart
 * from the promise.
 */
using Game.Infrastructure.Services.DebuggerService;
using Game.Infrastructure.Services.SceneNavigationService;
using Platform.Promises;

namespace Game.Domains.HandHints;

/// <summary>Loads the hand-hint scene; a failed load is logged and never stops the caller.</summary>
public sealed class HandHintLoader
{
    public const string SourcePath = "Assets/Game/Infrastructure/Scripts/Services/Hints/HandHintLoader";

    private readonly SceneNavigationService _sceneNavigationService;
    private readonly IDebuggerService _debuggerService;

    public HandHintLoader(SceneNavigationService sceneNavigationService, IDebuggerService debuggerService)
    {
        _sceneNavigationService = sceneNavigationService;
        _debuggerService = debuggerService;
    }

    public IPromise TryLoadHandHintScene()
    {
        var result = new Promise();
        _sceneNavigationService.LoadScene(SceneId.HandHintScene)
            .Then(_ => result.Resolve())
            .Catch(exception =>
            {
                _debuggerService.LogError(exception, caller: nameof(TryLoadHandHintScene), filePath: SourcePath);
                // Resolves after the error is logged; without this, a caller chained on the result
                // would wait forever.
                result.Resolve();
            });
        return result;
    }
}
