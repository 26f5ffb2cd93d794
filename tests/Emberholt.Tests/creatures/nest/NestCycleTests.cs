using Emberholt.Creatures.Menus;
using System.Globalization;
using System.Numerics;
using Emberholt.Buildings;
using Emberholt.Creatures;
using Emberholt.Creatures.Nest;
using Emberholt.Platform.Storage;
using Emberholt.Shell.Save;

namespace Emberholt.Tests.Creatures.Nest;

/// <summary>A nest from sending a pair to naming its egg's dragon, over restarts, on the fake clock.</summary>
[Collection("Statics")]
public class NestCycleTests : NestRig
{
    private static string Text(DateTime t) => t.ToString("dd/MM/yyyy HH:mm:ss", CultureInfo.InvariantCulture);

    /// <summary>A nest stored as in use by Ember and Snowy with an egg won, its stay ending at <paramref name="stayEnds"/>.</summary>
    private void StoreNestInUse(int id, DateTime stayEnds, DateTime eggReady, bool lessonEggClaimed = true)
    {
        PreferenceStore.SetInt(id + "SpaInUse", 1);
        PreferenceStore.SetInt(id + "ReceivedEgg", 1);
        PreferenceStore.SetInt(id + "DragonEggType", (int)Creature.CreatureType.PinkDragon);
        PreferenceStore.SetInt(id + "LeftCreatureType", (int)Creature.CreatureType.OrangeDragon);
        PreferenceStore.SetString(id + "LeftCreatureName", "Ember");
        PreferenceStore.SetInt(id + "RightCreatureType", (int)Creature.CreatureType.WhiteDragon);
        PreferenceStore.SetString(id + "RightCreatureName", "Snowy");
        PreferenceStore.SetString(id + "SavedSpaDateTime", Text(stayEnds));
        PreferenceStore.SetString(id + "SavedEggDateTime", Text(eggReady));
        if (lessonEggClaimed) PreferenceStore.SetInt(SpaManager.SpaTutorialKey, 1);
        PreferenceStore.SetInt("NewTutorialProgress", 23);
    }

    private static Creature[] ThreeDragons() => new[]
    {
        Record("Ember", happiness: 0.3f), Record("Snowy", Creature.CreatureType.WhiteDragon, happiness: 0.4f),
        Record("Moss", Creature.CreatureType.GreenDragon, x: 5),
    };

    [Fact]
    public void AStayThatEndedWhileClosedLetsOutTheRestoredDragonsWithoutDoubles()
    {
        StoreNestInUse(4, Clock.Now.AddHours(-2), Clock.Now.AddHours(3));
        var nest = Building(Emberholt.Buildings.BlueprintType.DragonSpa, 4, new Vector3(20, 10, 0));
        StartAll(ThreeDragons());
        Frames(2);
        Assert.Equal(3, Ai.dragons.Count);
        foreach (string name in new[] { "Ember", "Snowy" })
        {
            Assert.Equal(1f, Dragon(name).creature.happiness, 3);
            Assert.False(Dragon(name).isInSpa);
            Assert.True(Dragon(name).creature.outsideSpa);
        }
        Assert.Equal("hatching", nest.Timers.State());
        Assert.True(Vector3.Distance(Dragon("Ember").Transform.Position, nest.leftMoveOutsidePos.Position) < 1f);
    }

    /// <summary>
    /// Without the nest lesson's egg claimed, the egg's hours count from the stay's end. A stay that ended while the
    /// game was closed counts from the time it ended, not from the restart, and the orange and white parents (groups
    /// of the stored slot types) still give 7 hours.
    /// </summary>
    [Theory]
    [InlineData(9, "ready")]
    [InlineData(3, "hatching")]
    public void AStayThatEndedWhileClosedCountsTheEggsHoursFromItsEnd(int hoursSinceSent, string state)
    {
        DateTime sent = Clock.Now.AddHours(-hoursSinceSent);
        StoreNestInUse(4, sent.AddHours(1), sent.AddHours(7), lessonEggClaimed: false);
        var nest = Building(Emberholt.Buildings.BlueprintType.DragonSpa, 4, new Vector3(20, 10, 0));
        StartAll(ThreeDragons());
        Frames(2);
        Assert.Equal(Text(sent.AddHours(8)), PreferenceStore.GetString("4SavedEggDateTime"));
        Assert.Equal(state, nest.Timers.State());
    }

