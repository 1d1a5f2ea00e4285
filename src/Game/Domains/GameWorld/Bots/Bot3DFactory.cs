/*
 * Builds a podium bot in one pass: finds the template path for the catalog level, instantiates the
 * model under the podium's transform, adds the controller and initializes it. It then plays either
 * the placed animation or the dropped one with a teleport effect. Failures are logged and returned
 * as null, so callers have to check the result.
 */
using Game.Domains.GameWorld.Templates;
using Game.Infrastructure.Models;
using Game.Infrastructure.Services.DebuggerService;
using Platform.Injection;

namespace Game.Domains.GameWorld.Bots;

/// <summary>Puts the model of a bot's level on a podium, through the scene container, with its controller.</summary>
public sealed class Bot3DFactory : IFactory<BotFactoryCreateData, Bot3DController?>
{
    public const string NoTemplateMessage = "No bot template could be found for level ";

    private readonly DiContainer _container;
    private readonly BotLevelToTemplatePathMap _templatePathMap;
    private readonly IDebuggerService _debuggerService;

    public Bot3DFactory(DiContainer container, BotLevelToTemplatePathMap templatePathMap, IDebuggerService debuggerService)
    {
        _container = container;
        _templatePathMap = templatePathMap;
        _debuggerService = debuggerService;
    }

    public Bot3DController? Create(BotFactoryCreateData data)
    {
        try
        {
            var catalogItem = data.BotData.BotCatalogItem;
            var path = catalogItem is null ? null : _templatePathMap.GetTemplatePathByLevel(catalogItem.Level);
            // A missing catalog item and a level without a path end the same way. The message
            // takes the level from the bot data, since the catalog item may be null.
            if (catalogItem is null || string.IsNullOrEmpty(path))
            {
                _debuggerService.LogError(NoTemplateMessage + data.BotData.Level);
                return null;
            }

            var template = BotTemplateLibrary.Current.GetTemplate(path, catalogItem);
            var instance = _container.InstantiatePrefab(template, data.BotTransform);
            // Has to come before Initialize, which raises the view by its podium offset; zeroing
            // the position afterwards would put the bot back at the podium's origin.
            instance.Transform.LocalPosition = System.Numerics.Vector3.Zero;
            instance.SetActive(true);
            var view = instance.GetComponent<Bot3DView>()!;
            // Made through the container so that the controller's services are injected before
            // Initialize uses them.
            var controller = _container.InstantiateComponent<Bot3DController>(instance);
            controller.Initialize(view, data.BotData, data.ProjectileTransform, data.ReturnParticlesSystem);
            // A bot placed in the ordinary way is finished here; the rest is for one that drops in
            // on a new level.
            if (!data.DropOnNewLevel)
            {
                view.PlayTrigger(Bot3DView.CHARACTER_PLACED_ANIMATION_TRIGGER);
                return controller;
            }

            // The teleport effect takes the place of the model's own summon effect. If there is no
            // teleport template, the bot drops without either.
            view.SummonBotEffect?.SetActive(false);
            if (WorldTemplateLibrary.Current.GetTeleportEffectTemplate(_templatePathMap.NewLevelTeleportEffect) is { } teleport)
            {
                var effect = _container.InstantiatePrefab(teleport, data.BotTransform);
                effect.Transform.LocalPosition = System.Numerics.Vector3.Zero;
                effect.SetActive(true);
            }

            view.PlayTrigger(Bot3DView.CHARACTER_DROPPED_ANIMATION_TRIGGER);
            return controller;
        }
        catch (Exception exception)
        {
            _debuggerService.LogError(exception);
            return null;
        }
    }
}
