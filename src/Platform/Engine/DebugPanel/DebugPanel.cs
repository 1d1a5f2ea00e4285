/*
 * Builds its whole tree of rows once, in Create, and afterwards only shows, hides and refreshes
 * it. BuildRow ties each entry to the widget that shows it, in _values or _fields, and Refresh
 * copies from the entries to those widgets. Buttons go the other way: Run calls the entry's method
 * and then refreshes everything. A change reported by the options object only sets a flag, which
 * Update acts on while the panel is open.
 */
using System.ComponentModel;
using System.Numerics;

namespace Platform.Engine;

/// <summary>
/// An on-screen panel of named entries, grouped by category, over everything else: values to read and edit
/// (numbers with minus and plus, toggles, choices, text) and actions to run. A key opens and closes it; a shown
/// panel takes every pointer so the game under it is not played by mistake. Values are read again whenever the
/// panel opens, after each edit, and when the options object reports a change.
/// </summary>
public sealed class DebugPanel : Behaviour
{
    public const int CanvasSortingOrder = 900;
    public const float RowHeight = 64f;
    public const float Width = 680f;

    private static readonly Color Backdrop = Color.FromHex("#0B0F19").WithAlpha(0.92f);
    private static readonly Color RowColor = Color.FromHex("#1B2433");
    private static readonly Color ButtonColor = Color.FromHex("#3A86FF");
    private static readonly Color ActionColor = Color.FromHex("#2A9D8F");
    private static readonly Color HeaderColor = Color.FromHex("#FFD166");

    /// <summary>
    /// Holds number, toggle, choice and read-only rows; action rows show no value and are in
    /// neither collection.
    /// </summary>
    private readonly List<(DebugEntry Entry, Text Value)> _values = new();
    /// <summary>
    /// Text entries are kept apart because Refresh must not overwrite a field that is being typed
    /// in.
    /// </summary>
    private readonly Dictionary<DebugEntry, InputField> _fields = new();
    /// <summary>
    /// Opening and closing switch this child and not the panel's own object, so Update still runs
    /// and sees the toggle key while the panel is closed.
    /// </summary>
    private GameObject? _root;
    /// <summary>
    /// Kept so that OnDestroy can unsubscribe; null when the options object does not report
    /// changes.
    /// </summary>
    private INotifyPropertyChanged? _notifier;
    private bool _refreshPending;

    public KeyCode ToggleKey { get; set; } = KeyCode.F1;

    public IReadOnlyList<DebugEntry> Entries { get; private set; } = [];

    public bool IsOpen => _root is not null && _root.ActiveSelf;

    /// <summary>Makes the panel for an options object on a canvas of its own, kept across scenes, closed.</summary>
    public static DebugPanel Create(object options, KeyCode toggleKey = KeyCode.F1)
    {
        ArgumentNullException.ThrowIfNull(options);
        var canvas = Canvas.Create("DebugPanelCanvas", CanvasSortingOrder);
        Object.DontDestroyOnLoad(canvas.GameObject);
        var panel = canvas.GameObject.AddComponent<DebugPanel>();
        panel.ToggleKey = toggleKey;
        // Build hangs its nodes under this component's transform, so the component must be on the
        // canvas first. Until Build has run, _root is null and Open does nothing.
        panel.Build(options);
        return panel;
    }

    public void Open()
    {
        if (_root is null)
        {
            return;
        }

        _root.SetActive(true);
        // Values may have changed while the panel was closed, and closed panels are not refreshed
        // by Update.
        Refresh();
    }

    public void Close() => _root?.SetActive(false);

    /// <summary>The entry of that shown name, or none.</summary>
    public DebugEntry? Find(string name) => Entries.FirstOrDefault(entry => entry.Name == name);

    /// <summary>Reads every shown value again.</summary>
    public void Refresh()
    {
        foreach (var (entry, value) in _values)
        {
            value.Value = entry.GetText();
        }

        foreach (var (entry, field) in _fields)
        {
            // The selected field is passed over so that a refresh caused by another entry does not
            // wipe half-typed text.
            if (!ReferenceEquals(EngineRuntime.Current.Ui.SelectedGameObject, field.GameObject))
            {
                field.Text = entry.GetText();
            }
        }
    }

    protected internal override void Update()
    {
        if (Input.GetKeyDown(ToggleKey))
        {
            if (IsOpen)
            {
                Close();
            }
            else
            {
                Open();
            }
        }

        // Several changes before this point cost one refresh. While the panel is closed the flag
        // simply waits.
        if (_refreshPending && IsOpen)
        {
            _refreshPending = false;
            Refresh();
        }
    }

    protected internal override void OnDestroy()
    {
        if (_notifier is not null)
        {
            // The event holds a reference to this panel, so an options object that lives longer
            // would go on calling it and keep it in memory.
            _notifier.PropertyChanged -= OnOptionsChanged;
        }
    }

    /// <summary>
    /// The property name is ignored, so any change refreshes all rows; the texts are left alone
    /// until Update.
    /// </summary>
    private void OnOptionsChanged(object? sender, PropertyChangedEventArgs args) => _refreshPending = true;

