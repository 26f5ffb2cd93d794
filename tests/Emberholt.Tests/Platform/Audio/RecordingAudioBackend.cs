/*
 * Stands in for a sound device by adding one line of text to Calls for a request, in the order
 * they come, so a test can compare the exchange as plain strings. Numbers are written in the
 * invariant culture with at most two decimals, which keeps the text the same whatever the
 * machine's locale.
 */
using System.Globalization;
using Emberholt.Platform.Audio;

namespace Emberholt.Tests.Platform.Audio;

/// <summary>A sound device that writes down what the engine asks of it.</summary>
internal sealed class RecordingAudioBackend : IAudioBackend
{
    public readonly List<string> Calls = new();

    /// <summary>
    /// A voice without a clip is written with an empty name instead of throwing.
    /// </summary>
    private void Note(string what, AudioVoice v) => Calls.Add($"{what} {v.Clip?.Name}");

    /// <summary>
    /// The voice must have a clip here. A line reads, for example, "Start clip volume 0.5 pitch 1
    /// loop False at 0".
    /// </summary>
    public void Start(AudioVoice v) => Calls.Add(string.Create(CultureInfo.InvariantCulture,
        $"Start {v.Clip.Name} volume {v.Volume:0.##} pitch {v.Pitch:0.##} loop {v.Looping} at {v.Position:0.##}"));

    public void Stop(AudioVoice v) => Note("Stop", v);
    public void Ended(AudioVoice v) => Note("Ended", v);
    public void Pause(AudioVoice v) => Note("Pause", v);
    public void Resume(AudioVoice v) => Note("Resume", v);
    public void Seek(AudioVoice v) => Calls.Add(string.Create(CultureInfo.InvariantCulture, $"Seek {v.Clip.Name} to {v.Position:0.##}"));
    public void Wrapped(AudioVoice v) => Note("Wrapped", v);
    public void ApplyVolume(AudioVoice v) => Calls.Add(string.Create(CultureInfo.InvariantCulture, $"Volume {v.Clip.Name} {v.Volume:0.##}"));
    public void ApplyPitch(AudioVoice v) => Calls.Add(string.Create(CultureInfo.InvariantCulture, $"Pitch {v.Clip.Name} {v.Pitch:0.##}"));
    public void SetMasterVolume(float volume) => Calls.Add(string.Create(CultureInfo.InvariantCulture, $"Master {volume:0.##}"));
    /// <summary>
    /// Leaves no line, so Calls does not depend on how often the device is updated.
    /// </summary>
    public void Update() { }
    public void ReleaseVoice(AudioVoice v) => Calls.Add("ReleaseVoice");
    public void ReleaseClip(AudioClip clip) => Calls.Add($"ReleaseClip {clip.Name}");
    public void Close() => Calls.Add("Close");
}
