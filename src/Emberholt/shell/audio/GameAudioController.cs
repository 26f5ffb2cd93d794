using Emberholt.Buildings;
using Emberholt.Minigames;
using Emberholt.Platform.Audio;
using Emberholt.Platform.Core;
using Emberholt.Platform.Diagnostics;
using Emberholt.Platform.Storage;
using Emberholt.Player;
using Emberholt.Player.Ports;
using Emberholt.Services.Ads;

namespace Emberholt.Shell.Audio;

/// <summary>
/// The game's sounds by cue: blocks placed and dug, water, landing, eggs, the lava minigame's voices, the
/// footsteps that follow one another while the player walks, and the loop of the current world (bird song or
/// lava music). Every cue plays through <see cref="AudioManager"/>. While a full-screen advert is open the
/// camera's sounds and the world loop are paused.
/// </summary>
public class GameAudioController : Behaviour
{
    public static GameAudioController Instance;

    static GameAudioController() => StaticResets.Register(ResetStatics, StaticLifetime.Scene);

    internal static void ResetStatics() => Instance = null;

    /// <summary>The stored effects volume (0 to 1).</summary>
    public const string EffectsVolumeKey = "SoundValue";

    /// <summary>The stored volume of the world loops; the effects volume until it is set.</summary>
    public const string MusicVolumeKey = "MusicValue";

    public const float DefaultVolume = 0.8f;

    public List<AudioClip> Walks = new();
    public AudioClip place, remove;
    public AudioClip hatch;
    public AudioClip enterWater, leaveWater;
    public AudioClip birdSong;
    public AudioClip land;
    public AudioClip harvestSound, feedSound, chewSound;
    public AudioClip circleEffect;
    public AudioClip fireballShot, fireballExplode;
    public AudioClip lavaBackgroundMusic;
    public AudioClip lavaMinigameMaleHit, lavaMinigameFemaleHit;
    public AudioClip lavaMinigameMaleComplete, lavaMinigameFemaleComplete;
    public AudioClip lavaMinigameCheer;

    /// <summary>Seconds until the current footstep ends.</summary>
    public float timeTillNextWalk;

    /// <summary>True from the start of a footstep until the timer or <see cref="StopWalk"/> clears it.</summary>
    public bool playingWalk;

    /// <summary>The footstep clip playing.</summary>
    public AudioClip walkClip;

    /// <summary>Picks the footstep; tests fix it.</summary>
    internal Random random = new();

    private readonly int[] _cuesAsked = new int[Enum.GetValues<PlayerSoundCue>().Length];
    private readonly Dictionary<string, int> _played = new(StringComparer.Ordinal);
    private MiniGameManager _minigames;
    private bool _advertListeners;
    private readonly List<AudioSource> _cameraSources = new();

    /// <summary>The same as <see cref="playingWalk"/>.</summary>
    public bool isPlayingWalk
    {
        get => playingWalk;
        set => playingWalk = value;
    }

    /// <summary>Footsteps played since this controller was made.</summary>
    public int StepsPlayed { get; private set; }

    /// <summary>True while bird song is the world loop.</summary>
    public bool BirdsPlaying => CurrentLoop == birdSong && birdSong != null;

    /// <summary>The world loop last started (bird song or lava music), or null.</summary>
    public AudioClip CurrentLoop { get; private set; }

    /// <summary>Plays per clip field ("place", "Walks", ...) since this controller was made.</summary>
    public IReadOnlyDictionary<string, int> Played => _played;

    private static AudioManager Manager => AudioManager.Manager;

    /// <summary>The effects volume the cues play at (stored, 0 to 1).</summary>
    public static float EffectsVolume => Volume01(PreferenceStore.GetFloat(EffectsVolumeKey, DefaultVolume));

    /// <summary>The world loops' volume (stored, 0 to 1; the effects volume until set).</summary>
    public static float MusicVolume => Volume01(PreferenceStore.GetFloat(MusicVolumeKey, PreferenceStore.GetFloat(EffectsVolumeKey, DefaultVolume)));

    private static float Volume01(float v) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : DefaultVolume;

    protected override void Awake()
    {
        Instance = this;
        UseBank(GameSounds.Bank);
    }

    protected override void Start()
    {
        TWAdMobManager.AddListenerAdvertOpening(PauseMusic);
        TWAdMobManager.AddListenerAdvertClosing(ResumeMusic);
        _advertListeners = true;
        _minigames = MiniGameManager.Instance;
        if (_minigames != null) _minigames.SelectionChanged += OnMinigameSelected;
    }

    protected override void OnDestroy()
    {
        if (_advertListeners && TWAdMobManager.Exists)
        {
            TWAdMobManager.RemoveListenerAdvertOpening(PauseMusic);
            TWAdMobManager.RemoveListenerAdvertClosing(ResumeMusic);
        }
        if (_minigames != null) _minigames.SelectionChanged -= OnMinigameSelected;
        if (Instance == this) Instance = null;
    }

