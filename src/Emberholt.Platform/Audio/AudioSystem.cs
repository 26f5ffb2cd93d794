using Emberholt.Platform.Core;
using Emberholt.Platform.Diagnostics;
using Emberholt.Platform.Hosting;
using Emberholt.Platform.Time;

namespace Emberholt.Platform.Audio;

/// <summary>
/// Moves every sounding <see cref="AudioSource"/> on by the frame clock at the start of each frame, and once a
/// frame lets the sound device (when the host has one) keep its streams fed. The host opens the device or
/// declares the run silent; either way the run logs one line about it.
/// </summary>
public sealed class AudioSystem : IEngineSystem
{
    public static readonly AudioSystem Instance = new();

    /// <summary>How the line about a missing device starts.</summary>
    public const string NoDeviceLine = "Audio: no sound device";

    private static readonly List<AudioSource> Sounding = new(32);
    private static readonly object ReleaseGate = new();
    private static readonly List<AudioClip> ToRelease = new();
    private static IAudioBackend _backend;

    private AudioSystem() { }

    /// <summary>After the tweens; before the behaviours' frame hooks (<see cref="EarlyUpdate"/>).</summary>
    public int Order => 60;

    /// <summary>True while a sound device plays what the sources play.</summary>
    public static bool HasDevice => _backend != null;

    /// <summary>Sources with a clip playing or paused.</summary>
    public static int SoundingSourceCount => Sounding.Count;

    internal static IAudioBackend Backend => _backend;

    /// <summary>Registers the audio step with the engine (once).</summary>
    public static void Install() => Engine.AddSystem(Instance);

    /// <summary>The host plays sound through <paramref name="backend"/> from now on.</summary>
    internal static void OpenDevice(IAudioBackend backend, string description)
    {
        Install();
        CloseDevice();
        _backend = backend;
        backend.SetMasterVolume(AudioListener.Volume);
        for (int i = 0; i < Sounding.Count; i++) StartOnDevice(Sounding[i]);
        Log.Info("Audio: sound device open (" + description + ")");
    }

    /// <summary>The host has no sound device: the game runs silent (sources still keep time).</summary>
    public static void OpenSilent(string why)
    {
        Install();
        CloseDevice();
        Log.Info($"{NoDeviceLine} ({why}); the game runs silent");
    }

    /// <summary>Frees the device (the host calls it before it exits).</summary>
    internal static void CloseDevice()
    {
        var b = _backend;
        if (b == null) return;
        _backend = null;
        try { b.Close(); }
        catch (Exception e) { Log.Error("Audio: closing the sound device failed: " + e.Message); }
        lock (ReleaseGate) ToRelease.Clear();
    }

    internal static void Track(AudioSource s)
    {
        if (s.TrackIndex >= 0) return;
        Install();
        s.TrackIndex = Sounding.Count;
        Sounding.Add(s);
    }

    internal static void ReleaseClip(AudioClip clip)
    {
        lock (ReleaseGate) ToRelease.Add(clip);
    }

    public void EarlyUpdate()
    {
        ProcessReleases();
        float dt = GameTime.UnscaledDeltaTime;
        int frame = GameTime.FrameCount;
        for (int i = Sounding.Count - 1; i >= 0; i--)
        {
            var s = Sounding[i];
            if (s.Advance(dt, frame)) continue;
            int last = Sounding.Count - 1;
            if (i != last)
            {
                Sounding[i] = Sounding[last];
                Sounding[i].TrackIndex = i;
            }
            Sounding.RemoveAt(last);
            s.TrackIndex = -1;
        }
    }

    public void LateUpdate() => _backend?.Update();

    private static void ProcessReleases()
    {
        AudioClip[] batch;
        lock (ReleaseGate)
        {
            if (ToRelease.Count == 0) return;
            batch = ToRelease.ToArray();
            ToRelease.Clear();
        }
        foreach (var clip in batch)
        {
            for (int i = 0; i < Sounding.Count; i++) StopVoicesOf(Sounding[i], clip);
            _backend?.ReleaseClip(clip);
        }
    }

    private static void StopVoicesOf(AudioSource s, AudioClip clip)
    {
        if (ReferenceEquals(s.MainVoice.Clip, clip) && s.MainVoice.Playing) s.Stop();
        foreach (var v in s.OneShotVoices)
            if (ReferenceEquals(v.Clip, clip) && v.Playing)
            {
                v.Playing = v.Paused = false;
                _backend?.Stop(v);
            }
    }

    private static void StartOnDevice(AudioSource s)
    {
        if (s.MainVoice.Playing) Restart(s.MainVoice);
        foreach (var v in s.OneShotVoices)
            if (v.Playing) Restart(v);
    }

    private static void Restart(AudioVoice v)
    {
        _backend.Start(v);
        if (v.Paused) _backend.Pause(v);
    }

    /// <summary>Silences every source and forgets them; the device (owned by the host) stays open.</summary>
    static AudioSystem() => StaticResets.Register(ResetStatics);

    internal static void ResetStatics()
    {
        for (int i = 0; i < Sounding.Count; i++)
        {
            var s = Sounding[i];
            if (_backend != null)
            {
                if (s.MainVoice.Playing) _backend.Stop(s.MainVoice);
                foreach (var v in s.OneShotVoices)
                    if (v.Playing) _backend.Stop(v);
            }
            s.Forget();
        }
        Sounding.Clear();
        ProcessReleases();
    }
}
