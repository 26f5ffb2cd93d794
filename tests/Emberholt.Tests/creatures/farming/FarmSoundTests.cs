using System.Numerics;
using Emberholt.Buildings;
using Emberholt.Creatures;
using Emberholt.Creatures.Ports;
using Emberholt.Tests.Creatures.Nest;

namespace Emberholt.Tests.Creatures.Farming;

/// <summary>The farm's and feeding's sounds, each played once at its moment, heard through a recording sound port.</summary>
[Collection("Statics")]
public class FarmSoundTests : NestRig
{
    /// <summary>Each sound with the game seconds it was asked for.</summary>
    private sealed class Sounds(Func<double> now) : ICreatureSounds
    {
        public readonly List<(CreatureSoundCue Cue, double At)> Played = new();
        public void Play(CreatureSoundCue cue) => Played.Add((cue, now()));
        public CreatureSoundCue[] Cues => Played.Select(p => p.Cue).ToArray();
    }

    private double _time;

    private Sounds Listen()
    {
        var s = new Sounds(() => _time);
        CreaturePorts.Sounds = s;
        return s;
    }

    private void Step(double seconds)
    {
        int n = (int)Math.Round(seconds / Dt);
        for (int i = 0; i < n; i++)
        {
            Frames(1);
            _time += Dt;
        }
    }

    [Fact]
    public void TheHarvestSoundPlaysOnceForARipeCropAndNeverForAnEmptyOrGrowingFarm()
    {
        StartAll();
        var farm = Building(BlueprintType.Farm, 7, new Vector3(30, 10, 0));
        Frames(1);
        Farming.blueprintIdentifier = farm;
        Sounds sounds = Listen();
        Assert.False(Farming.HarvestFarm());
        Farming.GrowFood(FoodType.Corn, farm);
        Assert.False(Farming.HarvestFarm());
        Assert.Empty(sounds.Played);

        Farming.HarvestFood(FoodType.Corn, farm);
        Assert.True(Farming.HarvestFarm());
        Assert.False(Farming.HarvestFarm());
        Assert.Equal(new[] { CreatureSoundCue.Harvest }, sounds.Cues);
    }

    /// <summary>
    /// A food dropped on a dragon: the feed sound at once and the chew a real second later, once each; with none of
    /// that food left the sounds still play (nothing is eaten); with no dragon to feed nothing sounds.
    /// </summary>
    [Theory]
    [InlineData(true, 2, true)]
    [InlineData(true, 0, true)]
    [InlineData(false, 2, false)]
    public void FeedingSoundsTheFoodAtOnceAndTheChewASecondLater(bool target, int stock, bool heard)
    {
        StartAll(Record("Ember", happiness: 0.2f));
        FarmingManager.SetFood(FoodType.Apple, stock);
        Farming.Target = () => target ? Dragon("Ember") : null;
        Step(0.5);
        Sounds sounds = Listen();
        double fedAt = _time;

        Farming.Feed(FoodType.Apple);
        Step(0.9);
        Assert.Equal(heard ? new[] { CreatureSoundCue.Feed } : Array.Empty<CreatureSoundCue>(), sounds.Cues);
        Step(0.2);
        Step(3);
        if (!heard)
        {
            Assert.Empty(sounds.Played);
            return;
        }
        Assert.Equal(new[] { CreatureSoundCue.Feed, CreatureSoundCue.Chew }, sounds.Cues);
        Assert.Equal(fedAt, sounds.Played[0].At, 3);
        Assert.InRange(sounds.Played[1].At - fedAt, FarmingManager.ChewDelay - 0.001, FarmingManager.ChewDelay + 2 * Dt);
    }
}