    /// <summary>Fills every clip field still empty from the bank's clip of the same name.</summary>
    public void UseBank(SoundBank bank)
    {
        if (bank == null) return;
        if (Walks.Count == 0) Walks.AddRange(bank.Walks);
        place ??= bank.place;
        remove ??= bank.remove;
        hatch ??= bank.hatch;
        enterWater ??= bank.enterWater;
        leaveWater ??= bank.leaveWater;
        birdSong ??= bank.birdSong;
        land ??= bank.land;
        harvestSound ??= bank.harvestSound;
        feedSound ??= bank.feedSound;
        chewSound ??= bank.chewSound;
        circleEffect ??= bank.circleEffect;
        fireballShot ??= bank.fireballShot;
        fireballExplode ??= bank.fireballExplode;
        lavaBackgroundMusic ??= bank.lavaBackgroundMusic;
        lavaMinigameMaleHit ??= bank.lavaMinigameMaleHit;
        lavaMinigameFemaleHit ??= bank.lavaMinigameFemaleHit;
        lavaMinigameMaleComplete ??= bank.lavaMinigameMaleComplete;
        lavaMinigameFemaleComplete ??= bank.lavaMinigameFemaleComplete;
        lavaMinigameCheer ??= bank.lavaMinigameCheer;
    }

    /// <summary>A sound the player asks for; every cue is counted.</summary>
    public void Play(PlayerSoundCue cue)
    {
        _cuesAsked[(int)cue]++;
        switch (cue)
        {
            case PlayerSoundCue.Land: PlayLand(); break;
            case PlayerSoundCue.Walk: PlayWalk(); break;
            case PlayerSoundCue.StopWalk: StopWalk(); break;
            case PlayerSoundCue.WaterEnter: PlayWaterEnter(); break;
            case PlayerSoundCue.WaterExit: PlayWaterExit(); break;
            case PlayerSoundCue.Place: PlayPlace(); break;
            case PlayerSoundCue.Remove: PlayRemove(); break;
            // Mounting and dismounting have no sound of their own.
        }
    }

    /// <summary>How many times the player asked for the cue since this controller was made.</summary>
    public int TimesAsked(PlayerSoundCue cue) => _cuesAsked[(int)cue];

    // ---- cues (the static forms act on Instance) ----

    public void PlayPlace() => Effect(place, nameof(place));
    public void PlayCircleEffect() => Effect(circleEffect, nameof(circleEffect));
    public void PlayRemove() => Effect(remove, nameof(remove));
    public void PlayHatchEgg() => Effect(hatch, nameof(hatch));

    /// <summary>The splash, except while a building is being placed.</summary>
    public void PlayWaterEnter()
    {
        if (BlueprintPlacer.IsPlacingBlueprint) return;
        Effect(enterWater, nameof(enterWater));
    }

    public void PlayWaterExit() => Effect(leaveWater, nameof(leaveWater));
    public void PlayLand() => Effect(land, nameof(land));
    public void PlayHarvest() => Effect(harvestSound, nameof(harvestSound));
    public void PlayFeed() => Effect(feedSound, nameof(feedSound));
    public void PlayChew() => Effect(chewSound, nameof(chewSound));
    public void PlayFireballShot() => Effect(fireballShot, nameof(fireballShot));
    public void PlayFireballExplode() => Effect(fireballExplode, nameof(fireballExplode));

    public void PlayHitLava(bool isFemale)
    {
        if (isFemale) Effect(lavaMinigameFemaleHit, nameof(lavaMinigameFemaleHit));
        else Effect(lavaMinigameMaleHit, nameof(lavaMinigameMaleHit));
    }

    public void PlayLavaCompleted(bool isFemale)
    {
        if (isFemale) Effect(lavaMinigameFemaleComplete, nameof(lavaMinigameFemaleComplete));
        else Effect(lavaMinigameMaleComplete, nameof(lavaMinigameMaleComplete));
        Effect(lavaMinigameCheer, nameof(lavaMinigameCheer));
    }

    public void PlayLavaCheckpointHit() => Effect(circleEffect, nameof(circleEffect));

    /// <summary>Stops the lava music and loops bird song.</summary>
    public void PlayBirds()
    {
        Manager?.StopSound(lavaBackgroundMusic);
        Loop(birdSong, nameof(birdSong), 0.3f);
    }

    /// <summary>Stops bird song and loops the lava music.</summary>
    public void PlayLavaMusic()
    {
        Manager?.StopSound(birdSong);
        Loop(lavaBackgroundMusic, nameof(lavaBackgroundMusic), 0.9f);
    }

