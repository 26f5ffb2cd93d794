/*
 * Sends creature cues through GameBindings.CreatureAudioCues and checks that the audio controller
 * plays the matching clip through the manager's pool. The binding is given no controller, so what
 * it does depends on whether one is present, and the last test covers the case without one.
 */
using Emberholt.Creatures.Ports;
using Emberholt.Platform.Audio;
using Emberholt.Platform.Core;
using Emberholt.Shell;
using Emberholt.Shell.Audio;

namespace Emberholt.Tests.Shell.Audio;

/// <summary>The game's binding of the dragons' sound port plays each cue's own clip once.</summary>
[Collection("Statics")]
public class CreatureCueTests : SceneTest
{
    /// <summary>
    /// The second value is both the key in Played and the name of the controller's field, so
    /// renaming a field means changing its row.
    /// </summary>
    [Theory]
    [InlineData(CreatureSoundCue.HatchEgg, "hatch")]
    [InlineData(CreatureSoundCue.Harvest, "harvestSound")]
    [InlineData(CreatureSoundCue.Feed, "feedSound")]
    [InlineData(CreatureSoundCue.Chew, "chewSound")]
    public void EachCueOfTheDragonsPlaysItsClip(CreatureSoundCue cue, string clip)
    {
        var manager = new GameObject("AudioManager").AddComponent<AudioManager>();
        var audio = new GameObject("Audio").AddComponent<GameAudioController>();
        try
        {
            new GameBindings.CreatureAudioCues().Play(cue);
            // Entries with a count of zero are dropped, so the comparison fails if any other clip
            // played or if this one played twice.
            var played = audio.Played.Where(p => p.Value > 0).ToDictionary(p => p.Key, p => p.Value);
            Assert.Equal(new Dictionary<string, int> { [clip] = 1 }, played);
            var source = Assert.Single(manager.audioSourcePool, s => s.IsPlaying);
            Assert.Same(typeof(GameAudioController).GetField(clip)!.GetValue(audio), source.Clip);
        }
        finally
        {
            // Instance is static and outlives the test. Clearing it in finally keeps a failed
            // check from leaving a controller behind for the silent test below.
            GameAudioController.Instance = null;
        }
    }

    /// <summary>
    /// There is no assertion: the test passes when Play returns without throwing.
    /// </summary>
    [Fact]
    public void WithoutTheAudioControllerTheCuesAreSilent() =>
        new GameBindings.CreatureAudioCues().Play(CreatureSoundCue.HatchEgg);
}
