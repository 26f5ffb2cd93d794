namespace Emberholt.Platform.Audio;

/// <summary>
/// One clip playing on a source: the source's own clip, or one of its one-shots. The engine keeps the
/// play position here by the frame clock; a sound backend mirrors the voice on the device.
/// </summary>
internal sealed class AudioVoice
{
    internal AudioVoice(AudioSource owner, bool oneShot)
    {
        Owner = owner;
        IsOneShot = oneShot;
    }

    internal readonly AudioSource Owner;
    internal readonly bool IsOneShot;

    internal AudioClip Clip;

    /// <summary>Seconds into the clip.</summary>
    internal double Position;

    /// <summary>The one-shot's volume scale (1 for the source's own clip).</summary>
    internal float VolumeScale = 1f;

    /// <summary>Started and neither stopped nor ended; may be paused.</summary>
    internal bool Playing;
    internal bool Paused;

    /// <summary>The frame it started in: it first advances in the next frame.</summary>
    internal int StartFrame;

    /// <summary>Order of starting, to pick the oldest one-shot when all are busy.</summary>
    internal long Serial;

    /// <summary>The backend's state for this voice.</summary>
    internal object Device;

    internal bool Looping => !IsOneShot && Owner.Loop;
    internal float Volume => Owner.Volume * VolumeScale;
    internal float Pitch => Owner.Pitch;
    internal bool Audible => Playing && !Paused;
}