    /// <summary>A footstep, unless one is playing: softer in the floor-is-lava minigame.</summary>
    public void PlayWalk()
    {
        if (playingWalk) return;
        if (Walks.Count == 0) return;
        walkClip = Walks[random.Next(Walks.Count)];
        bool lava = (MiniGameManager.Instance?.miniGameTypeToUpdate ?? MinigameType.None) == MinigameType.Lava;
        PlayClip(walkClip, nameof(Walks), lava ? 0.3f : 1f);
        StepsPlayed++;
        timeTillNextWalk = walkClip != null ? walkClip.Length : 0f;
        playingWalk = true;
    }

    public void StopWalk()
    {
        playingWalk = false;
        Manager?.StopSound(walkClip);
    }

    /// <summary>The footstep timer: when a step has ended and walking goes on, the next one plays.</summary>
    public void OnUpdate(float deltaTime)
    {
        timeTillNextWalk -= deltaTime;
        if (timeTillNextWalk <= 0 && playingWalk)
        {
            playingWalk = false;
            PlayWalk();
        }
    }

    /// <summary>Does nothing (kept for <see cref="AudioManager.StopAll"/>).</summary>
    public static void ResetSounds() { }

    // ---- adverts ----

    /// <summary>Pauses the camera's sounds and the world loop while a full-screen advert is open.</summary>
    public void PauseMusic()
    {
        try
        {
            CameraSources();
            foreach (var s in _cameraSources) s.Pause();
            Manager?.PauseSound(CurrentLoop);
        }
        catch (Exception e)
        {
            Log.Error("Pause Music had an issue. " + e.Message);
        }
    }

    /// <summary>Resumes what <see cref="PauseMusic"/> paused.</summary>
    public void ResumeMusic()
    {
        try
        {
            CameraSources();
            foreach (var s in _cameraSources) s.UnPause();
            Manager?.ResumeSound(CurrentLoop);
        }
        catch (Exception e)
        {
            Log.Error("Resume Music had an issue. " + e.Message);
        }
    }

    private void CameraSources()
    {
        _cameraSources.Clear();
        var cam = TWFirstPersonController.Instance?.cam;
        if (cam == null) return;
        cam.GameObject.GetComponents(_cameraSources);
    }

    private void OnMinigameSelected(MinigameType type)
    {
        if (type == MinigameType.Lava) PlayLavaMusic();
        else if (type == MinigameType.None) PlayBirds();
    }

    // ---- playing ----

    private void Effect(AudioClip clip, string field) => PlayClip(clip, field, 1f);

    private void PlayClip(AudioClip clip, string field, float volume)
    {
        if (clip == null || Manager == null) return;
        Count(field);
        Manager.PlaySound(clip, volume * EffectsVolume);
    }

    private void Loop(AudioClip clip, string field, float volume)
    {
        if (Manager == null) return;
        if (clip != null) Count(field);
        Manager.PlaySoundLooping(clip, volume * MusicVolume);
        CurrentLoop = clip;
        _loopLevel = volume;
    }

    /// <summary>The world loop's own level, before the music volume.</summary>
    private float _loopLevel = 1f;

    /// <summary>The stored music volume changed: the world loop playing (or paused) follows it at once.</summary>
    public void MusicVolumeChanged()
    {
        if (CurrentLoop == null || Manager == null) return;
        var source = Manager.LoopingSourceOf(CurrentLoop);
        if (source != null) source.Volume = _loopLevel * MusicVolume;
    }

    private void Count(string field) => _played[field] = _played.GetValueOrDefault(field) + 1;

    /// <summary>The report's audio field: device, plays per clip field, the world loop, volumes and every clip.</summary>
    internal static object ReportField()
    {
        var c = Instance;
        var clips = new Dictionary<string, object>(StringComparer.Ordinal);
        var bank = GameSounds.Loaded;
        if (bank != null)
            foreach (var clip in bank.All)
                clips[clip.Name] = new Dictionary<string, object>
                {
                    ["length"] = Math.Round(clip.Length, 3),
                    ["peak"] = Math.Round(clip.Peak, 3),
                };
        string loop = null;
        if (c != null && c.CurrentLoop != null && Manager?.LoopingSourceOf(c.CurrentLoop) != null)
            loop = c.CurrentLoop == c.birdSong ? nameof(birdSong) : c.CurrentLoop == c.lavaBackgroundMusic ? nameof(lavaBackgroundMusic) : c.CurrentLoop.Name;
        return new Dictionary<string, object>
        {
            ["device"] = AudioSystem.HasDevice,
            ["played"] = c == null ? new Dictionary<string, int>() : new Dictionary<string, int>(c._played),
            ["loop"] = loop,
            ["volumes"] = new Dictionary<string, object>
            {
                ["master"] = Math.Round(AudioListener.Volume, 3),
                ["effects"] = Math.Round(EffectsVolume, 3),
                ["music"] = Math.Round(MusicVolume, 3),
            },
            ["clips"] = clips,
        };
    }
}
