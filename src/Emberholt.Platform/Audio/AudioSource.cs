using Emberholt.Platform.Core;
using Emberholt.Platform.Diagnostics;
using Emberholt.Platform.Time;

namespace Emberholt.Platform.Audio;

/// <summary>
/// Plays clips on its scene object: its own <see cref="Clip"/> (started with <see cref="Play"/>, looping when
/// <see cref="Loop"/> is set) and any number of overlapping one-shots (<see cref="PlayOneShot"/>, up to
/// <see cref="MaxOneShots"/> at a time). Volume and pitch apply to all of them. Sound runs by the frame
/// clock (unscaled, as a device plays: the headless host's fixed frames), so <see cref="IsPlaying"/> turns
/// false when a clip has played out whether or not a device exists. Disabling the source stops it.
/// Main thread only.
/// </summary>
public sealed class AudioSource : Behaviour
{
    /// <summary>One-shots that may overlap on one source; another one replaces the oldest.</summary>
    public const int MaxOneShots = 8;

    public const float MinPitch = 0.05f, MaxPitch = 3f;

    private static long _serials;

    private readonly AudioVoice _main;
    private AudioVoice[] _oneShots;
    private AudioClip _clip;
    private float _volume = 1f;
    private float _pitch = 1f;
    private bool _loop;
    private static bool _warnedInactive;

    /// <summary>Index in the audio system's list of sounding sources, -1 when silent.</summary>
    internal int TrackIndex = -1;

    public AudioSource() => _main = new AudioVoice(this, oneShot: false);