    private void Build(object options)
    {
        // Read once: rows and kinds stay fixed for the life of the panel, and only values are read
        // again.
        Entries = DebugEntry.ReadAll(options);
        _notifier = options as INotifyPropertyChanged;
        if (_notifier is not null)
        {
            _notifier.PropertyChanged += OnOptionsChanged;
        }

        var root = Node("DebugPanelRoot", Transform);
        root.StretchToParent();
        root.SizeDelta = Vector2.Zero;
        var backdrop = root.GameObject.AddComponent<Image>();
        backdrop.Color = Backdrop;
        _root = root.GameObject;

        var title = Label(root, "DEBUG", 40f, HeaderColor, TextAnchor.MiddleLeft);
        Top(title.RectTransform, 20f, 70f, 30f);
        var close = MakeButton(root, "Close", "X", Color.FromHex("#E63946"), Close);
        var closeRect = close.GameObject.RectTransform!;
        // Anchors and pivot share the top right corner, so the negative offsets move the button
        // inwards, 20 left and 16 down.
        closeRect.AnchorMin = Vector2.One;
        closeRect.AnchorMax = Vector2.One;
        closeRect.Pivot = Vector2.One;
        closeRect.SizeDelta = new Vector2(80f, 64f);
        closeRect.AnchoredPosition = new Vector2(-20f, -16f);

        var viewport = Node("Viewport", root);
        viewport.StretchToParent();
        // With a centred pivot this leaves 10 at each side; the 120 taken off the height and the
        // shift of 50 leave 110 above, clear of the title that ends at 90, and 10 below.
        viewport.SizeDelta = new Vector2(-20f, -120f);
        viewport.AnchoredPosition = new Vector2(0f, -50f);
        // Fully transparent, so it adds nothing to the picture, but it gives the viewport an image
        // of its own behind plates and labels that take no pointers.
        viewport.GameObject.AddComponent<Image>().Color = Color.Black.WithAlpha(0f);
        viewport.GameObject.AddComponent<RectMask>();
        var content = Node("Content", viewport);
        // Hung from the top edge at full width with the pivot on top, so a greater height extends
        // it downwards.
        content.AnchorMin = new Vector2(0f, 1f);
        content.AnchorMax = Vector2.One;
        content.Pivot = new Vector2(0.5f, 1f);
        var scroll = viewport.GameObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Horizontal = false;
        scroll.ScrollSensitivity = RowHeight;

        // Runs down from the top of the content. The first header sits at 0, its first row at 52
        // and the second row at 122, since a row takes 64 and a gap of 6.
        var y = 0f;
        string? category = null;
        foreach (var entry in Entries)
        {
            // Entries come in declaration order and are not sorted by category, so a category that
            // returns after another one gets a second header.
            if (entry.Category != category)
            {
                category = entry.Category;
                var header = Label(content, category, 30f, HeaderColor, TextAnchor.MiddleLeft);
                header.GameObject.Name = "Category " + category;
                Top(header.RectTransform, y, 48f, 16f);
                y += 52f;
            }

            BuildRow(content, entry, y);
            y += RowHeight + 6f;
        }

        // The vertical anchors coincide, so this is the real height: one category with two rows
        // gives 52 + 140 + 20 = 212.
        content.SizeDelta = new Vector2(0f, y + 20f);
        // The values are still empty here; the Refresh in Open fills them.
        _root.SetActive(false);
    }

    private void BuildRow(RectTransform content, DebugEntry entry, float y)
    {
        var row = Node("Entry " + entry.Name, content);
        Top(row, y, RowHeight, 8f);
        var plate = row.GameObject.AddComponent<Image>();
        plate.Shape = ImageShape.RoundedRect;
        plate.CornerRadius = 12f;
        plate.Color = RowColor;
        // Pointers pass through the plate to the viewport behind it, so it does not get in the way
        // of scrolling.
        plate.RaycastTarget = false;

        if (entry.Kind == DebugEntryKind.Action)
        {
            // The button carries the entry's name and fills the row, so no label or value is made.
            var action = MakeButton(row, "Run", entry.Name, ActionColor, () => Run(entry.Invoke));
            Stretch(action.GameObject.RectTransform!, 6f);
            return;
        }

        var name = Label(row, entry.Name, 26f, Color.White, TextAnchor.MiddleLeft);
        // Columns run from the left edge: name 16 to 316, value 330 to 490, then buttons at 500 to
        // 570 and 580 to 650.
        Place(name.RectTransform, 16f, 300f);
        switch (entry.Kind)
        {
            case DebugEntryKind.Number:
                _values.Add((entry, ValueText(row, 330f, 160f)));
                Place(MakeButton(row, "Minus", "-", ButtonColor, () => Run(() => entry.Nudge(-1))).GameObject.RectTransform!, 500f, 70f);
                Place(MakeButton(row, "Plus", "+", ButtonColor, () => Run(() => entry.Nudge(1))).GameObject.RectTransform!, 580f, 70f);
                break;
            case DebugEntryKind.Toggle:
                _values.Add((entry, ValueText(row, 330f, 160f)));
                Place(MakeButton(row, "Toggle", "Switch", ButtonColor, () => Run(entry.Toggle)).GameObject.RectTransform!, 500f, 150f);
                break;
            case DebugEntryKind.Choice:
                _values.Add((entry, ValueText(row, 330f, 160f)));
                Place(MakeButton(row, "Next", "Next", ButtonColor, () => Run(entry.NextChoice)).GameObject.RectTransform!, 500f, 150f);
                break;
            case DebugEntryKind.Text:
                var field = MakeField(row);
                _fields[entry] = field;
                // The text is read when the button is pressed; typing alone changes nothing in the
                // options object.
                Place(MakeButton(row, "Set", "Set", ButtonColor, () => Run(() => entry.SetValue(field.Text))).GameObject.RectTransform!, 580f, 70f);
                break;
            default:
                // Read-only rows have no buttons, so the value may run on to 650.
                _values.Add((entry, ValueText(row, 330f, 320f)));
                break;
        }
    }

