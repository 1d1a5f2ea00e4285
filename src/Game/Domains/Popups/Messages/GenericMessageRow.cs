/*
 * Pairs one popup type with the message GenericMessagePopupMap returns for it.
 */
using Game.Infrastructure.Services.Popups;

namespace Game.Domains.Popups.Messages;

public sealed class GenericMessageRow
{
    public PopupType Type { get; set; }

    public GenericMessageData MessageData { get; set; } = new();
}
