namespace Emberholt.Services.Notifications;

/// <summary>
/// The refillable blocks as the refill reminders read them, in the refill list's order: whether each is unlocked,
/// its amount and cap, the seconds its category takes to add one block, and its type's name.
/// </summary>
public interface IRefillBlocks
{
    int Count { get; }
    bool IsUnlocked(int index);
    int Amount(int index);
    int MaxAmount(int index);
    int TimerToRefill(int index);
    string TypeName(int index);
}
