namespace Game.Infrastructure.Services.Popups;

public sealed class DeleteBotPopupData : BasePopupData
{
    public DeleteBotPopupData()
        : base(PopupType.DELETE_BOT, PopupPriority.Normal, PopupSortingLayer.Standard, lockInput: true, single: true, retry: true)
    {
    }

    public int SlotBeingDragged;

    /// <summary>Set by the popup when the player confirms; read after the processed promise settles.</summary>
    public bool IsBotDeleted;
}
