/*
 * Checks the calls the audio system makes on its device, using a recording backend that keeps them
 * as text lines in order. Most tests open that backend, act on a source, advance frames and
 * compare the whole list, so an extra, missing or reordered call fails. Clip and Frames come from
 * AudioSourceTests; 30 frames play half a second, so clip lengths and frame counts have to be
 * changed together. The last test runs with no device and reads the log instead.
 */
using Emberholt.Platform.Audio;
using Emberholt.Platform.Core;
using Emberholt.Platform.Diagnostics;
using Emberholt.Platform.Hosting;
using static Emberholt.Tests.Platform.Audio.AudioSourceTests;

namespace Emberholt.Tests.Platform.Audio;

/// <summary>What the engine asks of a sound device, and the line a run without one logs.</summary>
[Collection("Statics")]
public class AudioDeviceTests : IDisposable
{
    private readonly RecordingAudioBackend _device = new();

    public AudioDeviceTests() => StaticResets.ResetAll();

    public void Dispose()
    {
        // The device is held statically, so it is closed here or it would stay open beyond the
        // test that opened it.
        AudioSystem.CloseDevice();
        StaticResets.ResetAll();
    }

    private AudioSource OpenWithSource(AudioClip clip)
    {
        AudioSystem.OpenDevice(_device, "test");
        var s = new GameObject("speaker").AddComponent<AudioSource>();
        s.Clip = clip;
        // Opening the device already records calls such as the master volume; clearing them leaves
        // only what the test itself causes.
        _device.Calls.Clear();
        return s;
    }

    [Fact]
    public void TheDeviceFollowsPlayPauseAndStopAndIsLeftToPlayOutANaturalEnd()
    {
        var s = OpenWithSource(Clip(0.5, "step"));
        s.Volume = 0.5f;
        s.Play();
        Frames(5);
        s.Pause();
        s.UnPause();
        // Five frames before the pause and 25 after it make 30, the clip's full 0.5 s, so it ends
        // by itself and is recorded as Ended rather than Stop.
        Frames(25);
        s.Play();
        s.Stop();
        Assert.Equal(new[]
        {
            "Start step volume 0.5 pitch 1 loop False at 0", "Pause step", "Resume step", "Ended step",
            "Start step volume 0.5 pitch 1 loop False at 0", "Stop step",
        }, _device.Calls);
    }

    [Fact]
    public void VolumePitchAndPlaceChangesReachEverySoundingVoice()
    {
        var s = OpenWithSource(Clip(2, "music"));
        s.Loop = true;
        s.Play();
        s.PlayOneShot(Clip(1, "shot"), 0.5f);
        _device.Calls.Clear();

        // A one-shot keeps its own scale under the source's volume, so the shot gets 0.4 × 0.5 =
        // 0.2. Pitch reaches both voices, while the seek moves only the source's own clip.
        s.Volume = 0.4f;
        s.Pitch = 1.5f;
        s.Time = 1.25f;
        Assert.Equal(new[]
        {
            "Volume music 0.4", "Volume shot 0.2", "Pitch music 1.5", "Pitch shot 1.5", "Seek music to 1.25",
        }, _device.Calls);
    }

    [Fact]
    public void ALoopTellsTheDeviceWhenItGoesRound()
    {
        var s = OpenWithSource(Clip(0.25, "birds"));
        s.Loop = true;
        s.Play();
        // A 0.25 s clip lasts 15 frames, so 31 frames pass its end twice, at 15 and 30, without a
        // new Start.
        Frames(31);
        Assert.Equal(new[] { "Start birds volume 1 pitch 1 loop True at 0", "Wrapped birds", "Wrapped birds" }, _device.Calls);
    }

    [Fact]
    public void TheMasterVolumeReachesTheDeviceWhenSetAndWhenItOpens()
    {
        AudioListener.Volume = 0.3f;
        AudioSystem.OpenDevice(_device, "test");
        // Volume is limited to 1, so the device and the listener both show 1 instead of 2.
        AudioListener.Volume = 2f;
        Assert.Equal(new[] { "Master 0.3", "Master 1" }, _device.Calls);
        Assert.Equal(1f, AudioListener.Volume);
    }

    [Fact]
    public void ASoundStartedWithoutADeviceIsPickedUpWhereItIsWhenOneOpens()
    {
        var s = new GameObject("speaker").AddComponent<AudioSource>();
        s.Clip = Clip(2, "loop");
        s.Loop = true;
        s.Play();
        // The source keeps its position without a device: after 30 frames the late device is told
        // to start at 0.5 s, not at 0.
        Frames(30);
        AudioSystem.OpenDevice(_device, "test");
        Assert.Equal(new[] { "Master 1", "Start loop volume 1 pitch 1 loop True at 0.5" }, _device.Calls);
    }

    [Fact]
    public void ADisposedClipAndADestroyedSourceFreeTheirDeviceCopiesOnTheNextFrame()
    {
        var clip = Clip(1, "hatch");
        var s = OpenWithSource(clip);
        s.Play();
        clip.Dispose();
        // Disposing the clip does not release the device copy at once; the next frame does, after
        // stopping the voice that still plays it.
        Assert.DoesNotContain("ReleaseClip hatch", _device.Calls);
        Frames(1);
        Assert.Equal(new[] { "Start hatch volume 1 pitch 1 loop False at 0", "Stop hatch", "ReleaseClip hatch" }, _device.Calls);

        _device.Calls.Clear();
        GameObject.Destroy(s.GameObject);
        Frames(1);
        // The voice was stopped and the clip released earlier, so only the voice itself is left to
        // free.
        Assert.Equal(new[] { "ReleaseVoice" }, _device.Calls);
    }

    [Fact]
    public void AHeadlessRunLogsOneLineAboutTheMissingDeviceAndItsSoundsStillEnd()
    {
        var lines = new List<string>();
        void Capture(LogLevel level, string line) => lines.Add(line);
        Log.LineWritten += Capture;
        try
        {
            var s = new GameObject("speaker").AddComponent<AudioSource>();
            s.Clip = Clip(0.5);
            s.Play();
            new HeadlessHost(new HostOptions { MaxFrames = 31 }).Run();
            Assert.False(s.IsPlaying);
        }
        finally
        {
            // The log event is static, so a handler left attached would go on collecting lines
            // from later tests.
            Log.LineWritten -= Capture;
        }
        Assert.False(AudioSystem.HasDevice);
        // Other log lines are captured too, so only those starting with "Audio:" are counted.
        Assert.Single(lines, l => l.StartsWith("Audio:", StringComparison.Ordinal));
        Assert.StartsWith(AudioSystem.NoDeviceLine, lines.Single(l => l.StartsWith("Audio:", StringComparison.Ordinal)));
    }
}