    [Fact]
    public void AnEggIsReadyOnlyOnceItsStayIsOverAndThenHatchesOnce()
    {
        // The egg's time passes before the stay's end: the egg waits for the stay.
        StoreNestInUse(4, Clock.Now.AddHours(1), Clock.Now.AddMinutes(10));
        var nest = Building(Emberholt.Buildings.BlueprintType.DragonSpa, 4, new Vector3(20, 10, 0));
        StartAll(ThreeDragons());
        Clock.Now = Clock.Now.AddMinutes(30);
        Frames(2);
        Assert.Equal("inUse", nest.Timers.State());
        Clock.Now = Clock.Now.AddHours(8);
        Frames(2);
        Assert.Equal("ready", nest.Timers.State());
        Assert.False(PreferenceStore.HasKey("4LeftCreatureName"));

        SpaManager.BlueprintIdentifier = nest;
        var before = Ai.dragons.ToDictionary(d => d.creature.CreatureName, d => d.Transform.Position);
        Spa.EggClick();
        Frames(1);
        Assert.Equal(4, Ai.dragons.Count);
        Assert.True(Naming.IsOpen);
        Assert.Equal("empty", nest.Timers.State()); // the egg was used up when its dragon was saved
        Spa.EggClick();
        Assert.Equal(4, Ai.dragons.Count);

        Assert.True(Naming.ConfirmOnClick()); // an empty name: the type's own name
        Assert.False(Naming.IsOpen);
        Assert.NotNull(Dragon("Rosie"));
        Assert.Equal(Creature.CreatureType.PinkDragon, Dragon("Rosie").creature.Type);
        Assert.Single(Serialization.activeCreatures, c => c.CreatureName == "Rosie");
        foreach (var (name, at) in before) Assert.True(Vector3.Distance(at, Dragon(name).Transform.Position) < 0.5f, name + " was moved");
        Assert.Equal(4, Ai.dragons.Select(d => d.creature.CreatureName).Distinct().Count());
        Assert.True(Dragon("Rosie").Transform.Position.Y > 0);
    }

    [Fact]
    public void QuittingWhileNamingLeavesNoEggToClaimAndNamingReopens()
    {
        StoreNestInUse(4, Clock.Now.AddHours(-9), Clock.Now.AddHours(-2));
        var nest = Building(Emberholt.Buildings.BlueprintType.DragonSpa, 4, new Vector3(20, 10, 0));
        StartAll(ThreeDragons());
        Frames(2);
        SpaManager.BlueprintIdentifier = nest;
        Spa.EggClick();
        Assert.True(Naming.IsOpen);
        var saved = Roster.Stored.ToList();
        Assert.Contains(saved, c => c.CreatureName == NameDragon.HatchedName);

        // The game quits with the dialog open and starts again.
        RestartGame();
        nest = Building(Emberholt.Buildings.BlueprintType.DragonSpa, 4, new Vector3(20, 10, 0));
        StartAll(saved.ToArray());
        Frames(2);
        Assert.Equal(4, Ai.dragons.Count);
        Assert.Equal("empty", nest.Timers.State());
        // The dialog is back over the stage, where the hatchling stands out of its shell, grown.
        var unnamed = Ai.dragons.Single(d => d.creature.CreatureName == NameDragon.HatchedName);
        Assert.True(Naming.IsOpen);
        Assert.Same(unnamed, Naming.currentDragon);
        Assert.Equal(EggHatchPhase.Hatched, Egg.StagePhase);
        Assert.True(Egg.stage.stageCamera.GameObject.ActiveInHierarchy);
        Assert.True(Egg.stage.creatureObject.ActiveSelf);
        Assert.Equal(unnamed.creature.Type, Egg.stage.creatureModel.Type);
        Assert.Equal(EggStage.FullScale, Egg.stage.creatureObject.Transform.LocalScale.X, 2);
        Assert.True(Egg.stage.dragonEgg == null || !Egg.stage.dragonEgg.GameObject.ActiveSelf, "no shell left");
        SpaManager.BlueprintIdentifier = nest;
        Spa.EggClick();
        Assert.Equal(4, Ai.dragons.Count);
        Assert.True(Naming.IsOpen);
        Assert.Equal(NameDragon.HatchedName, Naming.currentDragon.creature.CreatureName);
    }

