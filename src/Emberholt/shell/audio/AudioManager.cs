using Emberholt.Platform.Audio;
using Emberholt.Platform.Core;
using Emberholt.Platform.Diagnostics;
using Emberholt.Platform.Time;

namespace Emberholt.Shell.Audio;

/// <summary>
/// Plays the game's sounds: a pool of ten sources for sounds and loops, a main source for one-shots and a second
/// source whose pitch climbs a semitone each time a sound follows the last one quickly. Main thread only.
/// </summary>
public class AudioManager : Behaviour
{
    public static AudioManager Manager;

    static AudioManager() => StaticResets.Register(ResetStatics, StaticLifetime.Scene);

    internal static void ResetStatics() => Manager = null;

    public const int InitialPitch = 1;
    public const float TimeBeforePitchReset = 0.8f;
    internal const string NullClipLine = "AudioManager: PlaySound() - * AudioClip == null *";

    /// <summary>The step of the ladder from which it climbs no further (14 semitones above the base).</summary>
    private const int TopPitchStep = 15;

    public AudioSource audioSource;
    public AudioSource pitchAudioSource;
    public int maxAudioSources = 10;
    public AudioSource[] audioSourcePool;
    public bool[] audioPaused;
    public int pitchCount = InitialPitch;
    public float timeSinceLastPitchIncrease;

    /// <summary>Game seconds since start; tests put a fake clock here.</summary>
    internal Func<double> clock = static () => GameTime.Time;

    private bool _pitchUsed;

    protected override void Awake()
    {
        Manager = this;
        var own = GameObject.GetComponents<AudioSource>();
        audioSource = own.Count > 0 ? own[0] : GameObject.AddComponent<AudioSource>();
        pitchAudioSource = own.Count > 1 ? own[1] : GameObject.AddComponent<AudioSource>();
        audioPaused = new bool[maxAudioSources];
    }

    protected override void Start() => BuildPool();

    protected override void OnDestroy()
    {
        if (Manager == this) Manager = null;
    }

    /// <summary>Adds the pool's sources (once; the first frame does it, and so does the first sound asked for before it).</summary>
    internal void BuildPool()
    {
        if (audioSourcePool != null) return;
        audioSourcePool = new AudioSource[maxAudioSources];
        if (audioPaused == null || audioPaused.Length != maxAudioSources) audioPaused = new bool[maxAudioSources];
        for (int i = 0; i < maxAudioSources; i++)
        {
            var s = GameObject.AddComponent<AudioSource>();
            s.Volume = 1f;
            audioSourcePool[i] = s;
        }
    }

    private bool IsFree(int i)
    {
        var s = audioSourcePool[i];
        return (s.Clip == null || !s.IsPlaying) && !audioPaused[i];
    }

    private int FirstFree()
    {
        BuildPool();
        for (int i = 0; i < audioSourcePool.Length; i++)
            if (IsFree(i)) return i;
        return -1;
    }

    /// <summary>Plays the clip on the first free pool source; dropped when none is free. Returns the source used, or null.</summary>
    public AudioSource PlaySound(AudioClip clip, float volume)
    {
        if (clip == null) return null;
        int i = FirstFree();
        AudioSource used = null;
        if (i >= 0)
        {
            used = audioSourcePool[i];
            used.Loop = false;
            used.Clip = clip;
            used.Play();
            used.Volume = volume;
            audioPaused[i] = false;
        }
        audioSource.Pitch = 1f;
        return used;
    }

    /// <summary>Loops the clip: a source already holding it starts again from the beginning, else the first free one takes it.</summary>
    public AudioSource PlaySoundLooping(AudioClip clip, float volume)
    {
        if (clip == null)
        {
            Log.Warning(NullClipLine);
            return null;
        }
        BuildPool();
        int at = -1;
        for (int i = 0; i < audioSourcePool.Length && at < 0; i++)
            if (ReferenceEquals(audioSourcePool[i].Clip, clip)) at = i;
        if (at < 0) at = FirstFree();
        AudioSource used = null;
        if (at >= 0)
        {
            used = audioSourcePool[at];
            used.Volume = volume;
            used.Clip = clip;
            used.Loop = true;
            used.Stop();
            used.Play();
            audioPaused[at] = false;
        }
        audioSource.Pitch = 1f;
        return used;
    }

