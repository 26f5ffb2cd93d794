using Emberholt.Platform.Core;

namespace Emberholt.Shell.Audio;

/// <summary>The game's sounds, made once for the run the first time they are asked for and shared by every game scene.</summary>
public static class GameSounds
{
    private static SoundBank _bank;
    private static readonly object Gate = new();

    /// <summary>Every clip of the game (made on first use).</summary>
    public static SoundBank Bank
    {
        get
        {
            if (_bank != null) return _bank;
            lock (Gate) return _bank ??= SoundBank.Create();
        }
    }

    /// <summary>The clips when they have been made, else null.</summary>
    public static SoundBank Loaded => _bank;

    static GameSounds() => StaticResets.Register(ResetStatics);

    internal static void ResetStatics()
    {
        lock (Gate)
        {
            _bank?.Dispose();
            _bank = null;
        }
    }
}
