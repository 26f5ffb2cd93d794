/*
 * Checks the way from the player's actions to the audio controller. One test makes a player rig
 * perform the action behind each cue, with PlayerPorts.Sounds bound to the game's AudioCues, and
 * looks for a rise in the controller's TimesAsked count. The other calls the controller directly
 * to check the counting and that only the walk cue plays a footstep. Both clear the static
 * GameAudioController.Instance when they end.
 */
using System.Numerics;
using Emberholt.Platform.Core;
using Emberholt.Platform.Input;
using Emberholt.Player;
using Emberholt.Player.Inventory;
using Emberholt.Player.Ports;
using Emberholt.Shell;
using Emberholt.Shell.Audio;
using Emberholt.Tests.Player;

namespace Emberholt.Tests.Shell.Audio;

/// <summary>
/// xUnit does not run tests of one collection in parallel with each other, which matters here
/// because the tests write static fields.
/// </summary>
[Collection("Statics")]
public class PlayerCueTests : SceneTest
{
    // A grass floor at world y 10: a body standing on it is at y 11.5.
    private const float Standing = 11.5f;

    /// <summary>
    /// Built from the enum, so a new cue gets a test case by itself, and that case fails in Raise
    /// until an action is written for it.
    /// </summary>
    public static TheoryData<PlayerSoundCue> Cues => new(Enum.GetValues<PlayerSoundCue>());

    [Theory]
    [MemberData(nameof(Cues))]
    public void EachCueThePlayerRaisesReachesTheAudioController(PlayerSoundCue cue)
    {
        // The two water cues need a different world and a start at height 8, from which Raise
        // moves the body down; the others start standing on the grass floor.
        bool water = cue is PlayerSoundCue.WaterEnter or PlayerSoundCue.WaterExit;
        FixtureWorld world = water ? FixtureWorld.Flat(0) : FixtureWorld.Flat();
        var rig = new PlayerRig(this, world, water ? new Vector3(0, 8f, 0) : new Vector3(0, Standing, 0), 0, 50);
        rig.Player.SetEquippedBlock(new PlayerInventoryBlock(20, 5));
        var audio = new GameObject("Audio").AddComponent<GameAudioController>();
        PlayerPorts.Sounds = new GameBindings.AudioCues();
        try
        {
            // Read just before the action, so cues raised during the setup do not count. The check
            // asks for more rather than exactly one more, since an action may raise its cue
            // several times.
            int before = audio.TimesAsked(cue);
            Raise(rig, cue);
            Assert.True(audio.TimesAsked(cue) > before, cue + " did not reach the audio controller");
        }
        finally
        {
            GameAudioController.Instance = null;
        }
    }

    /// <summary>What the player does to ask for the cue.</summary>
    private void Raise(PlayerRig rig, PlayerSoundCue cue)
    {
        switch (cue)
        {
            // The body is put 3 above its standing height, and 1.5 s gives it time to fall and
            // land.
            case PlayerSoundCue.Land:
                rig.Body.Teleport(new Vector3(0, Standing + 3f, 0));
                Seconds(1.5f);
                break;
            case PlayerSoundCue.Walk:
                Hold(Key.W, 0.5f);
                break;
            // A stop needs a walk before it: the key is held for half a second, then the player
            // gets another half second without it.
            case PlayerSoundCue.StopWalk:
                Hold(Key.W, 0.5f);
                Seconds(0.5f);
                break;
            case PlayerSoundCue.WaterEnter:
                rig.Body.Teleport(new Vector3(0, 3f, 0));
                Frames(2);
                break;
            // The body must first be in the water, so it spends two frames at height 3, and the
            // move up to 4 then raises the exit cue.
            case PlayerSoundCue.WaterExit:
                rig.Body.Teleport(new Vector3(0, 3f, 0));
                Frames(2);
                rig.Body.Teleport(new Vector3(0, 4f, 0));
                Frames(1);
                break;
            case PlayerSoundCue.Place:
                Press(6);
                break;
            case PlayerSoundCue.Remove:
                Press(46);
                break;
            case PlayerSoundCue.Ride:
                rig.Player.MountUp(new Dragon(), false);
                break;
            case PlayerSoundCue.StopRide:
                // Dismounting only means something for a mounted player, so the ride cue is raised
                // on the way.
                rig.Player.MountUp(new Dragon(), false);
                rig.Player.Dismount();
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(cue), cue, "no way for the player to raise this cue");
        }
    }

    [Fact]
    public void OnlyTheWalkCuePlaysAFootstepAndEveryCueIsCounted()
    {
        var audio = new GameObject("Audio").AddComponent<GameAudioController>();
        try
        {
            // Runs in the order of the enum's values. The check on isPlayingWalk relies on
            // StopWalk coming after Walk, so reordering the enum could break it.
            foreach (PlayerSoundCue cue in Enum.GetValues<PlayerSoundCue>()) audio.Play(cue);
            audio.Play(PlayerSoundCue.Place);
            Assert.Equal(1, audio.StepsPlayed);
            Assert.False(audio.isPlayingWalk, "the stop-walk cue came after the walk cue and ends the step");
            // One from the loop and one from the extra call, while the other cues stay at one.
            Assert.Equal(2, audio.TimesAsked(PlayerSoundCue.Place));
            Assert.All(Enum.GetValues<PlayerSoundCue>().Where(c => c != PlayerSoundCue.Place), c => Assert.Equal(1, audio.TimesAsked(c)));
        }
        finally
        {
            GameAudioController.Instance = null;
        }
    }

    /// <summary>
    /// A mount that does nothing, enough for MountUp and Dismount to run on the player's side.
    /// </summary>
    private sealed class Dragon : IRideable
    {
        public void MountUp(Transform rider, bool mountedFlyButton) { }
        public void Dismount() { }
        public void FlyFromMounted() { }
    }
}
