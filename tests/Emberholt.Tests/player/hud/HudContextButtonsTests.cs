/*
 * Checks which context buttons the HUD shows as the player's place, mount and tutorial step
 * change, and what several of those buttons do. Cases lists the scenes; one theory builds a fresh
 * fixture for each, runs its arranging action, steps two frames and compares the shown buttons
 * with the expected set. The arranging actions set the doubles first and then call the HUD or show
 * it again, so it works from the new state. The other tests ride, dismount or click, and read the
 * doubles' counters and the menu stack.
 */
using Emberholt.Player;
using Emberholt.Player.Ports;
using TutorialSteps = Emberholt.Progression.NewTutorial.TutorialSteps;

namespace Emberholt.Tests.Player.Hud;

/// <summary>Which context buttons show where the player stands and what the player rides, as one table of scenes.</summary>
[Collection("Statics")]
public class HudContextButtonsTests
{
    /// <summary>
    /// Only these names take part in the comparison; other shown elements, such as the counters and
    /// the joystick, are filtered out. A context button missing from this list would go unnoticed
    /// in every scene.
    /// </summary>
    private static readonly string[] ContextButtons =
    {
        "btnChat", "btnRide", "btnFire", "btnPrefab", "btnResume", "btnFly", "btnFlyHero", "btnFlyRiding", "btnDismount",
        "btnEgg", "btnSpa", "btnAddBlock", "btnRemoveBlock", "btnFarm", "btnHarvest", "btnStable", "btnStableHat",
    };

    /// <summary>
    /// Arrange runs once the HUD is wired and shown on foot. Shown must name the whole set of
    /// expected context buttons, in any order.
    /// </summary>
    public sealed record Case(string Name, int Variant, Action<HudFixture> Arrange, string[] Shown)
    {
        /// <summary>
        /// Lets the test runner label a row with the scene's name instead of the record's full
        /// contents.
        /// </summary>
        public override string ToString() => Name;
    }

    private static void Mount(HudFixture f)
    {
        // The double gives out its mount only while Target is set, so both are needed before Ride.
        f.Around.Target = true;
        f.Around.Mountable = new HudFixture.Mount();
        f.Hud.Ride();
    }

    private static void StandIn(HudFixture f, PlayerBuildingKind kind)
    {
        // The kind is set before the HUD is shown again, so the buttons are laid out with the new
        // place already known.
        f.Around.Kind = kind;
        f.Menus.DisplayPlayerControls();
    }

    private static void OldScheme(HudFixture f)
    {
        // With this static flag off, the scene on foot gains btnAddBlock and btnRemoveBlock;
        // showing the HUD again applies it.
        TWInputController.UseNewMethod = false;
        f.Menus.DisplayPlayerControls();
    }