    /// <summary>
    /// Refreshes all rows, as an action or a setter may change other entries too. It also shows
    /// what was really stored: a step up from a maximum of 10 still reads 10.
    /// </summary>
    private void Run(Action action)
    {
        action();
        Refresh();
    }

    private static Text ValueText(RectTransform row, float x, float width)
    {
        var text = Label(row, string.Empty, 26f, HeaderColor, TextAnchor.MiddleLeft);
        // Label names its node "Text"; the new name tells the value apart from the entry's name in
        // the same row.
        text.GameObject.Name = "Value";
        Place(text.RectTransform, x, width);
        return text;
    }

    private static InputField MakeField(RectTransform row)
    {
        var node = Node("Field", row);
        Place(node, 330f, 240f);
        var image = node.GameObject.AddComponent<Image>();
        image.Shape = ImageShape.RoundedRect;
        image.CornerRadius = 10f;
        image.Color = Color.White;
        var text = Label(node, string.Empty, 24f, Color.Black, TextAnchor.MiddleLeft);
        // Inset by 10 so the text keeps clear of the rounded corners.
        Stretch(text.RectTransform, 10f);
        var field = node.GameObject.AddComponent<InputField>();
        field.TextComponent = text;
        field.CharacterLimit = 200;
        return field;
    }

    private static Button MakeButton(RectTransform parent, string name, string label, Color color, Action onClick)
    {
        var node = Node(name, parent);
        var image = node.GameObject.AddComponent<Image>();
        image.Shape = ImageShape.RoundedRect;
        image.CornerRadius = 12f;
        image.Color = color;
        var button = node.GameObject.AddComponent<Button>();
        // The listener is the whole link from button to entry; the lambdas passed in hold on to
        // their own row's entry.
        button.OnClick.AddListener(onClick);
        var text = Label(node, label, 26f, Color.White, TextAnchor.MiddleCenter);
        Stretch(text.RectTransform, 4f);
        return button;
    }

    private static Text Label(RectTransform parent, string value, float size, Color color, TextAnchor alignment)
    {
        var node = Node("Text", parent);
        var text = node.GameObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Color = color;
        text.Alignment = alignment;
        // Labels lie over buttons and fields, so they must let the pointer through to them.
        text.RaycastTarget = false;
        return text;
    }

    private static RectTransform Node(string name, Transform parent)
    {
        var go = new GameObject(name, isUi: true);
        // Keeps the local values as created, so the node is laid out relative to its parent
        // instead of being converted to hold its old world pose.
        go.Transform.SetParent(parent, worldPositionStays: false);
        return go.RectTransform!;
    }

    // A full-width strip at a distance from the top of its parent.
    private static void Top(RectTransform rect, float y, float height, float inset)
    {
        rect.AnchorMin = new Vector2(0f, 1f);
        rect.AnchorMax = Vector2.One;
        rect.Pivot = new Vector2(0.5f, 1f);
        // The anchors span the parent's width, so the size is a difference: an inset of 16 makes
        // the strip 32 narrower, 16 on each side. The height is absolute.
        rect.SizeDelta = new Vector2(-2f * inset, height);
        // The y axis points up, so a distance down from the top is negative.
        rect.AnchoredPosition = new Vector2(0f, -y);
    }

    // A box inside a row, from its left edge.
    private static void Place(RectTransform rect, float x, float width)
    {
        rect.AnchorMin = new Vector2(0f, 0f);
        rect.AnchorMax = new Vector2(0f, 1f);
        rect.Pivot = new Vector2(0f, 0.5f);
        // The anchors span the row's height, so a row of 64 gives a box of 52 with 6 free above
        // and below; the width is absolute.
        rect.SizeDelta = new Vector2(width, -12f);
        rect.AnchoredPosition = new Vector2(x, 0f);
    }

    private static void Stretch(RectTransform rect, float inset)
    {
        // Sets the anchors first; the size and position after it then act as insets, so 6 takes 12
        // off each dimension.
        rect.StretchToParent();
        rect.SizeDelta = new Vector2(-2f * inset, -2f * inset);
        rect.AnchoredPosition = Vector2.Zero;
    }
}
