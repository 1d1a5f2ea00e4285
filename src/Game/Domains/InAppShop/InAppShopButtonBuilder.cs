/*
 * Builds a round green button with a plus icon under the given parent and returns its view. The
 * image, button, press feedback and view share one node, and the trigger passed in is stored on
 * the view to tell which place the shop is opened from.
 */
using System.Numerics;
using Game.Domains.Popups;
using Game.Domains.UiWidgets;
using Game.Infrastructure.Commands.ShopCommands;
using Platform.Engine;

namespace Game.Domains.InAppShop;

/// <summary>The round "+" beside a gem counter that opens the in-app shop.</summary>
public static class InAppShopButtonBuilder
{
    public const string ObjectName = "InAppShopButton";

    public static InAppShopButtonView Build(Transform parent, Vector2 position, IAPShopOpenTrigger trigger)
    {
        var node = PopupLayout.Node(ObjectName, parent);
        PopupLayout.Place(node, position, new Vector2(60f, 60f));
        var image = node.GameObject.AddComponent<Image>();
        image.Shape = ImageShape.Circle;
        image.Color = PopupPalette.Green;
        var button = node.GameObject.AddComponent<Button>();
        var feedback = node.GameObject.AddComponent<ButtonPressFeedback>();
        feedback.Button = button;
        feedback.Background = image;
        // The 34-unit icon is centred in the 60-unit circle, which leaves 13 units on each side.
        PopupLayout.Icon(node, "plus", Color.White, Vector2.Zero, new Vector2(34f, 34f));
        var view = node.GameObject.AddComponent<InAppShopButtonView>();
        view.Trigger = trigger;
        return view;
    }
}
