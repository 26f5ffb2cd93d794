using Emberholt.Platform.Core;
using Emberholt.Player.Ports;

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

    private readonly int[] _cuesAsked = new int[Enum.GetValues<PlayerSoundCue>().Length];

    public int StepsPlayed { get; private set; }
    public bool BirdsPlaying { get; private set; }

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>
    /// A sound the player asks for. Footsteps play; every cue, footsteps included, is counted (the other cues'
    /// clips are not played yet).
    /// </summary>
    public void Play(PlayerSoundCue cue)
    {
        _cuesAsked[(int)cue]++;
        if (cue == PlayerSoundCue.Walk) PlayWalk();
    }

    /// <summary>How many times the player asked for the cue since this controller was made.</summary>
    public int TimesAsked(PlayerSoundCue cue) => _cuesAsked[(int)cue];

    public void PlayWalk()
    {
        StepsPlayed++;
        isPlayingWalk = true;
        timeTillNextWalk = 0.45f;
    }

    public void PlayBirds() => BirdsPlaying = true;
}
