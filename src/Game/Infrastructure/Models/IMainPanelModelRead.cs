/*
 * Exposes the panel's height and grid shape to readers without setters.
 */
namespace Game.Infrastructure.Models;

public interface IMainPanelModelRead
{
    int MainPanelHeight { get; }

    int RowsCount { get; }

    int ColumnsCount { get; }
}
