/*
 * Takes the panel's height and grid shape from whoever measures them.
 */
namespace Game.Infrastructure.Models;

public interface IMainPanelModelWrite
{
    int MainPanelHeight { set; }

    int RowsCount { set; }

    int ColumnsCount { set; }
}
