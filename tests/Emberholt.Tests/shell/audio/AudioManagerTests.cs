/*
 * Plays sounds through an AudioManager and a GameAudioController that the constructor builds anew
 * for each test. The tests call the controller or the manager, then read the outcome from the
 * source pool, the Played counts or the report. Two kinds of time are in play: Frames, Seconds and
 * direct OnUpdate calls move playback and the footstep timer, while the manager's own clock moves
 * only when a test assigns _now. Several tests depend on order, such as a minigame manager
 * existing before the controller that listens to it.
 */
using Emberholt.Buildings;
using Emberholt.Minigames;
using Emberholt.Platform.Audio;
using Emberholt.Platform.Core;
using Emberholt.Platform.Storage;
using Emberholt.Player.Ports;
using Emberholt.Services.Ads;
using Emberholt.Shell.Audio;

namespace Emberholt.Tests.Shell.Audio;

/// <summary>The pool, the pitch ladder, the footsteps, the world loops and the advert pause, on a fake clock.</summary>
[Collection("Statics")]
public class AudioManagerTests : SceneTest
{
    /// <summary>
    /// Seconds on the manager's clock. Stepping frames does not change it, so the pitch tests set
    /// it before each call.
    /// </summary>
    private double _now;
    private readonly AudioManager _manager;
    private readonly GameAudioController _audio;

    public AudioManagerTests()
    {
        _manager = new GameObject("AudioManager").AddComponent<AudioManager>();
        // The lambda reads _now at each call, so a later assignment takes effect without setting
        // the clock again.
        _manager.clock = () => _now;
        _audio = new GameObject("Managers").AddComponent<GameAudioController>();
        Frames(1);
    }

    /// <summary>
    /// The twelfth root of two, about 1.0595: twelve such steps double the pitch.
    /// </summary>
    private static readonly float Semitone = MathF.Pow(2, 1 / 12f);

    private int Playing() => _manager.audioSourcePool.Count(s => s.IsPlaying);

    [Fact]
    public void ElevenSoundsInOneFramePlayTenAndDropTheEleventh()
    {
        // ToList makes all eleven calls run here, in order and with no frame between them, so no
        // source can finish and become free.
        var used = Enumerable.Range(0, 11).Select(_ => _manager.PlaySound(_audio.place, 1f)).ToList();
        // Distinct comes before the count, so a source handed out twice would bring the number
        // below ten.
        Assert.Equal(10, used.Take(10).Distinct().Count(s => s != null));
        Assert.Null(used[10]);
        Assert.Equal(10, Playing());
    }

    [Fact]
    public void ALoopStartedAgainRestartsItsOwnSource()
    {
        var first = _manager.PlaySoundLooping(_audio.birdSong, 0.5f);
        Seconds(1);
        // Shows that playback had moved on, so that the zero time below can only come from a
        // restart.
        Assert.True(first.Time > 0.9f);
        var again = _manager.PlaySoundLooping(_audio.birdSong, 0.3f);
        Assert.Same(first, again);
        Assert.Equal(0f, again.Time);
        Assert.Equal(0.3f, again.Volume);
        Assert.True(again.Loop && again.IsPlaying);
        Assert.Equal(1, Playing());
    }

    /// <summary>
    /// The gap since the previous call decides: 0.8 s still climbs, 0.81 s starts over. In the last
    /// row the second call falls back to 0, and the third, 0.39 s later, climbs to 1.
    /// </summary>
    [Theory]
    // seconds of the calls; the pitch of each
    [InlineData(new[] { 0, 0.5, 1.0 }, new[] { 0, 1, 2 })]
    [InlineData(new[] { 0, 0.5, 1.0, 2.0 }, new[] { 0, 1, 2, 0 })]
    [InlineData(new[] { 0, 0.8, 1.6 }, new[] { 0, 1, 2 })]
    [InlineData(new[] { 0, 0.81, 1.2 }, new[] { 0, 0, 1 })]
    public void RisingSoundsClimbASemitoneEachUntilAPauseResetsThem(double[] at, int[] semitones)
    {
        for (int i = 0; i < at.Length; i++)
        {
            _now = 10 + at[i];
            _manager.PlaySoundWithIncreasingPitch(_audio.circleEffect);
            Assert.Equal(MathF.Pow(Semitone, semitones[i]), _manager.pitchAudioSource.Pitch, 4);
        }
    }

