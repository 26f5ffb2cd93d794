namespace Emberholt.Services.Notifications;

/// <summary>An empty refill list: no refill reminder is scheduled.</summary>
public sealed class NoRefillBlocks : IRefillBlocks
{
    public static readonly NoRefillBlocks Instance = new();

    public int Count => 0;
    public bool IsUnlocked(int index) => false;
    public int Amount(int index) => 0;
    public int MaxAmount(int index) => 0;
    public int TimerToRefill(int index) => 0;
    public string TypeName(int index) => "";
}
