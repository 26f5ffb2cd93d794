namespace Emberholt.Platform.Audio;

/// <summary>
/// A sound device as the engine drives it. Every call comes from the main thread. The engine keeps the
/// truth (what plays, where, how loud); the backend makes the device follow it.
/// </summary>
internal interface IAudioBackend
{
    /// <summary>Plays the voice's clip from its position with its volume, pitch and looping.</summary>
    void Start(AudioVoice voice);

    /// <summary>Stops the voice at once (stopped, or its source is reused).</summary>
    void Stop(AudioVoice voice);

    /// <summary>The voice reached the end of its clip and does not loop: let the device play out its tail.</summary>
    void Ended(AudioVoice voice);

    void Pause(AudioVoice voice);
    void Resume(AudioVoice voice);

    /// <summary>The voice's position was set while it plays.</summary>
    void Seek(AudioVoice voice);

    /// <summary>A looping voice passed the end of its clip and goes on from the start.</summary>
    void Wrapped(AudioVoice voice);

    void ApplyVolume(AudioVoice voice);
    void ApplyPitch(AudioVoice voice);
    void SetMasterVolume(float volume);

    /// <summary>Once a frame: keep streamed voices fed.</summary>
    void Update();

    /// <summary>The voice's source is gone: free what the device holds for it.</summary>
    void ReleaseVoice(AudioVoice voice);

    /// <summary>The clip was disposed: stop what plays it and free its copy.</summary>
    void ReleaseClip(AudioClip clip);

    /// <summary>Frees everything and closes the device.</summary>
    void Close();
}
