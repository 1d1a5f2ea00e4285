using System.Numerics;
using Game.Domains.Popups;
using Platform.Engine;

namespace Game.Domains.Map;

/// <summary>Puts the map button on a scene's canvas: a round button with a pin and "MAP" under it.</summary>
public static class OpenMapButtonBuilder
{
    public const string ButtonName = "MapButton";

    public static OpenMapButtonView Build(Transform parent, Vector2 position)
    {
        var button = PopupLayout.Button(parent, ButtonName, string.Empty, PopupPalette.Orange, position, new Vector2(116f, 116f));
        PopupLayout.Icon(button.Transform, "star", Color.White, new Vector2(0f, 14f), new Vector2(56f, 56f));
        PopupLayout.Label(button.Transform, "MAP", 28f, Color.White, new Vector2(0f, -34f), new Vector2(110f, 34f));
        var view = button.GameObject.AddComponent<OpenMapButtonView>();
        view.Button = button;
        return view;
    }
}