    /// <summary>
    /// Order matters within a scene. If the nest or egg button is up first, a dragon coming near
    /// brings neither btnRide nor btnChat; if the dragon comes first, the nest takes away only
    /// btnChat. The two flags of IsCloseToSpa stand for btnSpa and btnEgg. On foot the fly button
    /// is btnFly for variant 0, btnFlyHero for variant 1 and absent for variant 2, which shows
    /// btnFlyRiding once mounted. The final Select wraps each case in the object array that
    /// MemberData expects.
    /// </summary>
    public static IEnumerable<object[]> Cases() => new Case[]
    {
        new("on foot, variant 0", 0, _ => { }, new[] { "btnPrefab", "btnFly" }),
        new("on foot, variant 1", 1, _ => { }, new[] { "btnPrefab", "btnFlyHero" }),
        new("on foot, variant 2", 2, _ => { }, new[] { "btnPrefab" }),
        new("a dragon near", 0, f => f.Hud.IsCloseToDragon(true), new[] { "btnPrefab", "btnFly", "btnRide", "btnChat" }),
        new("the dragon goes", 0, f => { f.Hud.IsCloseToDragon(true); f.Hud.IsCloseToDragon(false); }, new[] { "btnPrefab", "btnFly" }),
        new("a dragon near while the nest button shows", 0,
            f => { OldScheme(f); f.Hud.IsCloseToStable(true); f.Hud.IsCloseToSpa(true, false); f.Hud.IsCloseToDragon(true); },
            new[] { "btnPrefab", "btnFly", "btnSpa", "btnAddBlock" }),
        new("a dragon near while the egg button shows", 2,
            f => { OldScheme(f); f.Hud.IsCloseToStable(true); f.Hud.IsCloseToSpa(false, true); f.Hud.IsCloseToDragon(true); },
            new[] { "btnPrefab", "btnEgg", "btnAddBlock" }),
        new("the nest hides a chat already shown", 0, f => { f.Hud.IsCloseToDragon(true); f.Hud.IsCloseToSpa(true, true); },
            new[] { "btnPrefab", "btnFly", "btnRide", "btnSpa", "btnEgg" }),
        new("the old block buttons", 0, OldScheme, new[] { "btnPrefab", "btnFly", "btnAddBlock", "btnRemoveBlock" }),
        new("in a farm whose food is ready", 0, f => { f.Around.FarmReady = true; StandIn(f, PlayerBuildingKind.Farm); },
            new[] { "btnPrefab", "btnFly", "btnHarvest" }),
        new("in a farm still growing", 0, f => StandIn(f, PlayerBuildingKind.Farm), new[] { "btnPrefab", "btnFly", "btnFarm" }),
        new("in a ready farm, mounted", 0, f => { Mount(f); f.Around.FarmReady = true; StandIn(f, PlayerBuildingKind.Farm); },
            new[] { "btnPrefab", "btnFly", "btnDismount", "btnFire" }),
        new("in a stable, variant 0", 0, f => StandIn(f, PlayerBuildingKind.Stable), new[] { "btnPrefab", "btnFly", "btnStable" }),
        new("in a stable, variant 1", 1, f => StandIn(f, PlayerBuildingKind.Stable), new[] { "btnPrefab", "btnFlyHero", "btnStable" }),
        new("in a stable, variant 2", 2, f => StandIn(f, PlayerBuildingKind.Stable), new[] { "btnPrefab", "btnStableHat" }),
        new("in the nest, hatching", 0, f => { f.Around.NestHatching = true; StandIn(f, PlayerBuildingKind.Nest); },
            new[] { "btnPrefab", "btnFly", "btnSpa", "btnEgg" }),
        new("in the nest", 0, f => StandIn(f, PlayerBuildingKind.Nest), new[] { "btnPrefab", "btnFly", "btnSpa" }),
        new("in another building", 0, f => StandIn(f, PlayerBuildingKind.Other), new[] { "btnPrefab", "btnFly" }),
        new("leaving the stable", 0, f => { StandIn(f, PlayerBuildingKind.Stable); StandIn(f, PlayerBuildingKind.None); }, new[] { "btnPrefab", "btnFly" }),
        new("building", 0, f => f.Hud.IsBuilding(true), new[] { "btnResume", "btnFly" }),
        new("building done", 0, f => { f.Hud.IsBuilding(true); f.Hud.IsBuilding(false); }, new[] { "btnPrefab", "btnFly" }),
        new("mounted, variant 0", 0, Mount, new[] { "btnPrefab", "btnFly", "btnDismount", "btnFire" }),
        new("mounted, variant 2", 2, Mount, new[] { "btnPrefab", "btnFlyRiding", "btnDismount", "btnFire" }),
        new("dismounted, variant 0", 0, f => { Mount(f); f.Hud.Dismount(); }, new[] { "btnPrefab", "btnFly", "btnRide" }),
        new("dismounted, variant 2", 2, f => { Mount(f); f.Hud.Dismount(); }, new[] { "btnPrefab", "btnRide" }),
        new("mounting offline", 0, f => { f.Host.Offline = true; Mount(f); }, new[] { "btnPrefab", "btnFly" }),
        new("a dragon near during the tutorial", 0, f => { f.Tutorial.At(TutorialSteps.Portal); f.Hud.IsCloseToDragon(true); },
            new[] { "btnPrefab", "btnFly" }),
    }.Select(c => new object[] { c });