    /// <summary>
    /// A nest whose stay flag was lost (a value of the wrong type in the store) while it holds an egg won: the egg
    /// hatches on its time instead of the nest refusing every pair for good.
    /// </summary>
    [Fact]
    public void ANestHoldingAnEggWithItsStayFlagLostHatchesTheEgg()
    {
        StoreNestInUse(4, Clock.Now.AddHours(-9), Clock.Now.AddHours(-2));
        PreferenceStore.DeleteKey("4SpaInUse");
        PreferenceStore.SetString("4SpaInUse", "yes");
        var nest = Building(Emberholt.Buildings.BlueprintType.DragonSpa, 4, new Vector3(20, 10, 0));
        StartAll(ThreeDragons());
        Frames(2);
        Assert.Equal("ready", nest.Timers.State());
        SpaManager.BlueprintIdentifier = nest;
        Spa.EggClick();
        Assert.Equal(4, Ai.dragons.Count);
        Assert.Equal("empty", nest.Timers.State());
        Assert.Single(Lines, l => l.Text.Contains("an egg won but no stay"));
    }

    /// <summary>An egg type in the store that no dragon has (an edited or damaged file) hatches a type not owned yet.</summary>
    [Fact]
    public void AnEggOfAnUnknownStoredTypeHatchesATypeNotOwned()
    {
        StoreNestInUse(4, Clock.Now.AddHours(-9), Clock.Now.AddHours(-2));
        PreferenceStore.SetInt("4DragonEggType", 999);
        var nest = Building(Emberholt.Buildings.BlueprintType.DragonSpa, 4, new Vector3(20, 10, 0));
        StartAll(ThreeDragons());
        Frames(2);
        SpaManager.BlueprintIdentifier = nest;
        Spa.EggClick();
        var hatched = Assert.Single(Ai.dragons, d => d.creature.CreatureName == NameDragon.HatchedName);
        Assert.True(Enum.IsDefined(hatched.creature.Type));
        Assert.DoesNotContain(hatched.creature.Type, ThreeDragons().Select(c => c.Type));
        Assert.True(Naming.IsOpen);
        Assert.Equal("empty", nest.Timers.State());
    }

    [Theory]
    [InlineData("", true, "Rosie")]
    [InlineData("  Sparky  ", true, "Sparky")]
    [InlineData("ember", false, null)]                      // taken, case ignored
    [InlineData("dragonny", false, null)]                   // the hatched dragon's own placeholder
    [InlineData("ABCDEFGHIJKLMNOPQRSTUVWXYZ", true, "ABCDEFGHIJKLMNOPQRST")]
    public void NamesAreTrimmedCutAndUnique(string typed, bool accepted, string name)
    {
        StartAll(ThreeDragons());
        TWDragonController hatched = Egg.ClickEgg(Creature.CreatureType.PinkDragon);
        Naming.inputText = typed;
        Assert.Equal(accepted, Naming.ConfirmOnClick());
        if (accepted) Assert.Equal(name, hatched.creature.CreatureName);
        else Assert.Equal(("Name Taken", "A Dragon already has this name!"), Naming.lastMessage);
    }