    /// <summary>Stops every pool source holding the clip.</summary>
    public void StopSound(AudioClip clip)
    {
        if (clip == null || audioSourcePool == null) return;
        for (int i = 0; i < audioSourcePool.Length; i++)
        {
            var s = audioSourcePool[i];
            if (!ReferenceEquals(s.Clip, clip)) continue;
            s.Stop();
            s.Loop = false;
            audioPaused[i] = false;
        }
    }

    /// <summary>Plays the clip once on the main source at pitch 1, over whatever it plays.</summary>
    public void PlaySoundOneShot(AudioClip clip)
    {
        if (clip == null)
        {
            Log.Warning(NullClipLine);
            return;
        }
        audioSource.Pitch = 1f;
        audioSource.PlayOneShot(clip, 1f);
    }

    /// <summary>Plays the clip on the pitch source, a semitone higher than the last when that was at most 0.8 s ago.</summary>
    public void PlaySoundWithIncreasingPitch(AudioClip clip)
    {
        if (clip == null) return;
        double now = clock();
        if (!_pitchUsed || now - timeSinceLastPitchIncrease > TimeBeforePitchReset)
        {
            pitchAudioSource.Pitch = 1f;
            pitchCount = InitialPitch;
        }
        else
        {
            if (pitchCount < TopPitchStep) pitchCount++;
            pitchAudioSource.Pitch = GetSoundTone(pitchCount);
        }
        pitchAudioSource.PlayOneShot(clip, 1f);
        timeSinceLastPitchIncrease = (float)now;
        _pitchUsed = true;
    }

    /// <summary>The pitch of piano key <paramref name="tone"/> against key 1: 1 for key 1, a semitone higher for each key up.</summary>
    public static float GetSoundTone(int tone) => (float)(Math.Pow(2, (tone - 49) / 12.0) * 440 / 27.5);

    public void PauseAll()
    {
        if (audioSourcePool == null) return;
        for (int i = 0; i < audioSourcePool.Length; i++)
            if (audioSourcePool[i].IsPlaying)
            {
                audioSourcePool[i].Pause();
                audioPaused[i] = true;
            }
    }

    public void ResumeAll()
    {
        if (audioSourcePool == null) return;
        for (int i = 0; i < audioSourcePool.Length; i++)
            if (audioPaused[i])
            {
                audioSourcePool[i].UnPause();
                audioPaused[i] = false;
            }
    }

    public void StopAll()
    {
        if (audioSourcePool != null)
            for (int i = 0; i < audioSourcePool.Length; i++)
            {
                var s = audioSourcePool[i];
                s.Pause();
                s.Stop();
                s.Loop = false;
                audioPaused[i] = false;
            }
        GameAudioController.ResetSounds();
    }

    /// <summary>Pauses the pool sources playing the clip and marks them, so no other sound takes them meanwhile.</summary>
    public void PauseSound(AudioClip clip)
    {
        if (clip == null || audioSourcePool == null) return;
        for (int i = 0; i < audioSourcePool.Length; i++)
        {
            var s = audioSourcePool[i];
            if (!ReferenceEquals(s.Clip, clip) || !s.IsPlaying) continue;
            s.Pause();
            audioPaused[i] = true;
        }
    }

    public void ResumeSound(AudioClip clip)
    {
        if (clip == null || audioSourcePool == null) return;
        for (int i = 0; i < audioSourcePool.Length; i++)
        {
            if (!audioPaused[i] || !ReferenceEquals(audioSourcePool[i].Clip, clip)) continue;
            audioSourcePool[i].UnPause();
            audioPaused[i] = false;
        }
    }

    /// <summary>The pool source looping the clip and not paused, or null.</summary>
    internal AudioSource LoopingSourceOf(AudioClip clip)
    {
        if (clip == null || audioSourcePool == null) return null;
        for (int i = 0; i < audioSourcePool.Length; i++)
        {
            var s = audioSourcePool[i];
            if (ReferenceEquals(s.Clip, clip) && s.Loop && (s.IsPlaying || audioPaused[i])) return s;
        }
        return null;
    }
}
