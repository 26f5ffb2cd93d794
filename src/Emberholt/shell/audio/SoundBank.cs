using Emberholt.Platform.Audio;

namespace Emberholt.Shell.Audio;

/// <summary>
/// Every sound of the game, made by code when the game starts (no sound file ships). The fields carry the
/// names of the audio controller's clip fields, and each clip is named after its field ("Walks[0]" to
/// "Walks[3]" for the footsteps), so the controller binds them by name. One-off sounds are made at 44,100 Hz,
/// the two world loops at 22,050 Hz; all are mono, short (the loops aside), soft, and the same on every run.
/// </summary>
public sealed class SoundBank : IDisposable
{
    public const int EffectRate = 44100;
    public const int LoopRate = 22050;
    public const int FootstepCount = 4;

    /// <summary>Footsteps, one picked at random for each step.</summary>
    public readonly AudioClip[] Walks;

    public readonly AudioClip place, remove;
    public readonly AudioClip hatch;
    public readonly AudioClip enterWater, leaveWater;
    public readonly AudioClip land;
    public readonly AudioClip harvestSound, feedSound, chewSound;
    public readonly AudioClip circleEffect;
    public readonly AudioClip fireballShot, fireballExplode;
    public readonly AudioClip lavaMinigameMaleHit, lavaMinigameFemaleHit;
    public readonly AudioClip lavaMinigameMaleComplete, lavaMinigameFemaleComplete;
    public readonly AudioClip lavaMinigameCheer;

    /// <summary>The main world's loop.</summary>
    public readonly AudioClip birdSong;

    /// <summary>The floor-is-lava minigame's loop.</summary>
    public readonly AudioClip lavaBackgroundMusic;

    private readonly AudioClip[] _all;
    private readonly Dictionary<string, AudioClip> _byName;

    private SoundBank()
    {
        const int fx = EffectRate;
        var recipes = new List<(string name, int rate, Func<float[]> make)>();
        for (int i = 0; i < FootstepCount; i++)
        {
            int variant = i;
            recipes.Add(($"{nameof(Walks)}[{i}]", fx, () => WorldSounds.Footstep(fx, variant)));
        }
        recipes.Add((nameof(place), fx, () => WorldSounds.Place(fx)));
        recipes.Add((nameof(remove), fx, () => WorldSounds.Remove(fx)));
        recipes.Add((nameof(hatch), fx, () => CreatureSounds.Hatch(fx)));
        recipes.Add((nameof(enterWater), fx, () => WorldSounds.EnterWater(fx)));
        recipes.Add((nameof(leaveWater), fx, () => WorldSounds.LeaveWater(fx)));
        recipes.Add((nameof(land), fx, () => WorldSounds.Land(fx)));
        recipes.Add((nameof(harvestSound), fx, () => CreatureSounds.Harvest(fx)));
        recipes.Add((nameof(feedSound), fx, () => CreatureSounds.Feed(fx)));
        recipes.Add((nameof(chewSound), fx, () => CreatureSounds.Chew(fx)));
        recipes.Add((nameof(circleEffect), fx, () => MinigameSounds.Circle(fx)));
        recipes.Add((nameof(fireballShot), fx, () => MinigameSounds.FireballShot(fx)));
        recipes.Add((nameof(fireballExplode), fx, () => MinigameSounds.FireballExplode(fx)));
        recipes.Add((nameof(lavaMinigameMaleHit), fx, () => MinigameSounds.Hit(fx, female: false)));
        recipes.Add((nameof(lavaMinigameFemaleHit), fx, () => MinigameSounds.Hit(fx, female: true)));
        recipes.Add((nameof(lavaMinigameMaleComplete), fx, () => MinigameSounds.Complete(fx, female: false)));
        recipes.Add((nameof(lavaMinigameFemaleComplete), fx, () => MinigameSounds.Complete(fx, female: true)));
        recipes.Add((nameof(lavaMinigameCheer), fx, () => MinigameSounds.Cheer(fx)));
        recipes.Add((nameof(birdSong), LoopRate, () => AmbientLoops.BirdSong(LoopRate)));
        recipes.Add((nameof(lavaBackgroundMusic), LoopRate, () => AmbientLoops.LavaMusic(LoopRate)));

        // Every sound is made from its own seed with nothing shared, so they can be made side by side;
        // the longest first, so the work spreads evenly.
        var samples = new float[recipes.Count][];
        var order = Enumerable.Range(0, recipes.Count).Reverse().ToArray();
        Parallel.ForEach(order, i => samples[i] = recipes[i].make());

        _all = new AudioClip[recipes.Count];
        _byName = new Dictionary<string, AudioClip>(StringComparer.Ordinal);
        for (int i = 0; i < recipes.Count; i++)
        {
            _all[i] = AudioClip.Create(recipes[i].name, samples[i], recipes[i].rate);
            _byName.Add(_all[i].Name, _all[i]);
        }
        Walks = _all[..FootstepCount];
        place = Find(nameof(place));
        remove = Find(nameof(remove));
        hatch = Find(nameof(hatch));
        enterWater = Find(nameof(enterWater));
        leaveWater = Find(nameof(leaveWater));
        land = Find(nameof(land));
        harvestSound = Find(nameof(harvestSound));
        feedSound = Find(nameof(feedSound));
        chewSound = Find(nameof(chewSound));
        circleEffect = Find(nameof(circleEffect));
        fireballShot = Find(nameof(fireballShot));
        fireballExplode = Find(nameof(fireballExplode));
        lavaMinigameMaleHit = Find(nameof(lavaMinigameMaleHit));
        lavaMinigameFemaleHit = Find(nameof(lavaMinigameFemaleHit));
        lavaMinigameMaleComplete = Find(nameof(lavaMinigameMaleComplete));
        lavaMinigameFemaleComplete = Find(nameof(lavaMinigameFemaleComplete));
        lavaMinigameCheer = Find(nameof(lavaMinigameCheer));
        birdSong = Find(nameof(birdSong));
        lavaBackgroundMusic = Find(nameof(lavaBackgroundMusic));
    }

    /// <summary>Makes every sound (spread over the thread pool; the result is the same on any number of cores).</summary>
    public static SoundBank Create() => new();

    /// <summary>Every clip, footsteps first, the two loops last.</summary>
    public IReadOnlyList<AudioClip> All => _all;

    /// <summary>The two clips made to loop.</summary>
    public IEnumerable<AudioClip> Loops
    {
        get
        {
            yield return birdSong;
            yield return lavaBackgroundMusic;
        }
    }

    /// <summary>The clip of that name ("place", "Walks[2]"), or null.</summary>
    public AudioClip Find(string name) => name != null && _byName.TryGetValue(name, out var c) ? c : null;

    /// <summary>Frees the sound device's copies of every clip.</summary>
    public void Dispose()
    {
        foreach (var c in _all) c.Dispose();
    }
}
