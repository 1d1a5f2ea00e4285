using Game.Infrastructure.Models;
using Platform.Engine;
using Platform.Injection;

namespace Game.Domains.MainUiPanel;

/// <summary>The main panel at the bottom of the screen: measures its top edge and the grid's shape into
/// the main panel model. A drop on it or its children counts as a drop inside the panel.</summary>
public sealed class MainPanelArea : Behaviour
{
    public const int SlotsCount = 12;

    private IMainPanelModelWrite _model = null!;

    public GridLayoutGroup Grid { get; set; } = null!;

    public RectTransform PanelBackground { get; set; } = null!;

    public RectTransform MainPanel { get; set; } = null!;

    [Inject]
    public void Initialize(IMainPanelModelWrite model) => _model = model;

    protected override void Start() => Measure(_model, MainPanel.AnchorMax.Y, OffsetMaxY(PanelBackground), Screen.Height, Grid.ConstraintCount);

    /// <summary>The top edge's offset from the top anchor, as the engine lays the rectangle out.</summary>
    public static float OffsetMaxY(RectTransform rect) => rect.AnchoredPosition.Y + (rect.SizeDelta.Y * (1f - rect.Pivot.Y));

    /// <summary>Height = top anchor x screen height + the background's top offset, truncated; rows = 12 / columns.</summary>
    public static void Measure(IMainPanelModelWrite model, float topAnchor, float backgroundTopOffset, int screenHeight, int columns)
    {
        model.MainPanelHeight = (int)((topAnchor * screenHeight) + backgroundTopOffset);
        model.ColumnsCount = columns;
        model.RowsCount = columns == 0 ? 0 : SlotsCount / columns;
    }
}
