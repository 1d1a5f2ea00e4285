/*
 * Turns the current city's template path into a live level: it loads the template data, has
 * LevelTemplateBuilder build the objects, injects them, and keeps the resulting LevelManager for
 * others to read. A missing path or template is logged and ends the load without an exception.
 */
using Game.Infrastructure.Models;
using Game.Infrastructure.Services.DebuggerService;
using Platform.Engine;
using Platform.Injection;

namespace Game.Domains.GameWorld.Levels;

/// <summary>Builds the current city's level from its template when the world scene's container starts.</summary>
public sealed class LevelLoaderService : IInitializable
{
    private readonly ILevelStateModelRead _levelStateModel;
    private readonly DiContainer _container;
    private readonly IDebuggerService _debuggerService;
    private readonly ContentStore _content;

    public LevelLoaderService(ILevelStateModelRead levelStateModel, DiContainer container, IDebuggerService debuggerService, ContentStore content)
    {
        _content = content ?? throw new ArgumentNullException(nameof(content));
        _levelStateModel = levelStateModel;
        _container = container;
        _debuggerService = debuggerService;
    }

    /// <summary>
    /// Null until a load has succeeded, so readers must allow for a city without a usable template.
    /// </summary>
    public LevelManager? ActiveLevelManager { get; private set; }

    public void Initialize() => LoadLevelTemplate(_container);

    public void LoadLevelTemplate(DiContainer container)
    {
        // No current level data gives a null path, which is handled like an empty one.
        var path = _levelStateModel.CurrentLevelData?.LevelTemplatePath;
        if (string.IsNullOrEmpty(path))
        {
            _debuggerService.LogError("The current city has no level template");
            return;
        }

        var data = _content.Load<LevelTemplateData>(path);
        if (data is null)
        {
            _debuggerService.LogError("Level template not found: " + path);
            return;
        }

        var root = LevelTemplateBuilder.Build(data, container.DefaultParent);
        // Injection comes before activation, so components that start working when the root
        // becomes active already have their dependencies.
        container.InjectGameObject(root);
        root.SetActive(true);
        ActiveLevelManager = root.GetComponent<LevelManager>();
    }
}
