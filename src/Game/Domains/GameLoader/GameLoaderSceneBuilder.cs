using System.Numerics;
using Game.Domains.UiWidgets;
using Platform.Engine;
using Platform.Engine.UI;
using Platform.Injection;

namespace Game.Domains.GameLoader;

/// <summary>Builds the loader scene: a full-screen loader with the title and a bar, and the start-up component.</summary>
public static class GameLoaderSceneBuilder
{
    public static readonly Color Background = Color.FromHex("#14213D");
    public static readonly Color BarBack = Color.FromHex("#2B3A5C");
    public static readonly Color BarFill = Color.FromHex("#FCA311");

    public static void Build(Scene scene)
    {
        var canvas = Canvas.Create("LoaderCanvas", sortingOrder: 100);
        var group = canvas.GameObject.AddComponent<CanvasGroup>();

        var background = Ui("Background", canvas.Transform);
        background.RectTransform!.StretchToParent();
        background.AddComponent<Image>().Color = Background;

        var title = Ui("Title", canvas.Transform);
        Place(title.RectTransform!, new Vector2(0.5f, 0.62f), new Vector2(640f, 140f));
        var titleText = title.AddComponent<Text>();
        titleText.Value = "MERGE DEFENSE";
        titleText.FontSize = 72f;
        titleText.Color = Color.White;

        var subtitle = Ui("Subtitle", canvas.Transform);
        Place(subtitle.RectTransform!, new Vector2(0.5f, 0.55f), new Vector2(640f, 60f));
        var subtitleText = subtitle.AddComponent<Text>();
        subtitleText.Value = "merge bots, hold the line";
        subtitleText.FontSize = 30f;
        subtitleText.Color = new Color(0.9f, 0.9f, 0.9f);

        var bar = Ui("LoaderBar", canvas.Transform);
        Place(bar.RectTransform!, new Vector2(0.5f, 0.3f), new Vector2(560f, 44f));
        var barBack = bar.AddComponent<Image>();
        barBack.Color = BarBack;
        barBack.Shape = ImageShape.RoundedRect;

        var fill = Ui("Fill", bar.Transform);
        fill.RectTransform!.StretchToParent();
        var fillImage = fill.AddComponent<Image>();
        fillImage.Color = BarFill;
        fillImage.Shape = ImageShape.RoundedRect;
        fillImage.FillAmount = 0f;

        var label = Ui("Label", bar.Transform);
        label.RectTransform!.StretchToParent();
        var labelText = label.AddComponent<Text>();
        labelText.FontSize = 28f;
        labelText.Color = Color.White;

        var slider = bar.AddComponent<SliderView>();
        slider.Fill = fillImage;
        slider.Label = labelText;
        slider.SetValue(0);

        var controller = canvas.GameObject.AddComponent<LoadingController>();
        controller.CanvasGroup = group;
        controller.SliderView = slider;

        new GameObject(nameof(LoadGameInitializer)).AddComponent<LoadGameInitializer>();
        SceneContext.Create(new GameLoaderInstaller(controller));
    }

    private static GameObject Ui(string name, Transform parent)
    {
        var go = new GameObject(name, isUi: true);
        go.Transform.SetParent(parent, worldPositionStays: false);
        return go;
    }

    private static void Place(RectTransform rect, Vector2 anchor, Vector2 size)
    {
        rect.AnchorMin = rect.AnchorMax = anchor;
        rect.SizeDelta = size;
    }
}
