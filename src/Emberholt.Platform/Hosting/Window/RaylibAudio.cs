using System.Runtime.InteropServices;
using Emberholt.Platform.Audio;
using Raylib_cs;

namespace Emberholt.Platform.Hosting.Window;

/// <summary>
/// The sound device of the window host. A clip that plays once from its start plays as a device sound (the
/// clip's samples copied to the device once, each voice an alias of that copy, so it starts at once and
/// plays out even through a long frame). A looping clip, or one started part-way, plays as a stream this
/// class feeds from the clip's samples every frame: the loop wraps inside the feed, so its end joins its
/// start sample for sample. Everything runs on the main thread.
/// </summary>
internal sealed unsafe class RaylibAudio : IAudioBackend
{
    /// <summary>Frames per half of a stream's double buffer: about 0.19 s at 44,100 Hz, 0.37 s at 22,050 Hz.</summary>
    internal const int StreamFrames = 8192;

    private enum Kind
    {
        None,
        Sound,
        Stream,
    }

    private sealed class DeviceClip
    {
        public Sound Sound;
    }

    private sealed class Voice
    {
        public AudioVoice Owner;
        public Kind Active;
        public bool Paused;

        public Sound Alias;
        public AudioClip AliasClip;

        public AudioStream Stream;
        public bool HasStream;
        public int StreamRate;
        public float* Buffer;
        public AudioClip StreamClip;
        public int Cursor;
        public int SilentFills;
        public bool Draining;
    }

    private readonly List<AudioClip> _uploaded = new();
    private readonly List<Voice> _voices = new();

    private RaylibAudio()
    {
    }

    /// <summary>Opens the default playback device; null when there is none.</summary>
    public static RaylibAudio TryOpen()
    {
        // The device search reports its failures itself; the engine says it in one line instead.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        bool quiet = AlsaErrors.Silence();
        try
        {
            Raylib.InitAudioDevice();
        }
        finally
        {
            AlsaErrors.Restore(quiet);
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        }
        return Raylib.IsAudioDeviceReady() ? new RaylibAudio() : null;
    }

    public void Start(AudioVoice v)
    {
        var d = VoiceOf(v);
        Halt(d);
        var clip = v.Clip;
        if (clip == null || clip.IsDisposed) return;
        float volume = Math.Clamp(v.Volume, 0f, 1f);
        if (v.Looping || v.Position > 0)
        {
            PrepareStream(d, clip, v.Position);
            Raylib.SetAudioStreamVolume(d.Stream, volume);
            Raylib.SetAudioStreamPitch(d.Stream, v.Pitch);
            Raylib.PlayAudioStream(d.Stream);
            d.Active = Kind.Stream;
        }
        else
        {
            PrepareAlias(d, clip);
            Raylib.SetSoundVolume(d.Alias, volume);
            Raylib.SetSoundPitch(d.Alias, v.Pitch);
            Raylib.PlaySound(d.Alias);
            d.Active = Kind.Sound;
        }
        d.Paused = false;
    }

    public void Stop(AudioVoice v)
    {
        if (v.Device is Voice d) Halt(d);
    }

    public void Ended(AudioVoice v)
    {
        if (v.Device is not Voice d) return;
        // A device sound ends by itself; a stream plays out what is queued and is stopped once only silence is left.
        if (d.Active == Kind.Sound) d.Active = Kind.None;
        else if (d.Active == Kind.Stream) d.Draining = true;
    }

    public void Pause(AudioVoice v)
    {
        if (v.Device is not Voice d || d.Paused) return;
        if (d.Active == Kind.Sound) Raylib.PauseSound(d.Alias);
        else if (d.Active == Kind.Stream) Raylib.PauseAudioStream(d.Stream);
        d.Paused = true;
    }

    public void Resume(AudioVoice v)
    {
        if (v.Device is not Voice d || !d.Paused) return;
        if (d.Active == Kind.Sound) Raylib.ResumeSound(d.Alias);
        else if (d.Active == Kind.Stream) Raylib.ResumeAudioStream(d.Stream);
        d.Paused = false;
    }

    public void Seek(AudioVoice v)
    {
        Start(v);
        if (v.Paused) Pause(v);
    }

    public void Wrapped(AudioVoice v)
    {
        // Looping was switched on while the clip played as a one-time sound: carry on as a stream.
        if (v.Device is Voice d && d.Active == Kind.Stream) return;
        Start(v);
        if (v.Paused) Pause(v);
    }

    public void ApplyVolume(AudioVoice v)
    {
        if (v.Device is not Voice d) return;
        float volume = Math.Clamp(v.Volume, 0f, 1f);
        if (d.Active == Kind.Sound) Raylib.SetSoundVolume(d.Alias, volume);
        else if (d.Active == Kind.Stream) Raylib.SetAudioStreamVolume(d.Stream, volume);
    }

    public void ApplyPitch(AudioVoice v)
    {
        if (v.Device is not Voice d) return;
        if (d.Active == Kind.Sound) Raylib.SetSoundPitch(d.Alias, v.Pitch);
        else if (d.Active == Kind.Stream) Raylib.SetAudioStreamPitch(d.Stream, v.Pitch);
    }

    public void SetMasterVolume(float volume) => Raylib.SetMasterVolume(Math.Clamp(volume, 0f, 1f));

    public void Update()
    {
        for (int i = 0; i < _voices.Count; i++)
        {
            var d = _voices[i];
            if (d.Active != Kind.Stream || d.Paused) continue;
            Feed(d);
            if (d.Draining && d.SilentFills >= 2) Halt(d);
        }
    }

