using System.Numerics;
using Emberholt.Creatures.Dragons;
using Emberholt.Platform.Animation;
using Emberholt.Platform.Core;
using Emberholt.Platform.Diagnostics;
using Emberholt.Platform.Rendering;
using Emberholt.Platform.Time;

namespace Emberholt.Creatures.Menus;

/// <summary>
/// The egg screen's stage, drawn over the world by its own camera: the egg of the hatching type shakes, cracks (its
/// top lifts off and the hatchling shows), and is gone 1.2 real seconds after the hatch began; the hatchling's model
/// stands where the egg stood, grows (the egg screen scales <see cref="creatureObject"/>) and plays its first move.
/// The stage only shows the hatch: the dragon itself is in the roster from the moment the egg is claimed, so nothing
/// waits on the stage.
/// </summary>
public sealed class EggStage : Behaviour
{
    /// <summary>Real seconds after the hatch began when the shell cracks and when it is gone.</summary>
    public const float CrackAt = 0.6f, HideAt = 1.2f;

    /// <summary>The hatchling's scale when it hatches (inside the egg); it grows to <see cref="FullScale"/>.</summary>
    public const float StartScale = 0.3f, FullScale = 4f;

    /// <summary>Where the stage stands, far below the world, out of the world camera's sight.</summary>
    public static readonly Vector3 Spot = new(0, -600, 0);

    /// <summary>The hatchling's place and turn on the egg holder (its feet there); the egg stands on the same spot.</summary>
    public static readonly Vector3 ModelPosition = new(0, 0.5f, -1.42f);
    public const float ModelYaw = 222f;

    /// <summary>The part of the window the stage shows in: above the naming dialog.</summary>
    public static readonly Vector4 StageViewport = new(0.22f, 0.04f, 0.56f, 0.54f);

    public Transform eggHolder;
    public Camera stageCamera;

    /// <summary>The round floor the egg stands on (this stage's own mesh).</summary>
    public MeshRenderer stageFloor;

    /// <summary>The egg of the current hatch and its animator ("State": 2 whole, 1 hatched), or none.</summary>
    public EggModel dragonEgg;
    public Animator eggAnimator;

    /// <summary>The hatchling's model on the stage, its facade of parameters and its animation controller, or none.</summary>
    public GameObject creatureObject;
    public DragonModel creatureModel;
    public DragonAnimator creatureAnim;
    public Animator creatureAnimator;

    /// <summary>The hatch trigger drawn for the current hatch ("EggHatching1", "EggHatching2" or "SleepExit").</summary>
    public string hatchTrigger;

    /// <summary>Real seconds since the current hatch began.</summary>
    public float Elapsed { get; private set; }

    /// <summary>True from <see cref="Begin"/> until <see cref="End"/>.</summary>
    public bool Running { get; private set; }

    public EggHatchPhase Phase => Running ? PhaseAt(Elapsed) : EggHatchPhase.Whole;

    /// <summary>The phase a hatch is in that many real seconds after it began.</summary>
    public static EggHatchPhase PhaseAt(float seconds) =>
        seconds < CrackAt ? EggHatchPhase.Shaking : seconds < HideAt ? EggHatchPhase.Cracking : EggHatchPhase.Hatched;

    /// <summary>The hatch trigger of a roll from 0 to 99: up to 31 the wing stretch, 32 to 65 the look about, else waking.</summary>
    public static string TriggerFor(int roll) => roll <= 31 ? HatchlingMotion.WingStretch : roll <= 65 ? HatchlingMotion.LookAbout : HatchlingMotion.Wake;

    /// <summary>Makes the stage, put away until a hatch begins.</summary>
    public static EggStage Create()
    {
        var root = new GameObject("EggStage") { Layer = CreatureLayers.EggStage };
        root.Transform.Position = Spot;
        var stage = root.AddComponent<EggStage>();
        stage.eggHolder = new GameObject("eggHolder", root.Transform) { Layer = CreatureLayers.EggStage }.Transform;
        var floor = new GameObject("stageFloor", stage.eggHolder) { Layer = CreatureLayers.EggStage };
        floor.Transform.LocalPosition = ModelPosition;
        stage.stageFloor = floor.AddComponent<MeshRenderer>();
        stage.stageFloor.Mesh = FloorMesh();
        stage.stageFloor.Material = new Material("egg stage");
        var camGo = new GameObject("eggCamera", root.Transform);
        Camera cam = camGo.AddComponent<Camera>();
        cam.Overlay = true;
        cam.Depth = 40;
        cam.DrawSky = false;
        cam.FieldOfView = 40f;
        cam.NearClip = 0.1f;
        cam.FarClip = 80f;
        cam.CullingMask = 1 << CreatureLayers.EggStage;
        cam.Viewport = StageViewport;
        cam.Background = new Color(0.2f, 0.26f, 0.38f, 1f);
        stage.stageCamera = cam;
        root.SetActive(false);
        return stage;
    }

    /// <summary>A low round platform in stepped rings, its top at the egg's foot.</summary>
    private static Mesh FloorMesh()
    {
        var b = new BoxModelBuilder();
        var grass = new Color32(96, 150, 70, 255);
        var rim = new Color32(140, 110, 80, 255);
        (float Size, float Top, Color32 Colour)[] rings = { (13f, -0.3f, rim), (11.6f, 0f, grass) };
        foreach (var (size, top, colour) in rings)
        {
            var at = new Vector3(0, top - 0.3f, 0);
            b.Box(at, new Vector3(size, 0.6f, size * 0.42f), colour);
            b.Box(at, new Vector3(size * 0.42f, 0.6f, size), colour);
            b.Box(at, new Vector3(size * 0.8f, 0.6f, size * 0.8f), colour);
        }
        return b.Build("egg stage floor");
    }