    private sealed class CountingWorld(Func<int> roster) : Emberholt.Progression.Ports.IProgressionWorld
    {
        public int RosterCount => roster();
        public IEnumerable<Creature.CreatureType> LiveDragonTypes => Array.Empty<Creature.CreatureType>();
        public void AddBlocks(int blockId, int amount) { }
        public bool HatchDragon(Creature.CreatureType type) => false;
    }

    /// <summary>
    /// The reward calendar's free dragon hatches on the egg screen: a dragon of that type, not yet named, with the
    /// naming open, the hatching achievements checked against the grown roster; a second one waits for the naming.
    /// </summary>
    [Fact]
    public void AFreeDragonHatchesOnTheEggScreenAndChecksTheHatchingAchievements()
    {
        StartAll(ThreeDragons());
        ManagerObject.AddComponent<Emberholt.Progression.AchievementManager>();
        Emberholt.Progression.Ports.ProgressionPorts.World = new CountingWorld(() => Ai.dragons.Count);
        var lines = new List<string>();
        void Capture(Emberholt.Platform.Diagnostics.LogLevel level, string text) { lock (lines) lines.Add(text); }
        Emberholt.Platform.Diagnostics.Log.LineWritten += Capture;
        try
        {
            var world = new Emberholt.Shell.ProgressionWorld();
            Assert.True(world.HatchDragon(Creature.CreatureType.PurpleDragon));
            var hatched = Assert.Single(Ai.dragons, d => d.creature.Type == Creature.CreatureType.PurpleDragon);
            Assert.Equal(NameDragon.HatchedName, hatched.creature.CreatureName);
            Assert.True(Naming.IsOpen);
            Assert.Contains("Emberholt : Hatched 4", lines);
            Assert.False(world.HatchDragon(Creature.CreatureType.BlueDragon));
            Assert.Equal(4, Ai.dragons.Count);
        }
        finally { Emberholt.Platform.Diagnostics.Log.LineWritten -= Capture; }
    }

    /// <summary>
    /// The inventory's egg video opens the egg screen: it hatches a type no dragon has, for naming; with every type
    /// owned the offer says so and nothing hatches.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheEggVideoHatchesATypeNotOwnedYet(bool everyTypeOwned)
    {
        var roster = everyTypeOwned
            ? Enum.GetValues<Creature.CreatureType>().Select((t, i) => Record("D" + i, t, x: i)).ToArray()
            : ThreeDragons();
        StartAll(roster);
        Egg.random = new Random(7);
        var host = new Emberholt.Shell.GameBindings.GameInventoryHost();
        Assert.Equal(!everyTypeOwned, host.HasDragonTypeLeft);
        var owned = Ai.dragons.Select(d => d.creature.Type).ToHashSet();

        host.StartEggHatching(false);

        if (everyTypeOwned)
        {
            Assert.Equal(roster.Length, Ai.dragons.Count);
            Assert.False(Naming.IsOpen);
            return;
        }
        Assert.Equal(4, Ai.dragons.Count);
        var hatched = Ai.dragons.Single(d => d.creature.CreatureName == NameDragon.HatchedName);
        Assert.DoesNotContain(hatched.creature.Type, owned);
        Assert.True(Naming.IsOpen);
        host.StartEggHatching(false);
        Assert.Equal(4, Ai.dragons.Count);                      // one egg at a time: naming comes first
    }

    [Fact]
    public void AnEmptyNameIsRefusedWhenTheTypesNameIsTaken()
    {
        StartAll(Record("Rosie", Creature.CreatureType.PinkDragon));
        Egg.ClickEgg(Creature.CreatureType.PinkDragon);
        Assert.False(Naming.ConfirmOnClick());
        Assert.Equal(("Enter Name", "Please enter a name!"), Naming.lastMessage);
    }