    [Theory]
    [MemberData(nameof(Cases))]
    public void ContextButtonsShowWhereThePlayerIs(Case scene)
    {
        using var f = new HudFixture(flyVariant: scene.Variant);
        scene.Arrange(f);
        f.Step(2);
        var shown = f.Shown().Intersect(ContextButtons).OrderBy(n => n).ToArray();
        // Both sides are sorted and compared whole, so an extra button fails the scene just as a
        // missing one does.
        Assert.Equal(scene.Shown.OrderBy(n => n).ToArray(), shown);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(2, true)]
    public void TheMountCarriesTheFlyButtonFlagOfVariantTwoOnlyAfterTheTutorialsDismountStep(int variant, bool flag)
    {
        // The fixture's tutorial is finished by default, so the variant alone decides the flag
        // here.
        using var f = new HudFixture(flyVariant: variant);
        var mount = new HudFixture.Mount();
        f.Around.Target = true;
        f.Around.Mountable = mount;
        f.Hud.Ride();
        Assert.Equal(1, mount.Mounts);
        Assert.Equal(flag, mount.FlyButton);
        // The ride is reported to the surroundings because the tutorial is past its flight step;
        // the next test shows the opposite.
        Assert.Equal(1, f.Around.Rides);
        f.Hud.Dismount();
        Assert.Equal(1, mount.Dismounts);
    }

    [Fact]
    public void BeforeTheDismountStepARideTellsTheTutorialAndNeverCarriesTheFlag()
    {
        using var f = new HudFixture(flyVariant: 2);
        // At marks the steps before DragonFly as completed but not DragonFly itself. Variant 2 is
        // used because it would set the flag if the tutorial were further on.
        f.Tutorial.At(TutorialSteps.DragonFly);
        var mount = new HudFixture.Mount();
        f.Around.Target = true;
        f.Around.Mountable = mount;
        f.Hud.Ride();
        Assert.Equal(1, f.Tutorial.Actions);
        Assert.False(mount.FlyButton);
        Assert.Equal(0, f.Around.Rides); // counted only after the flight step
        Assert.DoesNotContain("btnDismount", f.Shown()); // the tutorial shows it at its own step
    }

    [Theory]
    [InlineData(false, false, "Farm")]
    [InlineData(true, true, "FarmPopup")]
    public void TheFarmButtonOpensThePlantingMenuOrTheTimer(bool growing, bool _, string screen)
    {
        using var f = new HudFixture();
        // FarmReady stays false, so the farm shows btnFarm and not btnHarvest. Growing then
        // decides between the timer popup and the planting menu.
        f.Around.Growing = growing;
        f.Around.Kind = PlayerBuildingKind.Farm;
        f.Menus.DisplayPlayerControls();
        f.Step();
        f.Click("btnFarm");
        Assert.Equal(new[] { "TWInputController", "MenuMain:" + screen }, f.Stack());
    }

    [Theory]
    [InlineData(true, 1, new[] { "TWInputController" })]
    [InlineData(false, 0, new[] { "TWInputController", "MenuMain:EggTimer" })]
    public void TheEggButtonHatchesAReadyEggOrShowsItsTimer(bool ready, int hatches, string[] stack)
    {
        using var f = new HudFixture();
        f.Around.EggReady = ready;
        // The second flag brings up btnEgg. Whether the egg is ready only matters at the click: a
        // ready egg is hatched with no screen opened, any other opens the timer.
        f.Hud.IsCloseToSpa(true, true);
        f.Step();
        f.Click("btnEgg");
        Assert.Equal(hatches, f.Around.Hatches);
        Assert.Equal(stack, f.Stack());
    }

    [Theory]
    [InlineData(true, 1, new[] { "TWInputController" })]
    [InlineData(false, 0, new[] { "TWInputController", "PlayerMenuBar", "MenuMain:Stable" })]
    public void TheBuildingButtonResumesAPausedBuildingElseOpensTheCatalogueTab(bool paused, int resumes, string[] stack)
    {
        using var f = new HudFixture();
        // The fixture gives the manager no screen for this tab, so the stable's is lent; that is
        // why the expected stack ends in MenuMain:Stable.
        f.Menus.menuPrefabs = f.Stable; // any screen for the catalogue tab
        f.Around.Paused = paused;
        f.Click("btnPrefab");
        Assert.Equal(resumes, f.Around.Resumes);
        Assert.Equal(stack, f.Stack());
        // A resumed building never opens the bar, so the tab is checked only in the other row.
        if (!paused) Assert.Equal(Emberholt.Player.Hud.PlayerMenuBar.PlayerMenus.Prefabs, f.Bar.SelectedTab);
    }
}
