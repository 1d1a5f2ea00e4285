namespace Game.Infrastructure.Services.Popups;

/// <summary>Which popup container of the popups scene a popup is placed in.</summary>
public enum PopupSortingLayer
{
    Top = 0,
    Standard = 1,
    Buttom = 2,
}
