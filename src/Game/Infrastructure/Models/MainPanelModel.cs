namespace Game.Infrastructure.Models;

/// <summary>The measured main panel: its top edge on screen and the merge grid's shape.</summary>
public sealed class MainPanelModel : IMainPanelModelRead, IMainPanelModelWrite
{
    public int MainPanelHeight { get; set; }

    public int RowsCount { get; set; } = 3;

    public int ColumnsCount { get; set; } = 4;
}
