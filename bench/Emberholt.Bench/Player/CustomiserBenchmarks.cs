/*
 * Times building, changing and animating a figure through one customiser, which works on whichever
 * character is selected. Two figures are kept: _built stays whole for the head swap and the
 * animation, while _spare is built and removed again and again. The benchmarks that use the
 * customiser therefore select their figure first.
 */
using BenchmarkDotNet.Attributes;
using Emberholt.Platform.Animation;
using Emberholt.Platform.Core;
using Emberholt.Platform.Hosting;
using Emberholt.Platform.Rendering;
using Emberholt.Platform.Storage;
using Emberholt.Player.Customiser;

namespace Emberholt.Bench.Player;

/// <summary>
/// The customiser's costs: building a whole body from five part ids (and removing it), swapping one part of a built body
/// (with the end of the frame that frees the old part), and one animated frame of a figure (limbs and a cape).
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class CustomiserBenchmarks
{
    /// <summary>
    /// Holds the part ids a body is built from and the objects that make it up. CharactersRoot is
    /// made with the figure and has no setter, so it stays while outfits come and go.
    /// </summary>
    private sealed class Figure : ICustomizeCharacter
    {
        public Head HeadID { get; set; } = Head.WizardHat;
        public SkinColors SkinID { get; set; } = SkinColors.Brown;
        public Outfits OutfitID { get; set; } = Outfits.Wizard;
        public Faces FaceID { get; set; } = Faces.Female;
        public Misc MiscID { get; set; } = Misc.Glasses;
        public GameObject CharactersOutfit { get; set; }
        public GameObject CharactersMisc { get; set; }
        public GameObject CharactersHat { get; set; }
        public Transform CharactersHead { get; set; }
        public Transform CharactersRoot { get; } = new GameObject("Figure").Transform;
        public Animator CharactersAnimator { get; set; }
        public MeshRenderer CharactersMeshRenderer { get; set; }
        public MeshRenderer CharacterFaceRenderer { get; set; }
        public bool HasInitalized { get; set; }
        public string Name { get; set; } = "Figure";
    }

    private PlayerCustomizer _customizer;
    private Figure _built, _spare;
    private Animator[] _animators;
    private int _swap;
    private float _speed;

    [GlobalSetup]
    public void Setup()
    {
        Emberholt.Platform.Diagnostics.Log.ToConsole = false;
        DataFolder.Path = Directory.CreateTempSubdirectory("eh-bench-customiser-").FullName;
        StaticResets.ResetAll();
        PreferenceStore.Open(DataFolder.Path);
        _customizer = new GameObject("Managers").AddComponent<PlayerCustomizer>();
        _built = new Figure();
        _spare = new Figure();
        _customizer.selectedCharacter = _built;
        _customizer.CreateCharacter();
        // Collected once, so the animation benchmark times the stepping and not the search.
        _animators = _built.CharactersOutfit.GetComponentsInChildren<Animator>(true).ToArray();
        // Warm the shared meshes of every part used below.
        _customizer.selectedCharacter = _spare;
        _customizer.CreateCharacter();
        _customizer.ChangeHeadgear(Head.Crown, true);
        _customizer.DestroyCharacter();
        // Ends the frame so that what was destroyed above is gone before measuring starts.
        Engine.EndFrame();
        Console.WriteLine($"// {_animators.Length} animators in the figure");
    }

    [Benchmark]
    public void BuildBody()
    {
        _customizer.selectedCharacter = _spare;
        _customizer.CreateCharacter();
        GameObject.DestroyImmediate(_spare.CharactersOutfit);
        // Puts the flag back to the value a new figure has, so each call builds from the same
        // start.
        _spare.HasInitalized = false;
    }

    [Benchmark]
    public void SwapHead()
    {
        _customizer.selectedCharacter = _built;
        // The counter's lowest bit picks the hat: Crown on the first call, WizardHat on the
        // second. As the figure starts with WizardHat, each call changes the head.
        _customizer.ChangeHeadgear((_swap++ & 1) == 0 ? Head.Crown : Head.WizardHat, true);
        Engine.EndFrame();
    }

    [Benchmark]
    public void AnimatedFrame()
    {
        // Runs the speed through 20 values, 0 to 9.5 in steps of 0.5: 9 still rises to 9.5, and
        // 9.5 falls back to 0.
        _speed = _speed > 9f ? 0f : _speed + 0.5f;
        for (int i = 0; i < _animators.Length; i++)
        {
            _animators[i].SetFloat(FigureMotion.Speed, _speed);
            _animators[i].Step(1f / 60f);
        }
    }
}