    [Fact]
    public void TwentyRapidRisingSoundsStopClimbingFourteenSemitonesUp()
    {
        // The calls are 0.1 s apart, too close for a reset. The first plays at semitone 0, so the
        // fifteenth reaches 14, a pitch of about 2.245, and the last five stay there with the
        // count held at 15.
        for (int i = 0; i < 20; i++)
        {
            _now = i * 0.1;
            _manager.PlaySoundWithIncreasingPitch(_audio.circleEffect);
        }
        Assert.Equal(MathF.Pow(2, 14 / 12f), _manager.pitchAudioSource.Pitch, 4);
        Assert.Equal(15, _manager.pitchCount);
    }

    /// <summary>
    /// Tones count from 1, so the ratio is 2 to the power (tone - 1) / 12: tone 13 is an octave up
    /// and gives 2, tone 25 gives 4.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 1.059463)]
    [InlineData(13, 2)]
    [InlineData(25, 4)]
    public void ASoundToneIsThePianoKeyAgainstTheFirst(int tone, double ratio) =>
        Assert.Equal(ratio, AudioManager.GetSoundTone(tone), 4);

    [Theory]
    [InlineData(MinigameType.None, 1f)]
    [InlineData(MinigameType.Lava, 0.3f)]
    [InlineData(MinigameType.Archery, 1f)]
    public void FootstepsAreSofterInFloorIsLava(MinigameType selected, float volume)
    {
        // With the effects volume at 1, the volume of the source is the footstep's own factor and
        // can be compared directly.
        PreferenceStore.SetFloat(GameAudioController.EffectsVolumeKey, 1f);
        var mini = new GameObject("Minigames").AddComponent<MiniGameManager>();
        mini.miniGameTypeToUpdate = selected;
        _audio.PlayWalk();
        // Single throws unless exactly one source plays, so nothing but the step may be sounding
        // here.
        var step = _manager.audioSourcePool.Single(s => s.IsPlaying);
        Assert.Contains(step.Clip, _audio.Walks);
        Assert.Equal(volume, step.Volume, 4);
    }

