/*
 * Steps the engine by hand at 1/60 s a frame and checks when audio sources start, pause, wrap and
 * end, so an expected time is a count of frames. Clip makes a silent clip of a chosen length,
 * Source puts a speaker on a new object, and Frames moves the clock on. A typical test plays a
 * clip, stops one frame short of its end, then steps one more, which pins the end to a single
 * frame. The engine and the audio system are static, so the constructor and Dispose both reset
 * them.
 */
using Emberholt.Platform.Audio;
using Emberholt.Platform.Core;
using Emberholt.Platform.Hosting;
using Emberholt.Platform.Input;

namespace Emberholt.Tests.Platform.Audio;

/// <summary>Sources keep time by the frame clock with no sound device, as in a headless run (60 frames a second).</summary>
[Collection("Statics")]
public class AudioSourceTests : IDisposable
{
    private const int Rate = 22050;
    private static readonly InputFrame NoInput = new() { Focused = true };

    public AudioSourceTests() => StaticResets.ResetAll();
    public void Dispose() => StaticResets.ResetAll();

    /// <summary>
    /// The length is rounded to whole samples: 0.1 s gives 2205, while 0.25 s is 5512.5 and
    /// Math.Round takes the even 5512, a hair under the asked time.
    /// </summary>
    internal static AudioClip Clip(double seconds, string name = "clip") =>
        AudioClip.Create(name, new float[(int)Math.Round(seconds * Rate)], Rate);

    internal static void Frames(int n)
    {
        for (int i = 0; i < n; i++) Engine.Step(1f / 60f, NoInput);
    }

    private static AudioSource Source(AudioClip clip = null)
    {
        var s = new GameObject("speaker").AddComponent<AudioSource>();
        s.Clip = clip;
        return s;
    }

    [Theory]
    [InlineData(1f, 30)]
    [InlineData(2f, 15)]
    [InlineData(0.5f, 60)]
    [InlineData(1.5f, 20)]
    public void AClipPlaysForItsLengthOverThePitch(float pitch, int frames)
    {
        // At pitch 2 the 0.5 s clip lasts 0.25 s, which is 15 frames: still playing after 14, over
        // after 15.
        var s = Source(Clip(0.5));
        s.Pitch = pitch;
        s.Play();
        Assert.True(s.IsPlaying);
        Frames(frames - 1);
        Assert.True(s.IsPlaying);
        Frames(1);
        Assert.False(s.IsPlaying);
        Assert.Equal(0f, s.Time);
    }

