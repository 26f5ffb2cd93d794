namespace Emberholt.Services.Rules;

/// <summary>What the HUD's free-reward button needs of the inventory, the egg controller and the game manager.</summary>
public interface IFreeRewardHost
{
    bool AllBlocksUnlocked { get; }
    bool AllDragonsUnlocked { get; }

    /// <summary>The dragon types the egg controller can still offer (may be empty).</summary>
    IReadOnlyList<string> AvailableDragonTypes { get; }

    /// <summary>The inventory's free-blocks video for no category ("BlockCategory").</summary>
    void PlayFreeBlocksVideo();

    /// <summary>The inventory's free-gems video ("PlayerInventoryExtraGems").</summary>
    void PlayFreeGemsVideo();

    /// <summary>The inventory's free-egg video ("UnlockEgg").</summary>
    void PlayFreeEggVideo();

    void ClearPendingYesAction();
    void HandDragonToEggController(string dragonType);
    void StartDragonTutorial();
}