    [Fact]
    public void FootstepsFollowOneAnotherOnTheTimerUntilStopped()
    {
        _audio.Play(PlayerSoundCue.Walk);
        // Read after the first step, because walkClip is the clip that step chose and its length
        // sets when the next one is due.
        float first = _audio.walkClip.Length;
        _audio.Play(PlayerSoundCue.Walk); // a step is playing: nothing more
        Assert.Equal(1, _audio.Played["Walks"]);
        // OnUpdate is called directly to control the time exactly: 0.01 s before the clip's end
        // there is still one step, and the next 0.02 s carries the timer past it.
        _audio.OnUpdate(first - 0.01f);
        Assert.Equal(1, _audio.Played["Walks"]);
        _audio.OnUpdate(0.02f);
        Assert.Equal(2, _audio.Played["Walks"]);
        _audio.Play(PlayerSoundCue.StopWalk);
        Assert.False(_audio.playingWalk);
        Assert.DoesNotContain(_manager.audioSourcePool, s => s.IsPlaying && ReferenceEquals(s.Clip, _audio.walkClip));
        // Five seconds would be enough for more steps if the timer were still running after the
        // stop.
        _audio.OnUpdate(5f);
        Assert.Equal(2, _audio.Played["Walks"]);
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void NoSplashWhileABuildingIsPlaced(bool placing, int splashes)
    {
        new GameObject("Placer").AddComponent<BlueprintPlacer>().SetPlacing(placing);
        _audio.Play(PlayerSoundCue.WaterEnter);
        // A clip that never played may have no entry, and GetValueOrDefault reads that as 0.
        Assert.Equal(splashes, _audio.Played.GetValueOrDefault("enterWater"));
        Assert.Equal(splashes, Playing());
    }

    [Fact]
    public void TheMinigameSelectionSwitchesTheWorldLoop()
    {
        // The minigame manager has to exist before the second controller's first frame. The
        // controller from the constructor had its first frame before this manager was made, so the
        // test uses a new one.
        var mini = new GameObject("Minigames").AddComponent<MiniGameManager>();
        var audio = new GameObject("Second").AddComponent<GameAudioController>(); // starts listening on its first frame
        Frames(1);
        audio.PlayBirds();
        mini.SelectMinigame(MinigameType.Lava);
        Assert.Same(audio.lavaBackgroundMusic, audio.CurrentLoop);
        // Comparing the whole list of playing clips also proves that the bird song stopped when
        // the lava music began.
        Assert.Equal(new[] { audio.lavaBackgroundMusic }, _manager.audioSourcePool.Where(s => s.IsPlaying).Select(s => s.Clip));
        Assert.Equal(0.9f * GameAudioController.MusicVolume, _manager.LoopingSourceOf(audio.lavaBackgroundMusic).Volume, 4);
        mini.SelectMinigame(MinigameType.None);
        Assert.Equal(new[] { audio.birdSong }, _manager.audioSourcePool.Where(s => s.IsPlaying).Select(s => s.Clip));
    }

    [Fact]
    public void AnAdvertOverAPlayingLoopPausesAndResumesItAndNoSoundTakesItMeanwhile()
    {
        _audio.PlayBirds();
        var loop = _manager.LoopingSourceOf(_audio.birdSong);
        Seconds(0.5);
        float at = loop.Time;

        TWAdMobManager.Instance.RaiseOpening();
        Assert.True(loop.IsPaused);
        // The pool plays ten sounds at once, as the first test shows. The paused loop keeps one
        // source, so ten requests get nine sources and one null.
        var meanwhile = Enumerable.Range(0, 10).Select(_ => _manager.PlaySound(_audio.remove, 1f)).ToList();
        Assert.DoesNotContain(loop, meanwhile);
        Assert.Equal(1, meanwhile.Count(s => s == null));
        Assert.Same(_audio.birdSong, loop.Clip);
        Seconds(0.5);
        // Half a second passes during the advert and the position must not move, which tells a
        // real pause from a loop that is merely muted.
        Assert.Equal(at, loop.Time, 3);

        TWAdMobManager.Instance.RaiseClosing();
        Assert.True(loop.IsPlaying && loop.Loop);
        Seconds(0.5);
        Assert.True(loop.Time > at);
        Assert.Equal("birdSong", Loop());
    }

    [Fact]
    public void TheReportListsPlaysPerClipFieldTheLoopTheVolumesAndEveryClip()
    {
        // Only the effects key is set, yet the report is expected to give 0.3 for the music as
        // well.
        PreferenceStore.SetFloat(GameAudioController.EffectsVolumeKey, 0.3f);
        _audio.PlayBirds();
        _audio.PlayPlace();
        _audio.PlayWalk();
        var report = (Dictionary<string, object>)GameAudioController.ReportField();
        Assert.False((bool)report["device"]);
        var played = (Dictionary<string, int>)report["played"];
        Assert.Equal(1, played["place"]);
        Assert.Equal(1, played["Walks"]);
        Assert.Equal("birdSong", report["loop"]);
        var volumes = (Dictionary<string, object>)report["volumes"];
        Assert.Equal(0.3, (double)volumes["effects"], 3);
        Assert.Equal(0.3, (double)volumes["music"], 3);
        var clips = (Dictionary<string, object>)report["clips"];
        // The clip list names each footstep separately, as in Walks[0], while the played counts
        // put all footsteps under the one key Walks.
        Assert.Equal(GameSounds.Bank.All.Count, clips.Count);
        Assert.Contains("Walks[0]", clips.Keys);
    }

    /// <summary>
    /// Reads the loop's name through the report, so the advert test checks what the report says as
    /// well as the source itself.
    /// </summary>
    private static string Loop() => (string)((Dictionary<string, object>)GameAudioController.ReportField())["loop"];
}