    [Fact]
    public void TimeFollowsPlaybackAndPlaySetsOutFromIt()
    {
        var s = Source(Clip(1));
        s.Play();
        Frames(12);
        Assert.Equal(0.2f, s.Time, 3);

        s.Stop();
        Assert.False(s.IsPlaying);
        Assert.Equal(0f, s.Time);

        // A time set while stopped is where Play begins. From 0.75 s of a 1 s clip, 0.25 s or 15
        // frames are left.
        s.Time = 0.75f;
        s.Play();
        Frames(14);
        Assert.True(s.IsPlaying);
        Frames(1);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void PlayWhilePlayingStartsAgainFromTheBeginning()
    {
        var s = Source(Clip(0.5));
        s.Play();
        Frames(20);
        // Had Play gone on from frame 20, the clip would end after 10 more frames; a fresh start
        // needs the full 30.
        s.Play();
        Assert.Equal(0f, s.Time);
        Frames(29);
        Assert.True(s.IsPlaying);
        Frames(1);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void ALoopGoesRoundUntilLoopingIsSwitchedOffThenEndsAtTheClipsEnd()
    {
        var s = Source(Clip(0.5));
        s.Loop = true;
        s.Play();
        Frames(40);
        Assert.True(s.IsPlaying);
        // 40 frames are one round of 30 and 10 over.
        Assert.Equal(10 / 60f, s.Time, 3);
        Frames(293);
        Assert.True(s.IsPlaying);
        Assert.Equal(0.05f, s.Time, 3); // 333 frames: 11 rounds and 0.05 s

        // The place is 0.05 s, or 3 frames, into a round, so 27 frames remain once looping is off.
        s.Loop = false;
        Frames(26);
        Assert.True(s.IsPlaying);
        Frames(1);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void PauseHoldsThePlaceAndUnPauseGoesOnFromIt()
    {
        var s = Source(Clip(0.5));
        s.Play();
        Frames(10);
        s.Pause();
        // A hundred frames outlast the clip, so a clock that ran on during the pause would show
        // here. Of its 30 frames, 20 are left afterwards.
        Frames(100);
        Assert.False(s.IsPlaying);
        Assert.True(s.IsPaused);
        Assert.Equal(10 / 60f, s.Time, 3);

        s.UnPause();
        Assert.True(s.IsPlaying);
        Frames(19);
        Assert.True(s.IsPlaying);
        Frames(1);
        Assert.False(s.IsPlaying);
        Assert.False(s.IsPaused);
    }

    [Fact]
    public void OneShotsOverlapTheSourcesClipAndStopWithIt()
    {
        var s = Source(Clip(0.25));
        s.Play();
        s.PlayOneShot(Clip(0.5, "long"));
        s.PlayOneShot(Clip(0.1, "short"));
        // 16 frames (0.267 s) outlast the 0.25 s and 0.1 s clips; the 0.5 s one-shot needs 30 in
        // all.
        Frames(16);
        Assert.Equal(0f, s.Time); // its own clip is over...
        Assert.True(s.IsPlaying); // ...a one-shot plays on
        Frames(14);
        Assert.False(s.IsPlaying);

        // The source's own clip is not started again, so Pause, UnPause and Stop act here on a
        // one-shot alone.
        s.PlayOneShot(Clip(0.5, "long"));
        s.Pause();
        Assert.False(s.IsPlaying);
        s.UnPause();
        Assert.True(s.IsPlaying);
        s.Stop();
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void AOneShotPastTheLimitTakesTheOldestOnesPlace()
    {
        var s = Source();
        s.PlayOneShot(Clip(2, "oldest"));
        // With the two-second one this makes one more than the limit. If the last short one were
        // refused instead, the source would still be playing after 16 frames.
        for (int i = 0; i < AudioSource.MaxOneShots; i++) s.PlayOneShot(Clip(0.25, "short"));
        Frames(16);
        Assert.False(s.IsPlaying); // the two-second one-shot made room
    }

    [Fact]
    public void NothingPlaysWithoutAClipOrOnADisabledSource()
    {
        var s = Source();
        s.Play();
        s.PlayOneShot(null);
        Assert.False(s.IsPlaying);

        s.Clip = Clip(0.5);
        // With a clip now set, only the disabled state can keep Play and PlayOneShot silent.
        s.Enabled = false;
        s.Play();
        s.PlayOneShot(Clip(0.5));
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void AnotherClipDisablingOrDisposingTheClipStopsIt()
    {
        var s = Source(Clip(1));
        s.Play();
        s.Clip = Clip(1, "other");
        Assert.False(s.IsPlaying);

        s.Play();
        s.GameObject.SetActive(false);
        Assert.False(s.IsPlaying);

        s.GameObject.SetActive(true);
        s.Play();
        s.Clip.Dispose();
        // The source is checked a frame after its clip is disposed; the Play below shows that a
        // disposed clip does not start again either.
        Frames(1);
        Assert.False(s.IsPlaying);
        s.Play();
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void TenSourcesKeepTimeSideBySide()
    {
        var sources = new List<AudioSource>();
        for (int i = 0; i < 10; i++)
        {
            // Clip i lasts 6 × (i + 1) frames, so exactly one more source ends in each round of
            // six frames below.
            var s = Source(Clip(0.1 * (i + 1)));
            s.Play();
            sources.Add(s);
        }
        Assert.Equal(10, AudioSystem.SoundingSourceCount);
        for (int i = 0; i < 10; i++)
        {
            Frames(6);
            Assert.False(sources[i].IsPlaying);
            Assert.All(sources.Skip(i + 1), s => Assert.True(s.IsPlaying));
        }
        Assert.Equal(0, AudioSystem.SoundingSourceCount);
    }
}