    protected override void OnDestroy()
    {
        if (stageFloor?.Mesh is { IsDisposed: false } mesh) mesh.Dispose();
    }

    /// <summary>
    /// Starts the hatch of a dragon of that type: the egg shakes and the hatchling waits inside it; or, for a hatchling
    /// already out (naming that was left open), the shell is gone and the hatchling stands grown.
    /// </summary>
    public void Begin(Creature.CreatureType type, Random random, bool alreadyHatched = false)
    {
        ClearModels();
        GameObject.SetActive(true);
        random ??= new Random();

        var eggGo = new GameObject("dragonEgg", eggHolder) { Layer = CreatureLayers.EggStage };
        eggGo.Transform.LocalPosition = ModelPosition;
        dragonEgg = EggModel.Build(eggGo, type);
        eggAnimator = eggGo.AddComponent<Animator>();
        eggAnimator.AddDriver(new EggShellMotion(dragonEgg));

        creatureObject = new GameObject("creatureObject", eggHolder) { Layer = CreatureLayers.EggStage };
        creatureObject.Transform.LocalPosition = ModelPosition;
        creatureObject.Transform.LocalRotation = MathX.FromEuler(0f, ModelYaw, 0f);
        creatureObject.Transform.LocalScale = new Vector3(StartScale);
        creatureModel = DragonModel.Build(creatureObject, type, 0f);
        creatureAnimator = creatureObject.AddComponent<Animator>();
        creatureAnimator.AddDriver(new HatchlingMotion(creatureModel));
        creatureAnim = new DragonAnimator { Controller = new EngineAnimatorParameters(creatureAnimator) };
        creatureAnim.SetBool(DragonAnimator.Grounded, true);

        SetActive(false);
        creatureAnimator.SetTrigger("EggOpened");
        creatureAnim.SetInteger(DragonAnimator.DragoInt, -random.Next(1, 4));
        creatureAnim.SetBool(DragonAnimator.EggHatching, true);
        hatchTrigger = TriggerFor(random.Next(0, 100));
        creatureAnimator.SetTrigger(hatchTrigger);

        Elapsed = alreadyHatched ? HideAt : 0f;
        if (alreadyHatched) creatureObject.Transform.LocalScale = new Vector3(FullScale);
        Running = true;
        Frame();
    }

    /// <summary>The egg whole (its "State" 2, the shadow shown) or hatched ("State" 1, no shadow).</summary>
    public void SetActive(bool whole)
    {
        if (dragonEgg == null || dragonEgg.IsDestroyed) return;
        eggAnimator.SetInteger(EggShellMotion.State, whole ? EggShellMotion.Whole : EggShellMotion.Hatched);
        dragonEgg.Shadow.SetActive(whole);
    }

    /// <summary>Puts the stage away: the hatchling stops hatching and goes, the egg is whole again for the next one.</summary>
    public void End()
    {
        if (creatureAnim != null) creatureAnim.SetBool(DragonAnimator.EggHatching, false);
        Running = false;
        ClearModels();
        if (GameObject != null && !GameObject.IsDestroyed) GameObject.SetActive(false);
    }

    private void ClearModels()
    {
        if (creatureObject != null && !creatureObject.IsDestroyed) GameObject.Destroy(creatureObject);
        if (dragonEgg != null && !dragonEgg.IsDestroyed) GameObject.Destroy(dragonEgg.GameObject);
        creatureObject = null;
        creatureModel = null;
        creatureAnim = null;
        creatureAnimator = null;
        dragonEgg = null;
        eggAnimator = null;
    }

    protected override void Update()
    {
        if (!Running) return;
        Elapsed += GameTime.UnscaledDeltaTime;
        Frame();
    }

    /// <summary>Shows what the phase shows, poses the hatchling and keeps the camera on it as it grows.</summary>
    private void Frame()
    {
        EggHatchPhase phase = PhaseAt(Elapsed);
        if (dragonEgg != null && !dragonEgg.IsDestroyed && phase == EggHatchPhase.Hatched && dragonEgg.GameObject.ActiveSelf)
        {
            dragonEgg.GameObject.SetActive(false);
            Log.Info("before setup");
        }
        if (creatureObject == null || creatureObject.IsDestroyed) return;
        bool showModel = phase != EggHatchPhase.Shaking;
        if (creatureObject.ActiveSelf != showModel) creatureObject.SetActive(showModel);
        creatureAnimator.SetFloat(HatchlingMotion.HatchTime, Elapsed);
        creatureModel.Pose(creatureAnim, GameTime.DeltaTime);

        // From the egg in close-up back to the grown hatchling, facing the stage's front.
        float grown = Math.Clamp((creatureObject.Transform.LocalScale.X - StartScale) / (FullScale - StartScale), 0f, 1f);
        float distance = 9f + 13f * grown;
        var target = ModelPosition + new Vector3(0, 1.8f + 2.2f * grown, 0);
        Transform cam = stageCamera.Transform;
        cam.LocalPosition = target + new Vector3(-0.25f * distance, 0.25f * distance, -distance);
        cam.LookAt(Spot + target);
    }
}
