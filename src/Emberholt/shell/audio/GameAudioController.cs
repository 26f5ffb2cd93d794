using Emberholt.Platform.Core;

namespace Emberholt.Shell.Audio;

/// <summary>The game's sounds: footsteps, bird song and event sounds.</summary>
public class GameAudioController : Behaviour
{
    public static GameAudioController Instance;

    static GameAudioController() => StaticResets.Register(ResetStatics, StaticLifetime.Scene);

    internal static void ResetStatics() => Instance = null;

    /// <summary>Seconds until the next footstep may play.</summary>
    public float timeTillNextWalk;

    /// <summary>True while a footstep sound plays.</summary>
    public bool isPlayingWalk;

    public int StepsPlayed { get; private set; }
    public bool BirdsPlaying { get; private set; }

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void PlayWalk()
    {
        StepsPlayed++;
        isPlayingWalk = true;
        timeTillNextWalk = 0.45f;
    }

    public void PlayBirds() => BirdsPlaying = true;
}