    public void ReleaseVoice(AudioVoice v)
    {
        if (v.Device is not Voice d) return;
        Free(d);
        _voices.Remove(d);
        v.Device = null;
    }

    public void ReleaseClip(AudioClip clip)
    {
        for (int i = 0; i < _voices.Count; i++)
        {
            var d = _voices[i];
            if (ReferenceEquals(d.AliasClip, clip))
            {
                if (d.Active == Kind.Sound) Halt(d);
                Raylib.UnloadSoundAlias(d.Alias);
                d.AliasClip = null;
            }
            if (ReferenceEquals(d.StreamClip, clip))
            {
                if (d.Active == Kind.Stream) Halt(d);
                d.StreamClip = null;
            }
        }
        if (clip.DeviceHandle is DeviceClip c)
        {
            Raylib.UnloadSound(c.Sound);
            clip.DeviceHandle = null;
            _uploaded.Remove(clip);
        }
    }

    public void Close()
    {
        foreach (var d in _voices)
        {
            Free(d);
            d.Owner.Device = null;
        }
        _voices.Clear();
        foreach (var clip in _uploaded)
            if (clip.DeviceHandle is DeviceClip c)
            {
                Raylib.UnloadSound(c.Sound);
                clip.DeviceHandle = null;
            }
        _uploaded.Clear();
        Raylib.CloseAudioDevice();
    }

    private Voice VoiceOf(AudioVoice v)
    {
        if (v.Device is Voice d) return d;
        d = new Voice { Owner = v };
        v.Device = d;
        _voices.Add(d);
        return d;
    }

    private static void Halt(Voice d)
    {
        if (d.Active == Kind.Sound) Raylib.StopSound(d.Alias);
        else if (d.Active == Kind.Stream) Raylib.StopAudioStream(d.Stream);
        d.Active = Kind.None;
        d.Paused = false;
        d.Draining = false;
    }

    private static void Free(Voice d)
    {
        Halt(d);
        if (d.AliasClip != null)
        {
            Raylib.UnloadSoundAlias(d.Alias);
            d.AliasClip = null;
        }
        if (d.HasStream)
        {
            Raylib.UnloadAudioStream(d.Stream);
            d.HasStream = false;
        }
        if (d.Buffer != null)
        {
            NativeMemory.Free(d.Buffer);
            d.Buffer = null;
        }
        d.StreamClip = null;
    }

    private void PrepareAlias(Voice d, AudioClip clip)
    {
        if (ReferenceEquals(d.AliasClip, clip)) return;
        if (d.AliasClip != null) Raylib.UnloadSoundAlias(d.Alias);
        d.Alias = Raylib.LoadSoundAlias(Upload(clip).Sound);
        d.AliasClip = clip;
    }

    private DeviceClip Upload(AudioClip clip)
    {
        if (clip.DeviceHandle is DeviceClip c) return c;
        Sound sound;
        fixed (float* p = clip.Buffer)
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.SampleCount, // frames: the clip is mono
                SampleRate = (uint)clip.Frequency,
                SampleSize = 32,
                Channels = 1,
                Data = p,
            };
            sound = Raylib.LoadSoundFromWave(wave); // converts into the device's own copy
        }
        c = new DeviceClip { Sound = sound };
        clip.DeviceHandle = c;
        _uploaded.Add(clip);
        return c;
    }

    private static void PrepareStream(Voice d, AudioClip clip, double position)
    {
        if (!d.HasStream || d.StreamRate != clip.Frequency)
        {
            if (d.HasStream) Raylib.UnloadAudioStream(d.Stream);
            Raylib.SetAudioStreamBufferSizeDefault(StreamFrames);
            d.Stream = Raylib.LoadAudioStream((uint)clip.Frequency, 32, 1);
            Raylib.SetAudioStreamBufferSizeDefault(0);
            d.HasStream = true;
            d.StreamRate = clip.Frequency;
        }
        if (d.Buffer == null) d.Buffer = (float*)NativeMemory.Alloc(StreamFrames, sizeof(float));
        d.StreamClip = clip;
        d.Cursor = Math.Clamp((int)(position * clip.Frequency), 0, clip.SampleCount);
        d.SilentFills = 0;
        d.Draining = false;
        Feed(d);
    }

    /// <summary>Refills each half of the stream's buffer the device has finished with (at most both).</summary>
    private static void Feed(Voice d)
    {
        for (int n = 0; n < 2 && Raylib.IsAudioStreamProcessed(d.Stream); n++)
        {
            Fill(d);
            Raylib.UpdateAudioStream(d.Stream, d.Buffer, StreamFrames);
        }
    }

    private static void Fill(Voice d)
    {
        var into = new Span<float>(d.Buffer, StreamFrames);
        var clip = d.StreamClip;
        if (clip == null)
        {
            into.Clear();
            d.SilentFills++;
            return;
        }
        ReadOnlySpan<float> src = clip.Buffer;
        bool loop = d.Owner.Looping && d.Owner.Playing;
        if (!loop && d.Cursor >= src.Length) d.SilentFills++;
        int w = 0;
        while (w < into.Length)
        {
            if (d.Cursor >= src.Length)
            {
                if (!loop)
                {
                    into[w..].Clear();
                    break;
                }
                d.Cursor = 0;
            }
            int n = Math.Min(into.Length - w, src.Length - d.Cursor);
            src.Slice(d.Cursor, n).CopyTo(into[w..]);
            d.Cursor += n;
            w += n;
        }
    }
}
