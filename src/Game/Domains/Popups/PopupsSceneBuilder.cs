using Game.Domains.Popups.Messages;
using Game.Domains.Popups.Templates;
using Game.Infrastructure.Services.Popups;
using Platform.Engine;
using Platform.Injection;

namespace Game.Domains.Popups;

/// <summary>Builds the popups scene: a canvas over every other with one container per sorting layer, the
/// presenter and the templates it clones.</summary>
public static class PopupsSceneBuilder
{
    public const int CanvasSortingOrder = 500;

    public static void Build(Scene scene)
    {
        var canvas = Canvas.Create("PopupsCanvas", CanvasSortingOrder);
        // Drawn in child order, so the bottom layer comes first and the top layer last.
        var bottom = Container("Buttom", canvas.Transform);
        var standard = Container("Standard", canvas.Transform);
        var top = Container("Top", canvas.Transform);

        var holder = new GameObject("PopupTemplates");
        holder.SetActive(false);

        var manager = new GameObject(nameof(PopupManager)).AddComponent<PopupManager>();
        manager.PopupsContainerBySortingLayer = [top, standard, bottom];
        manager.PopupsTypeToTemplatePathMap = Resources.Load<PopupTypeStringMap>(PopupTypeStringMap.AssetPath) ?? new PopupTypeStringMap();
        manager.Templates = CreateTemplates(holder.Transform);

        var messages = Resources.Load<GenericMessagePopupMap>(GenericMessagePopupMap.AssetPath) ?? new GenericMessagePopupMap();
        SceneContext.Create(new PopupsInstaller(manager, messages));
    }

    public static PopupTemplates CreateTemplates(Transform holder) => new PopupTemplates(holder)
        .Register(PopupTemplatePaths.GenericMessage, MessagePopupTemplates.GenericMessage)
        .Register(PopupTemplatePaths.TermsAgreement, ServicePopupTemplates.TermsAgreement)
        .Register(PopupTemplatePaths.UpdateGame, ServicePopupTemplates.UpdateGame);

    private static Transform Container(string name, Transform parent)
    {
        var go = new GameObject(name, isUi: true);
        go.Transform.SetParent(parent, worldPositionStays: false);
        go.RectTransform!.StretchToParent();
        return go.Transform;
    }
}
