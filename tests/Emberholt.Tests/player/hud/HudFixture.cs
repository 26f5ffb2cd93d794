/*
 * Sets up the player, the HUD and its menus for a test and offers helpers to drive and read them.
 * The constructor fills the static ports and save values, calls the test's before callback, builds
 * the menus, and only then lays out and wires the HUD, because wiring reads what was set earlier.
 * A test acts through Step, Press and Click and reads through Shown, Stack and DialogTitle. The
 * doubles override what the tests need of their base classes, with public fields to set answers
 * and to count or list the calls received. The ports are static, so only one fixture can be in use
 * at a time.
 */
using System.Numerics;
using Emberholt.Platform.Core;
using Emberholt.Platform.Input;
using Emberholt.Platform.UI;
using Emberholt.Player;
using Emberholt.Player.Hud;
using Emberholt.Player.Ports;
using Emberholt.Progression;
using Emberholt.Services.Menus;
using Emberholt.Shell;
using Emberholt.Shell.Menus;
using Emberholt.Tests.Shell.Menus;
using TutorialSteps = Emberholt.Progression.NewTutorial.TutorialSteps;

namespace Emberholt.Tests.Player.Hud;

/// <summary>
/// The player in a small world with the game's HUD on a canvas, the menu manager with the menu bar, the flight
/// offer, the teleport home and the rate prompt, and the message box; the menus are the game's own binding, while
/// the tutorial, the surroundings, the settings, the tasks and the HUD's host are doubles the test sets.
/// </summary>
public sealed class HudFixture : IDisposable
{
    public readonly PlayerRig Rig;
    public readonly TWInputController Hud;
    public readonly IMenuManager Menus;
    public readonly PlayerMenuBar Bar;
    public readonly FlyMenu Fly;
    public readonly SOSFeature Sos;
    public readonly RateMeMenu RateMe;
    /// <summary>
    /// Plain screens that differ only in their names, which Stack prints after "MenuMain:". The one
    /// held in FarmMenu is named "Farm".
    /// </summary>
    public readonly MenuMain Settings, Blocks, Missions, Character, Stable, Chat, FarmMenu, FarmPopup, EggTimer, Spa;
    public readonly TWMessageBox Box;
    internal readonly MenuEnvironmentDouble Environment = new();
    public readonly TutorialDouble Tutorial = new();
    public readonly SurroundingsDouble Around = new();
    /// <summary>
    /// The trailing underscore keeps this double apart from the settings screen, which already has
    /// the name Settings.
    /// </summary>
    public readonly SettingsDouble Settings_ = new();
    public readonly ProgressDouble Progress = new();
    public readonly HostDouble Host = new();

    /// <summary>
    /// Leaving tutorialAt null keeps the tutorial finished.
    /// </summary>
    public HudFixture(int flyVariant = 0, bool dev = false, TutorialSteps? tutorialAt = null, int gems = 12000, int coins = 1500, int level = 3,
        Action<HudFixture> before = null)
    {
        Rig = new PlayerRig(FixtureWorld.Flat(), new Vector3(0, 12, 0));
        MenuPorts.Environment = Environment;
        Settings_.Variant = flyVariant;
        Settings_.Dev = dev;
        PlayerPorts.Settings = Settings_;
        PlayerPorts.Tutorial = Tutorial;
        PlayerPorts.Surroundings = Around;
        PlayerPorts.Progress = Progress;
        PlayerPorts.Hud = Host;
        // The menus use the game's real binding, so key presses and clicks move a real menu stack.
        PlayerPorts.Menus = new GameBindings.GameMenus();
        if (tutorialAt is { } step) Tutorial.At(step);
        Emberholt.Shell.Save.SaveData.Gems = gems;
        Emberholt.Shell.Save.SaveData.Coins = coins;
        Emberholt.Shell.Save.SaveData.CurrentLevel = level;
        // This is the last moment to replace a port or a stored value before the HUD starts, as
        // HudPopupTests does with the menus and the host. Hud, Menus, Bar and Box are still null
        // here, while Rig and the doubles can be used.
        before?.Invoke(this);

        var canvas = Canvas.Create("GameCanvas");
        Menus = new GameObject("MenuManager").AddComponent<IMenuManager>();
        Menus.gameCanvas = canvas;
        Settings = Screen(canvas, "Settings");
        Blocks = Screen(canvas, "Blocks");
        Missions = Screen(canvas, "Missions");
        Character = Screen(canvas, "Character");
        Stable = Screen(canvas, "Stable");
        Chat = Screen(canvas, "Chat");
        FarmMenu = Screen(canvas, "Farm");
        FarmPopup = Screen(canvas, "FarmPopup");
        EggTimer = Screen(canvas, "EggTimer");
        Spa = Screen(canvas, "Spa");
        // The manager's menuPrefabs is not assigned here; a test that opens that tab has to supply
        // a screen.
        Menus.menuSettings = Settings;
        Menus.menuBlocks = Blocks;
        Menus.menuMissions = Missions;
        Menus.menuCustomization = Character;
        Menus.menuStable = Stable;
        Menus.menuChat = Chat;
        Menus.menuFarm = FarmMenu;
        Menus.menuFarmPopup = FarmPopup;
        Menus.menuEggTimer = EggTimer;
        Menus.menuSpa = Spa;
        Menus.menuPlayerBar = Bar = HudScreens.MenuBar(canvas);
        Menus.menuFly = Fly = HudScreens.FlyMenu(canvas);
        Menus.menuTeleportHome = Sos = HudScreens.TeleportHome(canvas);
        Menus.menuRateMe = RateMe = RateMeMenu.Create(canvas);
        Box = TWMessageBox.Create();
        // The HUD is the rig's own input controller. Its widgets must be built before WireHud, and
        // it must be registered with the manager as the player HUD.
        Hud = Rig.Input;
        HudLayout.Build(canvas, Hud);
        Menus.menuPlayerHud = Hud;
        Hud.WireHud();
        // Two frames let the first display settle, so each test starts from a shown HUD.
        Step(2);
    }

