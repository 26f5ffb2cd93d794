using System.Numerics;
using Emberholt.Creatures;
using Emberholt.Creatures.Dragons;
using Emberholt.Creatures.Menus;
using Emberholt.Creatures.Nest;
using Emberholt.Creatures.Ports;
using Emberholt.Platform.Core;
using Emberholt.Platform.Storage;
using Emberholt.Tests.Creatures.Nest;

namespace Emberholt.Tests.Creatures.Menus;

/// <summary>The egg stage's hatch on a stepped clock: its phases in order, the hatchling's growth, and one hatch an egg.</summary>
[Collection("Statics")]
public class EggStageTests : NestRig
{
    /// <summary>The sounds asked for, in order.</summary>
    private sealed class Sounds : ICreatureSounds
    {
        public readonly List<CreatureSoundCue> Played = new();
        public void Play(CreatureSoundCue cue) => Played.Add(cue);
    }

    private static Creature[] ThreeDragons() => new[]
    {
        Record("Ember"), Record("Snowy", Creature.CreatureType.WhiteDragon, x: 4), Record("Moss", Creature.CreatureType.GreenDragon, x: 8),
    };

    /// <summary>Frames of the fixed step as the game runs them, the egg screen's growth step included.</summary>
    private void Step(double seconds)
    {
        int n = (int)Math.Round(seconds / Dt);
        for (int i = 0; i < n; i++)
        {
            Frames(1);
            Egg.OnUpdate(Dt);
        }
    }

    private EggStage Stage => Egg.stage;

    private static float Scale(GameObject go) => go.Transform.LocalScale.X;

    [Theory]
    [InlineData(0.0, EggHatchPhase.Shaking, true, false)]
    [InlineData(0.3, EggHatchPhase.Shaking, true, false)]
    [InlineData(0.65, EggHatchPhase.Cracking, true, true)]
    [InlineData(1.15, EggHatchPhase.Cracking, true, true)]
    [InlineData(1.25, EggHatchPhase.Hatched, false, true)]
    [InlineData(4.0, EggHatchPhase.Hatched, false, true)]
    public void TheEggShakesCracksAndIsGoneAfterOnePointTwoSeconds(double after, EggHatchPhase phase, bool eggShown, bool hatchlingShown)
    {
        StartAll(ThreeDragons());
        Assert.Equal(EggHatchPhase.Whole, Egg.StagePhase);
        TWDragonController hatched = Egg.ClickEgg(Creature.CreatureType.PinkDragon);
        Step(after);

        Assert.Equal(phase, Egg.StagePhase);
        Assert.Equal(phase, EggStage.PhaseAt(Stage.Elapsed));
        Assert.Equal(eggShown, Stage.dragonEgg.GameObject.ActiveSelf);
        Assert.Equal(hatchlingShown, Stage.creatureObject.ActiveSelf);
        Assert.Equal(Creature.CreatureType.PinkDragon, Stage.creatureModel.Type);
        Assert.Equal(EggShellMotion.Hatched, Stage.eggAnimator.GetInteger(EggShellMotion.State));
        Assert.False(Stage.dragonEgg.Shadow.ActiveSelf);
        // Only the stage shows the hatch: the dragon in the world is out of sight until named.
        Assert.False(hatched.model.BodyRenderer.GameObject.ActiveSelf);
        // The shell's top is on the crack line until it cracks, then lifts away.
        float topLift = Stage.dragonEgg.Top.LocalPosition.Y - EggModel.CrackHeight;
        if (phase == EggHatchPhase.Shaking) Assert.Equal(0f, topLift, 3);
        else if (eggShown) Assert.True(topLift > 0.05f, $"the top lifted by {topLift}");
    }

    [Theory]
    [InlineData(0.0, 0.3f)]
    [InlineData(1.0, 1.8f)]     // 1.5 a second
    [InlineData(2.0, 3.3f)]
    [InlineData(2.5, 4.0f)]     // pinned at 4
    [InlineData(6.0, 4.0f)]
    public void TheHatchlingGrowsOneAndAHalfASecondUpToFour(double after, float scale)
    {
        StartAll(ThreeDragons());
        Egg.ClickEgg(Creature.CreatureType.PinkDragon);
        Step(after);
        Assert.Equal(scale, Scale(Stage.creatureObject), 2);
        Assert.Same(Stage.creatureObject.Transform, Egg.hatchedDragon);
    }

    [Theory]
    [InlineData(0, HatchlingMotion.WingStretch)]
    [InlineData(31, HatchlingMotion.WingStretch)]
    [InlineData(32, HatchlingMotion.LookAbout)]
    [InlineData(65, HatchlingMotion.LookAbout)]
    [InlineData(66, HatchlingMotion.Wake)]
    [InlineData(99, HatchlingMotion.Wake)]
    public void TheRollPicksTheHatchlingsFirstMove(int roll, string trigger) => Assert.Equal(trigger, EggStage.TriggerFor(roll));

