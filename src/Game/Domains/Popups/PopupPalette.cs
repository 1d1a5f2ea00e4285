/*
 * Holds the fixed colours that PopupLayout and the template registrations draw from. They are
 * parsed once, on first use of the class, and stay unchanged while the game runs.
 */
using Platform.Engine;

namespace Game.Domains.Popups;

/// <summary>The colours every popup shares, so the popups read as one game.</summary>
public static class PopupPalette
{
    public static readonly Color Backdrop = Color.FromHex("#0B1020").WithAlpha(0.68f);
    public static readonly Color Panel = Color.FromHex("#FFF6E5");
    public static readonly Color PanelEdge = Color.FromHex("#3A2E5C");
    /// <summary>
    /// Also the accent of the rare boss popups and the New District announcement, so a change here
    /// reaches those too.
    /// </summary>
    public static readonly Color Header = Color.FromHex("#5B4B8A");
    public static readonly Color Title = Color.FromHex("#FFFFFF");
    public static readonly Color Body = Color.FromHex("#2B2D42");
    public static readonly Color Muted = Color.FromHex("#6C6F86");
    public static readonly Color Green = Color.FromHex("#3BB273");
    public static readonly Color Blue = Color.FromHex("#2D82C8");
    public static readonly Color Orange = Color.FromHex("#F28C28");
    public static readonly Color Red = Color.FromHex("#E5484D");
    public static readonly Color Gold = Color.FromHex("#FFD43B");
    public static readonly Color Gem = Color.FromHex("#4CC9F0");
    public static readonly Color Slot = Color.FromHex("#EDE0C8");
}
