using System.Numerics;
using Emberholt.Platform.Physics;
using Emberholt.Progression;
using TutorialSteps = Emberholt.Progression.NewTutorial.TutorialSteps;
using Emberholt.Player.Inventory;

namespace Emberholt.Player;

/// <summary>
/// Where the player reaches the rest of the game: the world, saved position, tasks, sounds, menus and the
/// other subsystems. Each hook has a harmless default so the player runs on its own (tests, a bare scene);
/// the game binds them when its managers start. <see cref="Reset"/> restores the defaults.
/// </summary>
public static class PlayerHooks
{
    private static float _carriedFlyTime;

    /// <summary>The block world; null means no world (nothing is placed or dug).</summary>
    public static IPlayerWorld World;

    /// <summary>Saved main-world position (default: the brand-new game's start).</summary>
    public static Func<Vector3> GetPlayerPos;

    /// <summary>True while the loaded world is the main world (the only one whose position is saved).</summary>
    public static Func<bool> InMainWorld;

    public static Action<Vector3> SavePlayerPos;

    /// <summary>Daily task progress (task name, amount) and the maximum form (task name, value).</summary>
    public static Action<string, int> AddDailyProgress;
    public static Action<string, int> SetMaxDailyProgress;
    public static Action<string, int> AddCareerProgress;
    public static Func<string, bool> IsDailyTaskActive;
    public static Func<string, bool> IsCareerActive;

    /// <summary>Sound cues: "Land", "Walk", "StopWalk", "WaterEnter", "WaterExit", "Place", "Remove", "Ride".</summary>
    public static Action<string> PlaySound;

    public static Func<bool> IsTutorialRunning;

    /// <summary>The tutorial's current step (read only while it runs).</summary>
    public static Func<TutorialSteps> TutorialStep;

    /// <summary>True when the stored tutorial progress has reached the step (a finished tutorial has them all).</summary>
    public static Func<TutorialSteps, bool> HasCompletedTutorialStep;

    /// <summary>While the tutorial runs: the world cell its step wants the player to dig or fill, or null.</summary>
    public static Func<VoxelCell?> TutorialDesiredWorldPos;

    /// <summary>While the tutorial runs: the player did the action its step asks for.</summary>
    public static Action TutorialActionUpdate;

    /// <summary>True while the current menu is the HUD or the building-progress menu (the farm step's gate).</summary>
    public static Func<bool> IsHudOrBuildingProgressMenu;

    /// <summary>Run-time locks of the game: forward movement only, no movement, no looking.</summary>
    public static Func<bool> LockForwardMovement;
    public static Func<bool> LockMovement;
    public static Func<bool> LockLook;

    /// <summary>A block of a building was dug (world cell): the remove-building prompt.</summary>
    public static Action<int, int, int> BuildingBlockRemoved;

    public static Func<bool> IsBuilding;
    public static Func<bool> IsPlacingBlueprint;

    /// <summary>Position of the building under construction (the leash anchor), or null.</summary>
    public static Func<Vector3?> BuildingAnchor;

    public static Func<bool> IsMinigameRunning;

    /// <summary>True while the archery minigame runs (the body's yaw is limited).</summary>
    public static Func<bool> IsArchery;

    public static Func<float> Sensitivity;
    public static Func<bool> FirstPersonPerspective;

    /// <summary>The world the player is in (0 = the main world) and whether this is the launch's first load.</summary>
    public static Func<int> WorldToLoadInto;
    public static Func<bool> IsFirstLoad;

    /// <summary>Changes the world (a travel portal); the bool asks for an advert in between.</summary>
    public static Action<int, bool> ChangeWorld;

    /// <summary>True when portals may be used (the tutorial is past its dismount step, no play screen is open).</summary>
    public static Func<bool> PortalsAllowed;

    /// <summary>True when the pointer is over an interface element (touches there are not for the world).</summary>
    public static Func<Vector2, bool> IsPointerOverUI;

    /// <summary>True when a text field has the focus (typing must not move the player).</summary>
    public static Func<bool> AnyInputActive;

    /// <summary>Online and consent gate of digging: true abandons the dig.</summary>
    public static Func<bool> OfflineBlocksDig;

    /// <summary>Equips the first quick-bar slot when nothing is equipped.</summary>
    public static Action SelectFirstSlot;

    /// <summary>The equipped block ran out: the out-of-blocks panel.</summary>
    public static Action OutOfBlocks;

    /// <summary>A block was spent: the refill (update the tiles, queue and start its refill).</summary>
    public static Action<IInventoryBlock> BlockSpent;

    /// <summary>A block was placed or removed by the player (world cell, id placed, id removed).</summary>
    public static Action<int, int, int, ushort, ushort> BlockChanged;

    /// <summary>Pushes a menu by name ("menuFly").</summary>
    public static Action<string> PushMenu;

    /// <summary>Shows a rewarded advert (placement, success, failure).</summary>
    public static Action<string, Action, Action> ShowRewardedAd;

    /// <summary>Shows a message box (title, text).</summary>
    public static Action<string, string> ShowMessage;

    /// <summary>The fly-button variant (0, 1 or 2).</summary>
    public static Func<int> FlyButtonVariant;

    /// <summary>Bought flight time kept across reloads of the game scene (the game binds it to its run-time data).</summary>
    public static Func<float> LoadCarriedFlyTime;
    public static Action<float> StoreCarriedFlyTime;

    static PlayerHooks() => Reset();

    public static void Reset()
    {
        World = null;
        GetPlayerPos = static () => new Vector3(-6.5f, 12f, -7f);
        SavePlayerPos = static _ => { };
        InMainWorld = static () => true;
        AddDailyProgress = static (_, _) => { };
        SetMaxDailyProgress = static (_, _) => { };
        AddCareerProgress = static (_, _) => { };
        IsDailyTaskActive = static _ => false;
        IsCareerActive = static _ => false;
        PlaySound = static _ => { };
        IsTutorialRunning = static () => false;
        TutorialStep = static () => TutorialSteps.Complete2;
        HasCompletedTutorialStep = static _ => true;
        TutorialDesiredWorldPos = static () => null;
        TutorialActionUpdate = static () => { };
        IsHudOrBuildingProgressMenu = static () => true;
        LockForwardMovement = static () => false;
        LockMovement = static () => false;
        LockLook = static () => false;
        BuildingBlockRemoved = static (_, _, _) => { };
        IsBuilding = static () => false;
        IsPlacingBlueprint = static () => false;
        BuildingAnchor = static () => null;
        IsMinigameRunning = static () => false;
        IsArchery = static () => false;
        Sensitivity = static () => 1f;
        FirstPersonPerspective = static () => true;
        WorldToLoadInto = static () => 0;
        IsFirstLoad = static () => true;
        ChangeWorld = static (_, _) => { };
        PortalsAllowed = static () => true;
        IsPointerOverUI = static _ => false;
        AnyInputActive = static () => false;
        OfflineBlocksDig = static () => false;
        SelectFirstSlot = static () => { };
        OutOfBlocks = static () => { };
        BlockSpent = static _ => { };
        BlockChanged = static (_, _, _, _, _) => { };
        PushMenu = static _ => { };
        ShowRewardedAd = static (_, _, fail) => fail?.Invoke();
        ShowMessage = static (_, _) => { };
        FlyButtonVariant = static () => 0;
        LoadCarriedFlyTime = static () => _carriedFlyTime;
        StoreCarriedFlyTime = static v => _carriedFlyTime = v;
    }

    /// <summary>Forgets the default store of carried flight time (a new launch).</summary>
    public static void ForgetCarriedFlyTime() => _carriedFlyTime = 0;
}
