using System.Globalization;
using Game.Infrastructure.Models;
using Platform.Engine;

namespace Game.Domains.Popups.Board;

/// <summary>Shows a bot of the catalog in a popup: its body colour, its name and its level.</summary>
public static class BotPortrait
{
    public static void Fill(BotCatalogItem? item, Image? image, Text? name, Text? level)
    {
        if (item is null)
        {
            return;
        }

        if (image is not null)
        {
            image.Color = Color.FromHex(item.Look.Color);
        }

        if (name is not null)
        {
            name.Value = item.Name;
        }

        if (level is not null)
        {
            level.Value = item.Level.ToString(CultureInfo.InvariantCulture);
        }
    }
}
