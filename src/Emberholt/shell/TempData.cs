using Emberholt.Minigames;
using Emberholt.World;
using Emberholt.World.Switching;
using Emberholt.Platform.Core;

namespace Emberholt.Shell;

/// <summary>State of the current launch that is never saved; survives reloads of the game scene.</summary>
public static class TempData
{
    public static MinigameType enteredMinigame = MinigameType.None;
    public static Worlds worldToLoadInto = Worlds.Default;
    public static bool isFirstLoad = true;

    /// <summary>The first-run character picker holds the start-up sequence: the player can act on that screen.</summary>
    public static bool characterPickerHolds;
    public static bool lockForwardMovement;
    public static bool lockLook;
    public static bool lockMovement;
    public static float timeSinceLastInterstital;
    public static bool? _deviceAPI;

    /// <summary>Bought flight time left when the game scene unloads, given back when it loads again.</summary>
    public static float carriedFlyTime;

    /// <summary>The developer tools are on for this launch (<c>--dev</c>): the HUD's experience button shows.</summary>
    public static bool developerTools;

    /// <summary>Adverts are shown only above API level 21; asked once.</summary>
    public static bool CanShowAdsAtDeviceAPILevel
    {
        get
        {
            _deviceAPI ??= ShellServices.SystemApiLevel() > 21;
            return _deviceAPI.Value;
        }
    }

    /// <summary>The folder name of <see cref="worldToLoadInto"/>.</summary>
    public static string GetWorldName => FolderOf(worldToLoadInto);

    public static string FolderOf(Worlds world) => world switch
    {
        Worlds.MinigameHub => "MinigamesHub",
        Worlds.TimeTrail => "TimeTrial",
        Worlds.Archery => "Archery",
        Worlds.FloorIsLava => "FloorIsLava",
        _ => "world61",
    };

    static TempData() => StaticResets.Register(ResetStatics);

    /// <summary>Back to launch values (a new launch, tests); a reload of the game scene keeps them.</summary>
    internal static void ResetStatics()
    {
        enteredMinigame = MinigameType.None;
        worldToLoadInto = Worlds.Default;
        isFirstLoad = true;
        characterPickerHolds = false;
        lockForwardMovement = lockLook = lockMovement = false;
        timeSinceLastInterstital = 0;
        _deviceAPI = null;
        carriedFlyTime = 0;
        developerTools = false;
    }
}
