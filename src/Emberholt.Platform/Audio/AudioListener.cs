using Emberholt.Platform.Core;
namespace Emberholt.Platform.Audio;

/// <summary>What the player hears through: the master volume over every source.</summary>
public static class AudioListener
{
    private static float _volume = 1f;

    /// <summary>0 (silent) to 1.</summary>
    public static float Volume
    {
        get => _volume;
        set
        {
            float v = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
            _volume = v;
            AudioSystem.Backend?.SetMasterVolume(v);
        }
    }

    static AudioListener() => StaticResets.Register(ResetStatics);

    internal static void ResetStatics() => Volume = 1f;
}
