using Emberholt.Platform.Core;
using Emberholt.Player.Hud;

namespace Emberholt.Player.Ports;

/// <summary>
/// The current binding of every port of the player. Each starts as its do-nothing default, so the player runs on
/// its own (tests, a bare scene); the game binds them when it builds its scene, and setting one to null puts its
/// default back. <see cref="ResetStatics"/> restores every default.
/// </summary>
public static class PlayerPorts
{
    static PlayerPorts() => StaticResets.Register(ResetStatics, StaticLifetime.Scene);

    /// <summary>The block world; null means no world (nothing is placed or dug). The world manager sets itself.</summary>
    public static IPlayerWorld World { get; set; }

    /// <summary>The world switch of the travel portals. The world switcher sets itself.</summary>
    public static IWorldTravel Travel { get; set => field = value ?? new NoWorldTravel(); } = new NoWorldTravel();

    public static IPlayerSaves Saves { get; set => field = value ?? new FreshPlayerSaves(); } = new FreshPlayerSaves();

    public static IPlayerProgress Progress { get; set => field = value ?? new NoPlayerProgress(); } = new NoPlayerProgress();

    public static IPlayerSounds Sounds { get; set => field = value ?? new SilentPlayerSounds(); } = new SilentPlayerSounds();

    public static IPlayerTutorial Tutorial { get; set => field = value ?? new NoPlayerTutorial(); } = new NoPlayerTutorial();

    public static IPlayerGate Gate { get; set => field = value ?? new OpenPlayerGate(); } = new OpenPlayerGate();

    public static IPlayerActivities Activities { get; set => field = value ?? new NoPlayerActivities(); } = new NoPlayerActivities();

    public static IPlayerSettings Settings { get; set => field = value ?? new DefaultPlayerSettings(); } = new DefaultPlayerSettings();

    public static IPlayerMenus Menus { get; set => field = value ?? new NoPlayerMenus(); } = new NoPlayerMenus();

    public static IPlayerBlocks Blocks { get; set => field = value ?? new NoPlayerBlocks(); } = new NoPlayerBlocks();

    /// <summary>The dragons and buildings around the player that the HUD's context buttons act on.</summary>
    public static IPlayerSurroundings Surroundings { get; set => field = value ?? new NoPlayerSurroundings(); } = new NoPlayerSurroundings();

    /// <summary>What the HUD screens ask of the game besides screens and dialogs.</summary>
    public static IHudHost Hud { get; set => field = value ?? new NoHudHost(); } = new NoHudHost();

    /// <summary>Every port back to its default (a new launch, a test).</summary>
    internal static void ResetStatics()
    {
        World = null;
        Travel = null;
        Saves = null;
        Progress = null;
        Sounds = null;
        Tutorial = null;
        Gate = null;
        Activities = null;
        Settings = null;
        Menus = null;
        Blocks = null;
        Surroundings = null;
        Hud = null;
    }
}