    [Fact]
    public void SendingAPairStoresTheStayAndSpeedUpsSaturate()
    {
        StartAll(ThreeDragons());
        PreferenceStore.SetInt("NewTutorialProgress", 23);
        var nest = Building(Emberholt.Buildings.BlueprintType.DragonSpa, 6, new Vector3(20, 10, 0));
        Frames(1);
        SpaManager.BlueprintIdentifier = nest;
        Spa.random = new ListRandom(0, 0);
        Spa.Owned = _ => false;
        Spa.Pick(Dragon("Ember"));
        Spa.Pick(Dragon("Ember"));
        Assert.Null(nest.AiControllerRight); // a dragon in the left slot cannot fill the right one too
        Spa.Pick(Dragon("Snowy"));
        Spa.SendToSpaClick(false);
        Assert.Equal("inUse", nest.Timers.State());
        Assert.True(Dragon("Ember").isInSpa && Dragon("Snowy").isInSpa);
        Assert.Equal(Text(Clock.Now.AddHours(1)), PreferenceStore.GetString("6SavedSpaDateTime"));
        Assert.Equal(Text(Clock.Now.AddHours(7)), PreferenceStore.GetString("6SavedEggDateTime")); // orange and white parents: 7 hours
        Spa.SendToSpaClick(false);
        Assert.Equal(("Dragon Nest", "Selected Dragon is Already in the Nest!"), Spa.lastMessage);

        Clock.Now = Clock.Now.AddSeconds(1);
        Spa.SpeedUpStay();
        Frames(1);
        Assert.Equal("hatching", nest.Timers.State());
        nest.EggTimer = DateTime.MinValue.AddHours(1);
        Spa.SpeedUpEgg(); // at the first date: stays there instead of throwing, and the egg is due
        Assert.Equal(DateTime.MinValue, nest.EggTimer);
        nest.DragonSpaTimer = DateTime.MinValue.AddMinutes(20);
        Spa.SpeedUpStay(); // the stay's hour earlier stops at the first date too
        Assert.Equal(DateTime.MinValue, nest.DragonSpaTimer);
        Assert.Equal(4, Ai.dragons.Count);
    }

    /// <summary>Opening a free nest's screen lets out of the nest flag only the dragons that no nest in use names.</summary>
    [Fact]
    public void AFreeNestsScreenKeepsTheDragonsOfANestInUseInIt()
    {
        StoreNestInUse(4, Clock.Now.AddHours(1), Clock.Now.AddHours(7));
        var used = Building(Emberholt.Buildings.BlueprintType.DragonSpa, 4, new Vector3(20, 10, 0));
        var free = Building(Emberholt.Buildings.BlueprintType.DragonSpa, 6, new Vector3(-20, 10, 0));
        StartAll(ThreeDragons());
        ManagerObject.AddComponent<Emberholt.Buildings.BlueprintManager>();
        BlueprintManager.AddBuildingToList(used);
        BlueprintManager.AddBuildingToList(free);
        Frames(2);
        Assert.True(Dragon("Ember").isInSpa && Dragon("Snowy").isInSpa);
        Dragon("Moss").isInSpa = true; // a flag left over from a stay that ended

        SpaManager.BlueprintIdentifier = free;
        SpaManager.FreeDragonsOfFreeNests();
        Assert.True(Dragon("Ember").isInSpa);
        Assert.True(Dragon("Snowy").isInSpa);
        Assert.False(Dragon("Moss").isInSpa);
    }

    [Theory]
    [InlineData(30, "00:30:00", 0.5f)]
    [InlineData(-5, "00:00:00", 1f)]
    [InlineData(60 * 26 + 1, "02:01:00", 59f / 60f)] // days are not shown; the bar goes by the minutes part
    public void CountdownsShowHoursMinutesAndSeconds(int minutesLeft, string text, float bar)
    {
        var now = new DateTime(2026, 3, 1, 10, 0, 0);
        Assert.Equal(text, FarmingManager.Countdown(now.AddMinutes(minutesLeft), now));
        Assert.Equal(bar, SpaManager.SpaProgress(now.AddMinutes(minutesLeft), now), 3);
    }
}
