/*
 * Checks the creature record, the controller's animator properties and the dragon catalogue by
 * calling them directly, without loading a scene. The record tests compare the Happiness property,
 * which applies rules and raises events, with the happiness field behind it. The animator test
 * counts writes, since repeating a value matters for some parameters and not for others.
 */
using Emberholt.Creatures;
using Emberholt.Creatures.Dragons;

namespace Emberholt.Tests.Creatures;

/// <summary>The rules the dragon record applies itself: happiness, riding, the animator's writes.</summary>
[Collection("Statics")]
public class CreatureRecordTests : SceneTest
{
    /// <summary>
    /// Riding needs happiness of 1 or more, or at least 0.5 once the dragon has been full. So 0.5
    /// allows it only with the flag set, and 0.49 refuses it even then, though the flag itself
    /// stays.
    /// </summary>
    [Theory]
    [InlineData(0.5f, false, false, false)]
    [InlineData(0.5f, true, true, true)]
    [InlineData(1.0f, false, true, true)]
    [InlineData(1.2f, false, true, true)]
    [InlineData(0.49f, true, false, true)]
    public void TheHappinessSetterKeepsTheValueAndDecidesRiding(float value, bool hadBeenFull, bool canMount, bool flagAfter)
    {
        var c = new Creature { HasBeenMaxHappiness = hadBeenFull };
        int max = 0, changes = 0;
        c.MaxHappiness += () => max++;
        c.OnHappinessChange += () => changes++;
        c.Happiness = value;
        // Read from the field to show that nothing is clamped: 1.2 is stored as 1.2.
        Assert.Equal(value, c.happiness);
        Assert.Equal(canMount, c.CanMount());
        Assert.Equal(flagAfter, c.HasBeenMaxHappiness);
        Assert.Equal(value >= 1f ? 1 : 0, max);
        Assert.Equal(1, changes);
    }

    [Fact]
    public void PlayTimeLossIsAHundredthAMinuteAndNeverBelowZero()
    {
        // Setting the field avoids the setter's events and flag. A full minute then costs 0.01,
        // giving 0.99.
        var c = new Creature { happiness = 1f };
        c.OnUpdate(60f);
        Assert.Equal(0.99f, c.happiness, 5);
        // Starting below zero shows that the result is floored, not just the loss: one tiny step
        // brings -0.3 up to exactly 0.
        c.happiness = -0.3f;
        c.OnUpdate(0.02f);
        Assert.Equal(0f, c.happiness);
    }

    [Theory]
    [InlineData(DragonAnimator.Stand, true)]
    [InlineData(DragonAnimator.Fly, true)]
    [InlineData(DragonAnimator.Shift, true)]
    [InlineData(DragonAnimator.Swim, false)]
    [InlineData(DragonAnimator.Grounded, false)]
    [InlineData(DragonAnimator.Jump, false)]
    [InlineData(DragonAnimator.Fall, false)]
    [InlineData(DragonAnimator.EggHatching, false)]
    public void OnlyStandFlyAndShiftAreWrittenWhenTheyDoNotChange(string parameter, bool always)
    {
        var d = new Emberholt.Platform.Core.GameObject("d").AddComponent<TWDragonController>();
        // The last arm catches whatever is not listed, so a new parameter needs its own arm or the
        // test would drive Hatch instead.
        Action<bool> set = parameter switch
        {
            DragonAnimator.Stand => v => d.Idle = v,
            DragonAnimator.Fly => v => d.Fly = v,
            DragonAnimator.Shift => v => d.Shift = v,
            DragonAnimator.Swim => v => d.Swim = v,
            DragonAnimator.Grounded => v => d.Grounded = v,
            DragonAnimator.Jump => v => d.Jump = v,
            DragonAnimator.Fall => v => d.Fall = v,
            _ => v => d.Hatch = v,
        };
        set(true);
        set(true);
        set(true);
        Assert.True(d.ponyAnim.GetBool(parameter));
        // Three equal calls give three writes for Stand, Fly and Shift but one for the rest. The
        // change to false then adds a single write to either count.
        Assert.Equal(always ? 3 : 1, d.ponyAnim.Writes(parameter));
        set(false);
        Assert.False(d.ponyAnim.GetBool(parameter));
        Assert.Equal(always ? 4 : 2, d.ponyAnim.Writes(parameter));
    }

    [Fact]
    public void EveryTypeHasLooksFoodsAndANameAndOutOfRangeHasNone()
    {
        // Valid types run from 0 to 20. Adding one means raising this bound and the 21 in the
        // out-of-range check below.
        for (int t = 0; t < 21; t++)
        {
            DragonLooks looks = DragonCatalogue.Get((Creature.CreatureType)t);
            Assert.NotNull(looks);
            Assert.NotEmpty(looks.Foods);
            Assert.NotEqual(Creature.PlaceholderName, looks.Name);
        }
        Assert.Equal(6, DragonCatalogue.Get(Creature.CreatureType.RainbowDragon).Bands.Length);
        Assert.Equal(2, DragonCatalogue.Get(Creature.CreatureType.RedBlackDragon).Bands.Length);
        Assert.Null(DragonCatalogue.Get((Creature.CreatureType)21));
        Assert.Null(DragonCatalogue.Get((Creature.CreatureType)(-1)));
    }
}
