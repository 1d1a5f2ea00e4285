using Platform.Promises;

namespace Game.Infrastructure.Commands;

/// <summary>Deletes the bot of a board slot in the trash; not built yet.</summary>
public sealed class DeleteBotCommand : Command<int, DeleteBotCommand>
{
    public DeleteBotCommand(int slotIndex)
    {
        SlotIndex = slotIndex;
    }

    public int SlotIndex { get; }

    public override IPromise Execute() => Promise.Rejected(new NotSupportedException("DeleteBotCommand is not built yet."));
}