    /// <summary>The hatchling's controller gets the hatch's parameters, and its first move is taken once it shows.</summary>
    [Fact]
    public void TheHatchSetsTheHatchlingsParametersAndItsMoveIsTakenOnce()
    {
        StartAll(ThreeDragons());
        Egg.random = new ListRandom(0.99, 0.5); // DragoInt -3; roll 50: the look about
        Egg.ClickEgg(Creature.CreatureType.PinkDragon);
        var anim = Stage.creatureAnimator;
        Assert.True(anim.IsTriggerSet("EggOpened"));
        Assert.Equal(-3, anim.GetInteger(DragonAnimator.DragoInt));
        Assert.True(anim.GetBool(DragonAnimator.EggHatching));
        Assert.Equal(HatchlingMotion.LookAbout, Stage.hatchTrigger);
        Step(0.3);
        Assert.True(anim.IsTriggerSet(HatchlingMotion.LookAbout)); // hidden in the shaking egg: not taken yet
        Step(0.5);
        Assert.False(anim.IsTriggerSet(HatchlingMotion.LookAbout));
        var motion = Assert.IsType<HatchlingMotion>(Assert.Single(anim.Drivers));
        Assert.Equal(HatchlingMotion.LookAbout, motion.Move);
        Assert.False(anim.IsTriggerSet(HatchlingMotion.WingStretch) || anim.IsTriggerSet(HatchlingMotion.Wake));
    }

    /// <summary>
    /// Claiming again while the egg still shakes or cracks, or any other egg meanwhile, hatches nothing: one dragon,
    /// one hatch sound, the stage's hatch goes on uninterrupted; naming puts the stage away, shows the named dragon,
    /// and the next egg starts a hatch of its own.
    /// </summary>
    [Theory]
    [InlineData(0.2)]
    [InlineData(0.9)]
    [InlineData(3.0)]
    public void AnEggHatchesOnceEvenIfClaimedDuringItsAnimation(double claimedAgainAt)
    {
        var sounds = new Sounds();
        CreaturePorts.Sounds = sounds;
        PreferenceStore.SetInt("NewTutorialProgress", 23);
        StartAll(ThreeDragons());
        var nest = Building(Emberholt.Buildings.BlueprintType.DragonSpa, 3, new Vector3(20, 10, 0));
        Frames(1);
        SpaManager.BlueprintIdentifier = nest;
        PreferenceStore.SetInt(nest.Key("DragonEggType"), (int)Creature.CreatureType.PinkDragon);
        Emberholt.Shell.Save.Serialization.SetBool(nest.Key("EggHatched"), true);
        Emberholt.Shell.Save.Serialization.SetBool(nest.Key("ReceivedEgg"), true);

        Spa.EggClick();
        Assert.Equal(4, Ai.dragons.Count);
        Step(claimedAgainAt);
        float elapsed = Stage.Elapsed;
        Spa.EggClick();
        Assert.Null(Egg.ClickEgg(Creature.CreatureType.BlueDragon));
        Assert.Null(Egg.StartHatching(false));
        Step(0.1);

        Assert.Equal(4, Ai.dragons.Count);
        Assert.Single(Ai.dragons, d => d.creature.CreatureName == NameDragon.HatchedName);
        Assert.Equal(new[] { CreatureSoundCue.HatchEgg }, sounds.Played);
        Assert.True(Stage.Elapsed > elapsed, "the hatch was not started over");
        Assert.Equal(Creature.CreatureType.PinkDragon, Stage.creatureModel.Type);

        TWDragonController named = Naming.currentDragon;
        Naming.inputText = "Petal";
        Assert.True(Naming.ConfirmOnClick());
        Assert.False(Stage.Running);
        Assert.Equal(EggHatchPhase.Whole, Egg.StagePhase);
        Assert.Null(Stage.creatureObject);
        Assert.True(named.model.BodyRenderer.GameObject.ActiveSelf);
        Step(0.1);
        Assert.Equal(4, Ai.dragons.Count);

        Assert.NotNull(Egg.ClickEgg(Creature.CreatureType.BlueDragon));
        Assert.Equal(EggHatchPhase.Shaking, Egg.StagePhase);
        Assert.Equal(Creature.CreatureType.BlueDragon, Stage.creatureModel.Type);
        Assert.Equal(new[] { CreatureSoundCue.HatchEgg, CreatureSoundCue.HatchEgg }, sounds.Played);
    }
}