    private static MenuMain Screen(Canvas canvas, string name)
    {
        var root = UIFactory.Rect(canvas.Transform, name);
        root.Stretch();
        var menu = root.GameObject.AddComponent<MenuMain>();
        var panel = UIFactory.Rect(root, name + "Panel");
        panel.Stretch();
        menu.canvas = canvas;
        menu.panel = panel.GameObject;
        // The panel starts hidden, so a screen becomes visible only when the menu manager opens
        // it.
        panel.GameObject.SetActive(false);
        return menu;
    }

    public void Step(int frames = 1) => Rig.Step(frames);
    public void Seconds(float s) => Rig.Seconds(s);

    /// <summary>Presses a key for one frame.</summary>
    public void Press(Key key)
    {
        Rig.Keys[(int)key] = true;
        Step();
        // The release gets a frame of its own; without it a second Press of the same key would
        // look like one long hold.
        Rig.Keys[(int)key] = false;
        Step();
    }

    /// <summary>Clicks a shown widget by name, then lets two frames run (dialogs show at the end of a frame).</summary>
    public void Click(string name)
    {
        // A hidden or misspelt widget fails here with its name, rather than later as a puzzling
        // result.
        Assert.True(UISystem.Click(name), "no shown widget named " + name);
        Step(2);
    }

    /// <summary>The names of the HUD's shown top-level elements.</summary>
    public HashSet<string> Shown() =>
        HudReport.Elements(Hud).Where(e => HudReport.IsShown(e.element)).Select(e => e.name).ToHashSet();

    /// <summary>
    /// The manager's stack lists its top first, so it is reversed to read from the HUD upwards, for
    /// example TWInputController, PlayerMenuBar, MenuMain:Missions.
    /// </summary>
    public string[] Stack() => Menus.MenuStack.Reverse().Select(m => m.GetType().Name + (m is MenuMain mm ? ":" + mm.Name : "")).ToArray();

    /// <summary>
    /// Gives null both when there is no message box and when it shows no message, so tests can
    /// assert null for "no dialog".
    /// </summary>
    public string DialogTitle => TWMessageBox.instance?.currentMessage?.title;

    public void Dispose() => Rig.Dispose();

    // ------------------------------------------------------------------ doubles

    public sealed class TutorialDouble : NoPlayerTutorial
    {
        public bool Running;
        public TutorialSteps Step = TutorialSteps.Complete2;
        /// <summary>
        /// Holds the number of the last completed step; HasCompletedStep compares against it.
        /// </summary>
        public int Progress = 23;
        public int Actions;

        /// <summary>The tutorial runs at this step, every step before it completed.</summary>
        public void At(TutorialSteps step)
        {
            Running = true;
            Step = step;
            // One less than the current step: at a step numbered 10 this is 9, so step 9 counts as
            // completed and step 10 does not.
            Progress = (int)step - 1;
        }

        public void Finish()
        {
            Running = false;
            Step = TutorialSteps.Complete2;
            Progress = 23;
        }

        public override bool IsRunning => Running;
        public override TutorialSteps CurrentStep => Step;
        public override bool HasCompletedStep(TutorialSteps step) => Progress >= (int)step;
        public override void ActionUpdate() => Actions++;
    }

    /// <summary>
    /// Counts each call and keeps the flag passed to the latest MountUp.
    /// </summary>
    public sealed class Mount : IRideable
    {
        public int Mounts, Dismounts, Flights;
        public bool FlyButton;
        public void MountUp(Transform rider, bool mountedFlyButton) { Mounts++; FlyButton = mountedFlyButton; }
        public void Dismount() => Dismounts++;
        public void FlyFromMounted() => Flights++;
    }

    public sealed class SurroundingsDouble : NoPlayerSurroundings
    {
        /// <summary>
        /// These are the answers a test sets; the counters below them record what the HUD asked
        /// for.
        /// </summary>
        public bool Target, CanChatFlag = true, FarmReady, NestHatching, Growing, Paused, EggReady, NeedsVisit;
        public IRideable Mountable;
        public PlayerBuildingKind Kind;
        public int MadeCurrent, Harvests, Hatches, Resumes, Rides, Chats;
        public UnlockedBuilding Unlocked;

