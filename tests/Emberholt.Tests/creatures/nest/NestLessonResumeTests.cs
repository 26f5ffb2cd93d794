using System.Globalization;
using System.Numerics;
using Emberholt.Buildings;
using Emberholt.Creatures;
using Emberholt.Platform.Storage;

namespace Emberholt.Tests.Creatures.Nest;

/// <summary>A start after quitting in the nest lesson once its pair was sent: the lesson's egg waits for the player in the nest.</summary>
[Collection("Statics")]
public class NestLessonResumeTests : NestRig
{
    /// <summary>The store as the lesson leaves it after its send: its place kept, its step stored, the egg hatching hours away.</summary>
    private void StoreLessonAfterTheSend(int id)
    {
        PreferenceStore.SetInt("NewTutorialProgress", 22);
        PreferenceStore.SetInt(SpaManager.HalfTutorialKey, 1);
        PreferenceStore.SetFloat("SpaTutorialx", 20f);
        PreferenceStore.SetFloat("SpaTutorialy", 15f);
        PreferenceStore.SetFloat("SpaTutorialz", 0f);
        PreferenceStore.SetInt(id + "ReceivedEgg", 1);
        PreferenceStore.SetInt(id + "EggHatching", 1);
        PreferenceStore.SetInt(id + "DragonEggType", (int)Creature.CreatureType.PinkDragon);
        PreferenceStore.SetString(id + "SavedEggDateTime",
            Clock.Now.AddHours(4).ToString("dd/MM/yyyy HH:mm:ss", CultureInfo.InvariantCulture));
    }

    [Theory]
    [InlineData(1.0, true)]    // in the nest as the check begins
    [InlineData(9.0, true)]    // the nest's chunks came late: still within the wait
    [InlineData(null, false)]  // never in the nest within 10 s
    public void TheLessonsEggWaitsUpToTenSecondsForThePlayerInTheNest(double? arrivesAt, bool hatches)
    {
        StoreLessonAfterTheSend(4);
        BlueprintIdentifier nest = Building(BlueprintType.DragonSpa, 4, new Vector3(20, 10, 0));
        StartAll(Record("Ember", happiness: 0.3f), Record("Snowy", Creature.CreatureType.WhiteDragon, x: 4));
        Assert.Null(SpaManager.BlueprintIdentifier);

        if (arrivesAt is { } t)
        {
            Seconds(t - 0.2);
            Assert.False(Spa.LessonResumeDone, "the check waited for the nest");
            Assert.Equal("hatching", nest.Timers.State());
            Seconds(0.2);
            SpaManager.BlueprintIdentifier = nest; // the player lands in the nest's volume
        }
        Seconds(11 - (arrivesAt ?? 0));

        Assert.True(Spa.LessonResumeDone);
        Assert.Equal(1, PreferenceStore.GetInt(SpaManager.SpaTutorialKey, 0)); // the lesson counts as done either way
        Assert.Equal(hatches, Naming.IsOpen);
        Assert.Equal(hatches ? 3 : 2, Ai.dragons.Count);
        if (hatches) Assert.NotEqual("hatching", nest.Timers.State());
        else
        {
            Assert.Equal("An Error Occurred", Spa.lastMessage.Title);
            Assert.Equal("hatching", nest.Timers.State());
        }
    }

    [Fact]
    public void AStartAfterTheLessonsEggWasClaimedWaitsForNothing()
    {
        StoreLessonAfterTheSend(4);
        PreferenceStore.SetInt(SpaManager.SpaTutorialKey, 1);
        BlueprintIdentifier nest = Building(BlueprintType.DragonSpa, 4, new Vector3(20, 10, 0));
        StartAll(Record("Ember", happiness: 0.3f), Record("Snowy", Creature.CreatureType.WhiteDragon, x: 4));
        SpaManager.BlueprintIdentifier = nest;
        Seconds(3);
        Assert.True(Spa.LessonResumeDone);
        Assert.False(Naming.IsOpen);
        Assert.Equal("hatching", nest.Timers.State());
    }
}
