namespace Game.Infrastructure.Services.Popups;

/// <summary>The queue a popup request goes to; queues are served in this order.</summary>
public enum PopupPriority
{
    Push = 0,
    High = 1,
    Normal = 2,
    low = 3,
}