    /// <summary>The source's own clip. Setting another clip stops it.</summary>
    public AudioClip Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            StopVoice(_main);
            _main.Position = 0;
            _clip = value;
        }
    }

    /// <summary>0 to 1.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            float v = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
            if (v == _volume) return;
            _volume = v;
            ForEachSounding(static (b, voice) => b.ApplyVolume(voice));
        }
    }

    /// <summary>Playback speed (and so pitch): 1 plays as made, 2 an octave up in half the time.</summary>
    public float Pitch
    {
        get => _pitch;
        set
        {
            float p = float.IsFinite(value) ? Math.Clamp(value, MinPitch, MaxPitch) : 1f;
            if (p == _pitch) return;
            _pitch = p;
            ForEachSounding(static (b, voice) => b.ApplyPitch(voice));
        }
    }

    /// <summary>The own clip starts again from the beginning when it ends. Changing it while playing takes effect at the clip's end.</summary>
    public bool Loop
    {
        get => _loop;
        set => _loop = value;
    }

    /// <summary>True while the own clip or any one-shot plays and is not paused.</summary>
    public bool IsPlaying
    {
        get
        {
            if (_main.Audible) return true;
            if (_oneShots == null) return false;
            for (int i = 0; i < _oneShots.Length; i++)
                if (_oneShots[i].Audible) return true;
            return false;
        }
    }

    /// <summary>True while something on this source is paused.</summary>
    public bool IsPaused
    {
        get
        {
            if (_main.Playing && _main.Paused) return true;
            if (_oneShots == null) return false;
            for (int i = 0; i < _oneShots.Length; i++)
                if (_oneShots[i].Playing && _oneShots[i].Paused) return true;
            return false;
        }
    }

    /// <summary>
    /// Seconds into the own clip. Set while stopped, the next <see cref="Play"/> starts there; set while
    /// playing, it jumps. Back to 0 when the clip stops or ends.
    /// </summary>
    public float Time
    {
        get => (float)_main.Position;
        set
        {
            double len = _clip?.Length ?? 0;
            double t = float.IsFinite(value) ? Math.Max(0, value) : 0;
            if (len <= 0) t = 0;
            else if (t >= len) t = _loop ? t % len : len;
            _main.Position = t;
            if (_main.Playing && AudioSystem.Backend is { } b) b.Seek(_main);
        }
    }

    /// <summary>
    /// Plays the own clip: from <see cref="Time"/> when stopped, from the beginning when it is playing or paused.
    /// Nothing without a clip or while the source is disabled.
    /// </summary>
    public void Play()
    {
        if (_clip == null || _clip.IsDisposed || !CanSound()) return;
        if (_main.Playing)
        {
            StopVoice(_main);
            _main.Position = 0;
        }
        if (_main.Position >= _clip.Length) _main.Position = 0;
        StartVoice(_main, _clip, 1f);
    }

    /// <summary>Plays a clip once over whatever the source plays, at the source's volume times <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        if (clip == null || clip.IsDisposed || !CanSound()) return;
        _oneShots ??= MakeOneShots();
        AudioVoice pick = null;
        for (int i = 0; i < _oneShots.Length; i++)
        {
            var v = _oneShots[i];
            if (!v.Playing) { pick = v; break; }
            if (pick == null || v.Serial < pick.Serial) pick = v;
        }
        StopVoice(pick);
        pick.Position = 0;
        StartVoice(pick, clip, float.IsFinite(volumeScale) ? Math.Clamp(volumeScale, 0f, 1f) : 1f);
    }

    /// <summary>Stops the own clip and every one-shot; <see cref="Time"/> returns to 0.</summary>
    public void Stop()
    {
        StopVoice(_main);
        _main.Position = 0;
        if (_oneShots == null) return;
        for (int i = 0; i < _oneShots.Length; i++) StopVoice(_oneShots[i]);
    }

    /// <summary>Holds everything playing where it is until <see cref="UnPause"/>.</summary>
    public void Pause()
    {
        PauseVoice(_main);
        if (_oneShots == null) return;
        for (int i = 0; i < _oneShots.Length; i++) PauseVoice(_oneShots[i]);
    }

    /// <summary>Goes on with what <see cref="Pause"/> held.</summary>
    public void UnPause()
    {
        ResumeVoice(_main);
        if (_oneShots == null) return;
        for (int i = 0; i < _oneShots.Length; i++) ResumeVoice(_oneShots[i]);
    }

    protected override void OnDisable() => Stop();

    protected override void OnDestroy()
    {
        Stop();
        if (AudioSystem.Backend is not { } b) return;
        b.ReleaseVoice(_main);
        if (_oneShots != null)
            for (int i = 0; i < _oneShots.Length; i++) b.ReleaseVoice(_oneShots[i]);
    }

    /// <summary>Moves every audible voice on by <paramref name="dt"/> seconds of playback; returns whether any voice is still playing.</summary>
    internal bool Advance(float dt, int frame)
    {
        bool any = AdvanceVoice(_main, dt, frame);
        if (_oneShots != null)
            for (int i = 0; i < _oneShots.Length; i++) any |= AdvanceVoice(_oneShots[i], dt, frame);
        return any;
    }

    /// <summary>Silences everything without telling the device (the audio system is being reset).</summary>
    internal void Forget()
    {
        _main.Playing = _main.Paused = false;
        _main.Position = 0;
        if (_oneShots != null)
            foreach (var v in _oneShots) v.Playing = v.Paused = false;
        TrackIndex = -1;
    }

    internal AudioVoice MainVoice => _main;
    internal IReadOnlyList<AudioVoice> OneShotVoices => _oneShots ?? (IReadOnlyList<AudioVoice>)Array.Empty<AudioVoice>();

    private bool AdvanceVoice(AudioVoice v, float dt, int frame)
    {
        if (!v.Playing) return false;
        if (v.Paused || v.StartFrame == frame) return true;
        double len = v.Clip.Length;
        v.Position += dt * _pitch;
        if (v.Position < len - 1e-7) return true;
        if (v.Looping)
        {
            v.Position %= len;
            if (v.Position >= len - 1e-7) v.Position = 0;
            AudioSystem.Backend?.Wrapped(v);
            return true;
        }
        v.Playing = false;
        v.Position = 0;
        AudioSystem.Backend?.Ended(v);
        return false;
    }

    private bool CanSound()
    {
        if (IsActiveAndEnabled) return true;
        if (!_warnedInactive)
        {
            _warnedInactive = true;
            Log.Warning($"Audio: {Name} cannot play while it is disabled");
        }
        return false;
    }

    private void StartVoice(AudioVoice v, AudioClip clip, float volumeScale)
    {
        v.Clip = clip;
        v.VolumeScale = volumeScale;
        v.Playing = true;
        v.Paused = false;
        v.StartFrame = GameTime.FrameCount;
        v.Serial = ++_serials;
        AudioSystem.Track(this);
        AudioSystem.Backend?.Start(v);
    }

    private static void StopVoice(AudioVoice v)
    {
        if (!v.Playing) return;
        v.Playing = false;
        v.Paused = false;
        AudioSystem.Backend?.Stop(v);
    }

    private static void PauseVoice(AudioVoice v)
    {
        if (!v.Playing || v.Paused) return;
        v.Paused = true;
        AudioSystem.Backend?.Pause(v);
    }

    private static void ResumeVoice(AudioVoice v)
    {
        if (!v.Playing || !v.Paused) return;
        v.Paused = false;
        AudioSystem.Backend?.Resume(v);
    }

    private void ForEachSounding(Action<IAudioBackend, AudioVoice> apply)
    {
        if (AudioSystem.Backend is not { } b) return;
        if (_main.Playing) apply(b, _main);
        if (_oneShots == null) return;
        for (int i = 0; i < _oneShots.Length; i++)
            if (_oneShots[i].Playing) apply(b, _oneShots[i]);
    }

    private AudioVoice[] MakeOneShots()
    {
        var a = new AudioVoice[MaxOneShots];
        for (int i = 0; i < a.Length; i++) a[i] = new AudioVoice(this, oneShot: true);
        return a;
    }

    static AudioSource() => StaticResets.Register(ResetStatics);

    internal static void ResetStatics()
    {
        _serials = 0;
        _warnedInactive = false;
    }
}
