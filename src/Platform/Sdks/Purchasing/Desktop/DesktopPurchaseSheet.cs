/*
 * Puts a desktop test purchase to the player as an on-screen sheet and reports the choice through
 * a callback. DesktopTestStoreBackend calls Create, which builds the canvas, a dimmed backdrop and
 * a bottom panel, then wires both buttons to Answer. Answer takes the first reply, destroys the
 * sheet and passes true or false on to the backend. Node, Label and SheetButton are the building
 * blocks for the layout.
 */
using System.Numerics;
using Platform.Engine;

namespace Platform.Sdks.Purchasing.Desktop;

/// <summary>The desktop test store's confirmation sheet: what is bought, for how much, that nothing is charged, and
/// the two answers. It covers the game, so nothing under it can be pressed meanwhile.</summary>
public sealed class DesktopPurchaseSheet : Behaviour
{
    public const string ObjectName = "DesktopPurchaseSheet";

    /// <summary>
    /// Does nothing until Create stores the real callback, so Answer never meets a null.
    /// </summary>
    private Action<bool> _answer = _ => { };
    /// <summary>
    /// Once true it stays true; a sheet gives one answer in its life.
    /// </summary>
    private bool _answered;

    public Button ConfirmButton { get; private set; } = null!;

    public Button CancelButton { get; private set; } = null!;

    public string Title { get; private set; } = string.Empty;

    /// <summary>
    /// Both buttons end here, and code holding the sheet can call it directly to answer without a
    /// press.
    /// </summary>
    public void Answer(bool confirmed)
    {
        if (_answered)
        {
            return;
        }

        // Set before the callback runs, so a second press, or a call made from inside the
        // callback, returns early and cannot buy twice.
        _answered = true;
        Destroy(GameObject);
        _answer(confirmed);
    }

    internal static DesktopPurchaseSheet Create(int sortingOrder, string title, string price, Action<bool> answer)
    {
        var canvas = Canvas.Create(ObjectName, sortingOrder);
        // The backend clears its CurrentSheet only when the answer arrives. A sheet lost in a
        // scene change would leave it set, and later purchases would fail with
        // ExistingPurchasePending.
        DontDestroyOnLoad(canvas.GameObject);
        var sheet = canvas.GameObject.AddComponent<DesktopPurchaseSheet>();
        sheet._answer = answer;
        sheet.Title = title;

        var dim = Node("Dim", canvas.Transform);
        dim.StretchToParent();
        dim.GameObject.AddComponent<Image>().Color = Color.Black.WithAlpha(0.6f);

        var panel = Node("Sheet", canvas.Transform);
        // Anchors spanning x from 0 to 1 at y 0 make the panel as wide as its parent, so the zero
        // width in SizeDelta adds nothing; the bottom pivot makes its 520 units grow upwards.
        panel.AnchorMin = new Vector2(0f, 0f);
        panel.AnchorMax = new Vector2(1f, 0f);
        panel.Pivot = new Vector2(0.5f, 0f);
        panel.SizeDelta = new Vector2(0f, 520f);
        var face = panel.GameObject.AddComponent<Image>();
        face.Shape = ImageShape.RoundedRect;
        face.CornerRadius = 36f;
        face.Color = Color.FromHex("#F4F6F8");

        Label(panel, "Desktop test store", 30f, Color.FromHex("#5C6B7A"), new Vector2(0f, 200f));
        Label(panel, title, 46f, Color.FromHex("#1B2A41"), new Vector2(0f, 130f));
        Label(panel, price, 56f, Color.FromHex("#2A9D8F"), new Vector2(0f, 55f));
        Label(panel, "Test purchase: nothing is charged", 28f, Color.FromHex("#C0392B"), new Vector2(0f, -10f));
        // The buttons sit at x 150 and -150, 300 apart; each is 260 wide, which leaves a gap of
        // 40.
        sheet.ConfirmButton = SheetButton(panel, "ConfirmPurchaseButton", "Buy (test)", Color.FromHex("#2A9D8F"), new Vector2(150f, -130f));
        sheet.ConfirmButton.OnClick.AddListener(() => sheet.Answer(true));
        sheet.CancelButton = SheetButton(panel, "CancelPurchaseButton", "Cancel", Color.FromHex("#8D99AE"), new Vector2(-150f, -130f));
        sheet.CancelButton.OnClick.AddListener(() => sheet.Answer(false));
        return sheet;
    }

    private static RectTransform Node(string name, Transform parent)
    {
        var go = new GameObject(name, isUi: true);
        go.Transform.SetParent(parent, worldPositionStays: false);
        return go.RectTransform!;
    }

    private static void Label(RectTransform parent, string value, float size, Color color, Vector2 position)
    {
        var node = Node("Text", parent);
        node.SizeDelta = new Vector2(640f, 70f);
        node.AnchoredPosition = position;
        var text = node.GameObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Color = color;
    }

    private static Button SheetButton(RectTransform parent, string name, string label, Color color, Vector2 position)
    {
        var node = Node(name, parent);
        node.SizeDelta = new Vector2(260f, 96f);
        node.AnchoredPosition = position;
        var image = node.GameObject.AddComponent<Image>();
        image.Shape = ImageShape.RoundedRect;
        image.CornerRadius = 40f;
        image.Color = color;
        var button = node.GameObject.AddComponent<Button>();
        var text = Node("Label", node);
        text.SizeDelta = node.SizeDelta;
        var labelText = text.GameObject.AddComponent<Text>();
        labelText.Value = label;
        labelText.FontSize = 38f;
        labelText.Color = Color.White;
        return button;
    }
}
