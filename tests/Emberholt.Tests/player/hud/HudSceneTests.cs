/*
 * Loads the registered game scene with a prepared save, steps the engine frame by frame and checks
 * the HUD, mostly through the dictionaries of the run report. Each test calls Launch first; Press
 * and Frame then feed the shared key array to the engine. Hud, Shown and Stack build a new report
 * at each read, so they give the state of that moment, and a value kept in a local stays as it
 * was. Game state, preferences and screen sizes live in statics, so the class sits in the
 * "Statics" collection and resets them in Dispose.
 */
using System.Numerics;
using Emberholt.Platform.Core;
using Emberholt.Platform.Hosting;
using Emberholt.Platform.Input;
using Emberholt.Platform.Rendering;
using Emberholt.Platform.Scenes;
using Emberholt.Platform.Storage;
using Emberholt.Platform.UI;
using Emberholt.Player;
using Emberholt.Player.Ports;
using Emberholt.Player.Hud;
using Emberholt.Progression;
using Emberholt.Shell;
using Emberholt.Shell.Launch;
using Emberholt.Shell.Menus;
using Emberholt.Shell.Save;
using Emberholt.World.Switching;

namespace Emberholt.Tests.Player.Hud;

/// <summary>The HUD in the real game scene, driven by keys and read through the run report, at several window sizes.</summary>
[Collection("Statics")]
public class HudSceneTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each case gets its own save folder and its
    /// own key array.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("eh-hud-").FullName;
    /// <summary>
    /// Indexed by the Key value. The same array goes into each InputFrame, so a key stays down
    /// until its entry is cleared.
    /// </summary>
    private readonly bool[] _keys = new bool[(int)Key.Count];

    public void Dispose()
    {
        // Statics outlive the test instance, so without these resets the next test in the
        // collection would start from this one's state.
        GameStatics.ResetAll();
        PreferenceStore.ResetStatics();
        Directory.Delete(_dir, true);
    }

    /// <summary>A finished tutorial with 12,000 gems, 1,500 coins and level 3, in a window of the given size, played until ready.</summary>
    private void Launch(int width, int height, Worlds world = Worlds.Default, bool dev = false)
    {
        GameStatics.ResetAll();
        DataFolder.Path = _dir;
        PreferenceStore.Open(_dir);
        // The preferences are written before LoadScene, so the scene finds the progress, counters
        // and level when it starts.
        PreferenceStore.SetInt(NewTutorial.ProgressKey, 23);
        PreferenceStore.SetInt("TWPref_GemCount", 12000);
        PreferenceStore.SetInt("TWPref_CoinCount", 1500);
        PreferenceStore.SetInt("TWPref_CurrentLevel", 3);
        // Input and camera each keep their own screen size; both must get the same one or pointer
        // and drawing would disagree.
        GameInput.ScreenSize = new Vector2(width, height);
        Camera.ScreenSize = new Vector2(width, height);
        TempData.worldToLoadInto = world;
        TempData.developerTools = dev;
        Emberholt.Services.ServicesSystem.Install();
        Emberholt.Services.ServiceHost.Create();
        GameScenes.RegisterAll();
        SceneManager.LoadScene(GameScenes.GameScene);
        // Runs at most 1,800 frames, 30 s of game time, and stops as soon as the game is ready.
        // The assert below turns running out of frames into a clear failure.
        for (int i = 0; i < 60 * 30 && GameManager.ReadyAt == null; i++) Frame();
        Assert.NotNull(GameManager.ReadyAt);
        // Half a second more lets the HUD settle after the ready mark before a test reads it.
        for (int i = 0; i < 30; i++) Frame();
    }

    /// <summary>
    /// Changes DeveloperTools alone and inherits the other settings; the crowded layout test
    /// installs it in PlayerPorts.
    /// </summary>
    private sealed class ButtonScheme : DefaultPlayerSettings
    {
        public override bool DeveloperTools => true;
    }

    /// <summary>
    /// Each call is one step of 1/60 s, with the mouse resting near a corner, away from the middle
    /// of the window.
    /// </summary>
    private void Frame() => Engine.Step(1f / 60f, new InputFrame { Keys = _keys, Focused = true, MousePosition = new Vector2(5, 5) });

    /// <summary>
    /// The key is down for exactly one frame; the two frames after the release let the screen it
    /// opens or closes settle before the report is read.
    /// </summary>
    private void Press(Key key)
    {
        _keys[(int)key] = true;
        Frame();
        _keys[(int)key] = false;
        Frame();
        Frame();
    }

    private static Dictionary<string, object> Report() => new RunReport(new List<(int, int, int)>()).Build();

    private static Dictionary<string, object> Hud => (Dictionary<string, object>)Report()["hud"];

    /// <summary>
    /// Maps the name of each element on screen to its rectangle in window pixels, as x, y, width
    /// and height.
    /// </summary>
    private static Dictionary<string, object> Shown => (Dictionary<string, object>)Hud["shown"];

    private static string[] Stack => (string[])Report()["menuStack"];

    [Fact]
    public void TheFinishedPlayersHudReadsItsCountersAndItsKeysOpenTheirScreens()
    {
        Launch(1280, 720);
        var hud = Hud;
        Assert.Equal("LVL 3", hud["level"]);
        Assert.Equal("12,000", hud["gems"]);
        Assert.Equal("1,500", hud["coins"]);
        Assert.Equal(800.0, ((double[])hud["xp"])[1]);
        // A button that is not on screen is missing from the dictionary altogether, so its absence
        // is what gets checked.
        foreach (var name in new[] { "btnTempLevel", "btnRide", "btnDismount", "btnFire", "btnChat" }) Assert.DoesNotContain(name, Shown.Keys);

        SaveData.Coins = 2500; // the counters follow the game's notices at once
        Assert.Equal("2,500", Hud["coins"]);

        Press(Key.V);
        Assert.False((bool)((Dictionary<string, object>)Report()["player"])["firstPerson"]);
        Press(Key.T);
        Assert.Equal("Missions", ((Dictionary<string, object>)Report()["menuBar"])["tab"]);
        Assert.Equal(new[] { "TWInputController", "PlayerMenuBar", "MissionsMenu" }, Stack);
        Assert.True(UISystem.Click("btnClose"));
        // The click is followed by a frame before the stack is read.
        Frame();
        Assert.Equal(new[] { "TWInputController" }, Stack);
        Press(Key.F);
        Assert.Equal(new[] { "TWInputController", "FlyMenu" }, Stack);
        // The first Escape only closes the open screen, hence no dialog yet; the second finds
        // nothing above the controls and asks about quitting.
        Press(Key.Escape);
        Assert.Equal(new[] { "TWInputController" }, Stack);
        Assert.Null(Report()["dialog"]);
        Press(Key.Escape);
        var dialog = (Dictionary<string, object>)Report()["dialog"];
        Assert.Equal("QUIT?", dialog["title"]);
        Assert.Equal("YesNo", dialog["kind"]);
        var history = (string[])Report()["menuHistory"];
        // Just the last five entries are compared, because starting the game may have added
        // earlier ones. Returning to the controls counts as an entry of its own, so
        // TWInputController appears after each closed screen.
        Assert.Equal(new[] { "PlayerMenuBar", "MissionsMenu", "TWInputController", "FlyMenu", "TWInputController" }, history.Skip(history.Length - 5));
    }

    /// <summary>
    /// The rows with false check the HUD as it stands after launch; those with true add developer
    /// tools, the older buttons and the forced context buttons, the most crowded case.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, false)]
    [InlineData(800, 600, false)]
    [InlineData(1920, 1080, true)]
    [InlineData(800, 600, true)]
    public void EveryShownElementFitsTheWindowApartFromTheOthersAndLeavesTheCentreFree(int width, int height, bool everything)
    {
        Launch(width, height, dev: everything);
        if (everything)
        {
            // every context button that can show at once, and the old block buttons
            var hud = PlayerController.PlayerCont.inputController;
            // The game's stored scheme always answers touch: the buttons' scheme comes from a setting of the test's.
            PlayerPorts.Settings = new ButtonScheme();
            TWInputController.UseNewMethod = false;
            // Displayed again after the two switches above, so that the controls are laid out
            // under them, and before the context buttons are forced on.
            IMenuManager.Manager.DisplayPlayerControls();
            foreach (var b in new[] { hud.btnChat, hud.btnRide, hud.btnSpa, hud.btnEgg, hud.btnFarm, hud.btnHarvest, hud.btnStable, hud.btnFire, hud.btnDismount })
                b.GameObject.SetActive(true);
            Frame();
        }
        var rects = Shown.ToDictionary(kv => kv.Key, kv => (double[])kv.Value);
        // The lower bound keeps the loops below from passing on an empty or nearly empty report.
        Assert.True(rects.Count >= (everything ? 24 : 13), string.Join(", ", rects.Keys));
        // The free area runs from 35% to 65% of each side: at 800x600 that is x 280 to 520 and y
        // 210 to 390.
        var centre = new Rect(width * 0.35f, height * 0.35f, width * 0.3f, height * 0.3f);
        foreach (var (name, r) in rects)
        {
            // The right and bottom edges allow half a pixel for rounding; the left and top allow
            // none.
            Assert.True(r[0] >= 0 && r[1] >= 0 && r[0] + r[2] <= width + 0.5 && r[1] + r[3] <= height + 0.5, $"{name} {string.Join(",", r)} leaves {width}x{height}");
            Assert.False(centre.Overlaps(new Rect((float)r[0], (float)r[1], (float)r[2], (float)r[3])), $"{name} covers the middle of the view");
        }
        var list = rects.ToList();
        // Starting j at i + 1 compares each pair once and no element with itself.
        for (int i = 0; i < list.Count; i++)
            for (int j = i + 1; j < list.Count; j++)
            {
                var a = list[i].Value;
                var b = list[j].Value;
                var ra = new Rect((float)a[0], (float)a[1], (float)a[2], (float)a[3]);
                var rb = new Rect((float)b[0], (float)b[1], (float)b[2], (float)b[3]);
                Assert.False(ra.Overlaps(rb), $"{list[i].Key} and {list[j].Key} overlap at {width}x{height}");
            }
        // The rectangles cover shown elements only; this asks the UI's own hit test, which would
        // also notice something unseen that catches the pointer.
        Assert.False(UISystem.IsPointerOverUI(new Vector2(width / 2f, height / 2f)), "a tap in the middle of the view reaches the world");
        Assert.Equal(new[] { width, height }, (int[])Report()["window"]);
    }

    [Fact]
    public void TheHubShowsTheReducedHudWithItsCounters()
    {
        Launch(1280, 720, Worlds.MinigameHub);
        Assert.Equal("SimpleHud", Report()["menu"]);
        var simple = (SimpleHud)IMenuManager.Manager.menuSimpleHud;
        Assert.True(simple.IsPanelShowing);
        Assert.Equal("12,000", simple.txtGemAmount.Text);
        Assert.Equal("1,500", simple.txtCoinAmount.Text);
        Assert.Equal("LVL 3", simple.txtLevel.Text);
        Assert.True(simple.joystick.ActiveInHierarchy && simple.touchPad.ActiveInHierarchy);
        // No frame is stepped between the change and the read, so the label must follow the setter
        // itself.
        SaveData.Gems = 13000;
        Assert.Equal("13,000", simple.txtGemAmount.Text);
    }
}