        public override bool HasTargetDragon => Target;
        /// <summary>
        /// A mount without Target set is not offered, so a test must set both.
        /// </summary>
        public override IRideable TargetMount => Target ? Mountable : null;
        public override bool CanChat => CanChatFlag;
        public override void PrepareChat(bool tutorial) => Chats++;
        public override void DragonRidden() => Rides++;
        public override PlayerBuildingKind StandingIn => Kind;
        public override bool StandingInFarmReady => FarmReady;
        public override bool StandingInNestHatching => NestHatching;
        public override void MakeStandingInFarmCurrent() => MadeCurrent++;
        /// <summary>
        /// There is a current farm only after MakeStandingInFarmCurrent was called at least once.
        /// </summary>
        public override bool HasCurrentFarm => MadeCurrent > 0;
        public override bool CurrentFarmGrowing => Growing;
        public override void HarvestFarm() => Harvests++;
        public override bool EggReadyToHatch => EggReady;
        public override void HatchEgg() => Hatches++;
        public override bool BuildingPaused => Paused;
        public override void ResumeBuilding() => Resumes++;
        /// <summary>
        /// The HUD can write this as well as read it, so a test sees in NeedsVisit what the HUD
        /// stored.
        /// </summary>
        public override bool BuildingMenuNeedsVisit { get => NeedsVisit; set => NeedsVisit = value; }

        /// <summary>
        /// The level is ignored: whatever Unlocked holds is returned for any level, and null means
        /// nothing was unlocked.
        /// </summary>
        public override bool TryGetBuildingUnlockedAt(int level, out UnlockedBuilding building)
        {
            building = Unlocked;
            return building != null;
        }
    }

    public sealed class SettingsDouble : DefaultPlayerSettings
    {
        public int Variant;
        public bool Dev;
        public override int FlyButtonVariant => Variant;
        public override bool DeveloperTools => Dev;
    }

    public sealed class ProgressDouble : NoPlayerProgress
    {
        public bool Unclaimed, Popup = true;
        public readonly List<(CareerTasks, int)> CareerMax = new();
        public readonly List<(TaskObjective, int)> DailyMax = new();
        public readonly List<(TaskObjective, int)> Daily = new();
        /// <summary>
        /// A plain delegate field, so a test can complete a task by calling it. It is null while
        /// nobody listens, which shows that the HUD let go of it.
        /// </summary>
        public Action Completed;

        public override bool HasUnclaimedReward => Unclaimed;
        public override bool ShowPopUp => Popup;
        public override void SetMaxCareerProgress(CareerTasks mission, int value) => CareerMax.Add((mission, value));
        public override void SetMaxDailyProgress(TaskObjective task, int value) => DailyMax.Add((task, value));
        public override void AddDailyProgress(TaskObjective task, int amount) => Daily.Add((task, amount));
        public override void AddCompletionListener(Action completed) => Completed += completed;
        public override void RemoveCompletionListener(Action completed) => Completed -= completed;
    }

    /// <summary>The HUD's host: counters follow the test's own events; the gates, the rate timer and the analytics as set.</summary>
    public sealed class HostDouble : NoHudHost
    {
        public readonly Dictionary<HudCounter, Action> Counters = new();
        public bool Offline, ConsentDue, RatedBefore, RateDue;
        public int Quits, Interstitials, RateTimers;
        public readonly List<HudAnalytics> Events = new();

        /// <summary>
        /// A counter not seen before yields null, and adding a handler to null gives just that
        /// handler, so no key has to be prepared.
        /// </summary>
        public override void AddCounterListener(HudCounter counter, Action update) => Counters[counter] = Counters.GetValueOrDefault(counter) + update;
        public override void RemoveCounterListener(HudCounter counter, Action update) => Counters[counter] = Counters.GetValueOrDefault(counter) - update;
        public void Raise(HudCounter counter) => Counters.GetValueOrDefault(counter)?.Invoke();
        /// <summary>
        /// True means the action is stopped, so Offline keeps a ride from starting.
        /// </summary>
        public override bool OnlineCheckStops() => Offline;
        public override bool ConsentCheckStops() => ConsentDue;
        public override bool StartRateTimer() { RateTimers++; return RatedBefore; }
        /// <summary>
        /// Ignores the time passed and clears the flag as it answers, so setting RateDue once gives
        /// one prompt.
        /// </summary>
        public override bool RateMeDue(float deltaTime, bool hudPanelActive) { bool due = RateDue; RateDue = false; return due; }
        public override void Report(HudAnalytics analyticsEvent) => Events.Add(analyticsEvent);
        public override void Quit() => Quits++;

        /// <summary>
        /// Counts the request and reports that no advert was shown; the loading callback is not
        /// called.
        /// </summary>
        public override bool TabSwitchInterstitial(bool tutorialRunning, Action loading)
        {
            Interstitials++;
            return false;
        }
    }
}
