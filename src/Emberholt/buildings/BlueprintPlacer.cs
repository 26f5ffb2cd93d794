using System.Collections;
using System.Numerics;
using Emberholt.Platform.Core;
using Emberholt.Platform.Diagnostics;
using Emberholt.Platform.Physics;
using Emberholt.Platform.Rendering;
using Emberholt.Platform.Storage;
using Emberholt.Progression;
using Emberholt.Services.Firebase;
using Emberholt.Shell.Menus;
using Emberholt.Shell.Save;
using Emberholt.World.Chunks;

namespace Emberholt.Buildings;

/// <summary>
/// The placing view: a ghost copy of the chosen building follows the cell under the screen centre of a camera held
/// high over the player, green where it may stand, red where it may not, grey while another building is under
/// construction; Rotate turns it, Place stores it as the building under construction and starts the construction,
/// Cancel throws it away. Also makes the buildings the restore asks for.
/// </summary>
public class BlueprintPlacer : Behaviour
{
    public static BlueprintPlacer Instance;

    /// <summary>The id the next created building takes (raised by one before each preview is made).</summary>
    public static int NewId = 2;

    private bool _placing;

    static BlueprintPlacer() => StaticResets.Register(ResetStatics, StaticLifetime.Scene);

    internal static void ResetStatics()
    {
        Instance = null;
        NewId = 2;
        IsPartlyCompleted = false;
        TutorialView = null;
    }

    /// <summary>True while the placing view is open.</summary>
    public static bool IsPlacingBlueprint => Instance != null && Instance._placing;

    /// <summary>Cleared when the view opens; ghosts flagged as built count as built while it is set.</summary>
    public static bool IsPartlyCompleted;

    public int layerMask = BuildingLayers.GroundMask;
    public GameObject BlueprintObject;
    public BlueprintType BlueprintType;
    public GameObject TownHall;
    public BlueprintPrefabs currentPrefab;
    public Vector3 cameraPos;
    public Vector3 originalPlayerPos;
    public readonly List<Transform> cornerTransforms = new();
    public readonly List<Transform> cornerWaterTransforms = new();
    public BlueprintManager blueprintManager;
    public Camera blueprintCamera;
    public TopDownCamera topDown;
    public bool isInWater;

    /// <summary>Joystick or drag moves of the ghost asked for (the game loop's and the controller's calls).</summary>
    public int MoveCalls { get; private set; }

    /// <summary>The tint last given to the ghost.</summary>
    public Color CurrentTint { get; private set; }

    public const string PlaceTitle = "Place Blueprint";
    public const string CantPlaceText = "Can't Place Here";

    private static IBuildingWorld World => BuildingPorts.World;
    private static IBuildingPlayer Player => BuildingPorts.Player;

    public static Color Green => new(0, 1, 0, 0.66f);
    public static Color Red => new(1, 0, 0, 0.66f);
    public static Color Grey => new(0.66f, 0.66f, 0.66f, 0.66f);

    protected override void Awake()
    {
        Instance = this;
        blueprintManager = GameObject.GetComponent<BlueprintManager>();
        var camGo = new GameObject("BlueprintCamera", Transform) { Tag = "Untagged" };
        blueprintCamera = camGo.AddComponent<Camera>();
        blueprintCamera.Depth = 5;
        topDown = camGo.AddComponent<TopDownCamera>();
        camGo.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Opens or closes the view's flag alone (the online gate's cancel while placing).</summary>
    public void SetPlacing(bool placing) => _placing = placing;

    protected override void Update()
    {
        if (!_placing) return;
        if (GameInputBack() && NewTutorial.HasCompletedStep(NewTutorial.TutorialSteps.BuildFarm)) CancelOnClick();
    }

    private static bool GameInputBack() => Platform.Input.GameInput.GetKeyDown(Platform.Input.Key.Escape);

    // ------------------------------------------------------------------ opening

    /// <summary>
    /// Opens the placing view for a building kind. While a view is already open nothing happens; while another building
    /// is under construction (running or paused) the view refuses with "Place Blueprint" / "Can't Place Here", so that
    /// construction keeps its ghosts and its state.
    /// </summary>
    public void Show(BlueprintPrefabs templates, bool inWater)
    {
        if (templates == null || _placing) return;
        if (ConstructionUnderway())
        {
            TWMessageBox.Show(PlaceTitle, CantPlaceText);
            return;
        }
        World.SaveChangedChunks();
        IsPartlyCompleted = false;
        Player.SetControls(false);
        SetUI(false);
        Player.SetFirstPerson(true);
        currentPrefab = templates;
        isInWater = inWater;
        _placing = true;
        originalPlayerPos = Player.Position;
        var p = Player.Position;
        if (inWater)
        {
            // The camera follows the player, so the player goes with it (and back on cancel); both stand back from
            // the water so that the view's centre, where the ghost is made, falls on it.
            var water = WaterSnap(p);
            if (water != p)
            {
                p = WaterViewPoint(water, World.WaterHeight);
                Player.SetPlayerPos(new Vector3(p.X, World.WaterHeight + 1, p.Z));
            }
        }
        float pitch = inWater ? 80 : 60, yaw = 0;
        if (!inWater && NewTutorial.IsRunning && TutorialView is { } view)
        {
            // The tutorial's view: the player goes under its point and faces its heading.
            p = new Vector3(view.point.X, p.Y, view.point.Z);
            Player.SetPlayerPos(p);
            yaw = view.yaw;
            Player.LookAt(p + new Vector3(MathF.Sin(yaw * MathF.PI / 180f), 0, MathF.Cos(yaw * MathF.PI / 180f)), 0f);
            pitch = view.pitch;
        }
        cameraPos = new Vector3(p.X, 45, p.Z);
        topDown.Follow = null;
        topDown.Height = 45;
        topDown.Pitch = pitch;
        topDown.Yaw = yaw;
        blueprintCamera.Transform.Position = cameraPos;
        topDown.Apply();
        topDown.Follow = PlayerTransform;
        blueprintCamera.GameObject.Tag = "MainCamera";
        blueprintCamera.GameObject.SetActive(true);
        Player.SetCameraShown(false);
        Player.SetLayer(BuildingLayers.IgnoreRaycast);
        StartRoutine(Opening(templates));
    }

    private static Transform PlayerTransform => Player.Body;

    /// <summary>
    /// The placing view while the tutorial runs, given by its lessons: the point it stands over (x and z), its heading
    /// and its pitch in degrees; none keeps the usual view.
    /// </summary>
    public static (Vector3 point, float yaw, float pitch)? TutorialView;

    /// <summary>A building is under construction: its record is stored, or the manager still holds its ghosts.</summary>
    public static bool ConstructionUnderway()
    {
        if (PreferenceStore.HasKey(BlueprintKeys.InProgress)) return true;
        var organiser = BlueprintManager.Instance?.OrganisedBlocks;
        return BlueprintManager.IsBuilding && organiser != null && organiser.Blocks.Count > 0;
    }

    private IEnumerator Opening(BlueprintPrefabs templates)
    {
        for (int i = 0; i < 3; i++) yield return null;
        yield return CreateGhost(templates);
        yield return null;
        yield return null;
        if (IMenuManager.Manager?.menuBlueprintPlace != null) IMenuManager.Manager.PushMenu(IMenuManager.Manager.menuBlueprintPlace, true);
        MoveBlueprint();
    }

    /// <summary>
    /// Where the placing camera's follow point goes for a stretch of water centred at <paramref name="water"/>: back
    /// along -z by the reach of the 80-degree view from height 45 down to the water, so that the centre ray meets the
    /// water where a nest's ghost (seven by five, made at its corner) is centred on it.
    /// </summary>
    public static Vector3 WaterViewPoint(Vector3 water, int waterHeight)
    {
        float reach = (45f - waterHeight) / MathF.Tan(80f * MathF.PI / 180f);
        return new Vector3(water.X - 3f, water.Y, water.Z - 2f - reach);
    }

    private Vector3 WaterSnap(Vector3 player)
    {
        var chunks = ChunkManagerEH.Instance?.GetWaterChunks();
        GameObject best = null;
        if (chunks != null)
            foreach (var c in chunks)
            {
                if (c == null || c.IsDestroyed || !c.ActiveInHierarchy) continue;
                if (best == null || Vector3.Distance(c.Transform.Position, player) < Vector3.Distance(best.Transform.Position, player)) best = c;
            }
        return best?.Transform.Position ?? player;
    }

    private bool CentreRay(float length, out RaycastHit hit)
    {
        var (o, d) = blueprintCamera.ScreenPointToRay(Camera.ScreenSize * 0.5f);
        return PhysicsWorld.Raycast(o, d, out hit, length, layerMask);
    }

    /// <summary>The empty cell in front of the face a ray hit.</summary>
    private static WorldPos CellBefore(in RaycastHit hit) => Extentions.GetBlockPos(hit, true);

    private IEnumerator CreateGhost(BlueprintPrefabs templates)
    {
        if (!CentreRay(float.PositiveInfinity, out var hit)) yield break;
        if (BlueprintType == BlueprintType.TownHall && BlueprintObject != null) TownHall = BlueprintObject;
        var cell = NewTutorial.IsRunning && NewTutorial.Instance != null ? new WorldPos(63, 13, -381) : CellBefore(hit);
        var pos = GhostCells.Offset + cell.ToVector3;
        int water = World.WaterHeight;
        if (cell.y < water)
        {
            pos.Y = water + GhostCells.Offset.Y;
            cell = new WorldPos(cell.x, water, cell.z);
        }
        NewId += 1;
        BlueprintObject = BuildingObjects.Create(templates.template, pos, Quaternion.Identity);
        BlueprintType = templates.blueprintType;
        BuildingObjects.SetLayers(BlueprintObject, BuildingLayers.IgnoreRaycast, BuildingLayers.IgnoreRaycast);
        yield return null;
        var organiser = BlueprintObject.GetComponent<BlockOrganiser>();
        organiser.Gather();
        blueprintManager?.SetBuilding(templates.blueprintSprite, organiser);
        cornerTransforms.Clear();
        cornerWaterTransforms.Clear();
        foreach (var b in organiser.AllBlocks)
        {
            var mover = b.blockTransform.GameObject.GetComponent<BlockMatMover>();
            if (b.blockTransform.Position.Y > cell.y + 0.5f) BlockOrganiser.SetShown(b, false);
            if (mover.cornerCheck) cornerTransforms.Add(b.blockTransform);
            else if (mover.waterCheck) cornerWaterTransforms.Add(b.blockTransform);
        }
        StartRoutine(organiser.SetSlider(0));
    }

    // ------------------------------------------------------------------ moving and testing

    /// <summary>Moves the ghost to the cell under the screen centre (only a change of x or z moves it) and tests it again.</summary>
    public void MoveBlueprint()
    {
        if (!_placing) return;
        MoveCalls++;
        if (BlueprintObject == null || BlueprintObject.IsDestroyed) return;
        if (!CentreRay(100, out var hit)) return;
        var cell = CellBefore(hit);
        var target = MoveTarget(cell, World.WaterHeight);
        var at = BlueprintObject.Transform.Position;
        if (target.X != at.X || target.Z != at.Z) BlueprintObject.Transform.Position = target;
        StartRoutine(CheckCanPlace());
    }

    /// <summary>Where the ghost goes for a cell: (x + 0.55, y - 0.48, z + 0.52), at the water height for a cell below it.</summary>
    public static Vector3 MoveTarget(WorldPos cell, int waterHeight)
    {
        var t = new Vector3(0.5f + cell.x + 0.05f, -0.48f + cell.y, 0.5f + cell.z + 0.02f);
        if (cell.y < waterHeight) t.Y = waterHeight - 0.48f;
        return t;
    }

    /// <summary>Turns the ghost a quarter turn about its own origin and tests it again.</summary>
    public void RotateOnClick()
    {
        if (BlueprintObject == null || BlueprintObject.IsDestroyed) return;
        var t = BlueprintObject.Transform;
        t.Rotation = Quaternion.Normalize(t.Rotation * MathX.FromEuler(0, 90, 0));
        StartRoutine(CheckCanPlace());
    }

    /// <summary>The placement test two frames later (when the overlap test has seen the new spot).</summary>
    public IEnumerator CheckCanPlace()
    {
        yield return null;
        yield return null;
        Tint(SpotColour());
    }

    /// <summary>The tint the spot deserves now.</summary>
    public Color SpotColour()
    {
        if (!IsOnGround()) return Red;
        if (PreferenceStore.HasKey(BlueprintKeys.InProgress)) return Grey;
        return BlueprintObstacleCheck.isInObstacle ? Red : Green;
    }

    /// <summary>Every ground test point has ground within 1.1 below a point 0.1 above it; with none, the water test decides.</summary>
    public bool IsOnGround()
    {
        if (cornerTransforms.Count == 0) return IsOnWater();
        foreach (var t in cornerTransforms)
            if (!PhysicsWorld.Raycast(t.Position + new Vector3(0, 0.1f, 0), -Vector3.UnitY, out _, 1.1f, layerMask)) return false;
        return true;
    }

    /// <summary>Every water test point has nothing below it (a ray from 10 above, 11.25 long) and stands no higher than the water height + 1.</summary>
    public bool IsOnWater()
    {
        foreach (var t in cornerWaterTransforms)
        {
            if (PhysicsWorld.Raycast(t.Position + new Vector3(0, 10, 0), -Vector3.UnitY, out _, 11.25f, layerMask)) return false;
            if (t.Position.Y > World.WaterHeight + 1) return false;
        }
        return true;
    }

    /// <summary>Tints the shared material of every ghost of the current building (each once).</summary>
    public void Tint(Color c, bool showAll = false)
    {
        CurrentTint = c;
        var organiser = BlueprintObject?.GetComponent<BlockOrganiser>();
        if (organiser == null) return;
        var seen = new HashSet<Material>();
        foreach (var b in organiser.AllBlocks)
        {
            var r = b.blockTransform?.GameObject.GetComponent<MeshRenderer>();
            if (r?.Material == null) continue;
            if (seen.Add(r.Material)) r.Material.Tint = c;
            if (showAll) r.Visible = true;
        }
    }

    // ------------------------------------------------------------------ placing

    /// <summary>Why the spot is refused (null when it may be placed).</summary>
    public string Refusal()
    {
        if (BlueprintObstacleCheck.isInObstacle || BlueprintObject == null || BlueprintObject.IsDestroyed || blueprintManager == null) return CantPlaceText;
        var organiser = BlueprintObject.GetComponent<BlockOrganiser>();
        if (organiser == null || !IsOnGround()) return CantPlaceText;
        if (PreferenceStore.HasKey(BlueprintKeys.InProgress)) return CantPlaceText;
        if (BlueprintData.NearPrebuiltTown(BlueprintObject.Transform.Position)) return CantPlaceText;
        return null;
    }

    /// <summary>Places the building under construction, or refuses with "Place Blueprint" / "Can't Place Here".</summary>
    public bool PlaceOnClick()
    {
        string refusal = Refusal();
        if (refusal != null)
        {
            TWMessageBox.Show(PlaceTitle, refusal);
            return false;
        }
        var t = BlueprintObject.Transform;
        Serialization.SetString(BlueprintKeys.InProgress, BlueprintRecord.Format(t.Position, t.Rotation, BlueprintType));
        var body = BlueprintObject.GetComponent<BoxCollider>();
        if (body != null) body.Enabled = true;
        if (BlueprintType == BlueprintType.TownHall) blueprintManager.StartRoutine(blueprintManager.RemoveTownHall(BlueprintObject));
        PreferenceStore.DeleteKey(BlueprintKeys.BlockPositions);
        Tint(Grey, showAll: true);
        var organiser = BlueprintObject.GetComponent<BlockOrganiser>();
        foreach (var b in organiser.Blocks)
        {
            var box = b.blockTransform?.GameObject.GetComponent<BoxCollider>();
            if (box == null) continue;
            box.IsTrigger = false;
            b.IsBlockCompleted = false;
        }
        PutPlayerAtBuilding(BlueprintObject.GetComponent<BlueprintIdentifier>());
        TWFirebaseManager.Analytics.LogEvent("Building_Blueprint", "Started_Building", BlueprintType.ToString());
        if (BlueprintType != BlueprintType.Farm && Creatures.FarmingManager.Instance != null) Creatures.FarmingManager.Instance.blueprintIdentifier = null;
        if (BlueprintType != BlueprintType.DragonSpa) Creatures.SpaManager.BlueprintIdentifier = null;
        ShowBlueprintBuild();
        blueprintManager.SetupBlueprint();
        BuildingObjects.SetLayers(BlueprintObject, BuildingLayers.PlacedBuilding, BuildingLayers.Ghost);
        return true;
    }

    /// <summary>Puts the player 1.5 above the ground under the building's stand marker (or above the marker itself).</summary>
    public static void PutPlayerAtBuilding(BlueprintIdentifier id)
    {
        if (id?.playerNewPos == null) return;
        var p = id.playerNewPos.Position;
        var to = PhysicsWorld.Raycast(p + new Vector3(0, 40, 0), -Vector3.UnitY, out var hit, float.PositiveInfinity, Layers.DefaultRaycastLayers & BuildingLayers.GroundMask)
            ? hit.Point + new Vector3(0, 1.5f, 0)
            : p + new Vector3(0, 1.5f, 0);
        Player.SetPlayerPos(to);
    }

    /// <summary>The quick build from the placement menu: false (no message) on a spot that cannot take the building.</summary>
    public bool CompleteBlueprint()
    {
        if (BlueprintObstacleCheck.isInObstacle || BlueprintObject == null || !IsOnGround() || blueprintManager == null) return false;
        blueprintManager.AutoBuild();
        return true;
    }

    public int GetTotalBlocks() => BlueprintObject?.GetComponent<BlockOrganiser>()?.AllBlocks.Count ?? 0;

    /// <summary>The restored building under construction goes back into construction.</summary>
    public void SettingUpBlueprint()
    {
        var organiser = BlueprintObject?.GetComponent<BlockOrganiser>();
        if (organiser != null)
        {
            organiser.Gather();
            foreach (var b in organiser.Blocks)
            {
                var box = b.blockTransform?.GameObject.GetComponent<BoxCollider>();
                if (box != null) box.IsTrigger = false;
            }
        }
        ShowBlueprintBuild();
        blueprintManager?.SetupBlueprint();
    }

    /// <summary>Leaves the view into construction.</summary>
    public void ShowBlueprintBuild()
    {
        _placing = false;
        SetUI(false);
        cornerTransforms.Clear();
        cornerWaterTransforms.Clear();
        Player.SetLayer(BuildingLayers.Player);
        blueprintCamera.GameObject.Tag = "Untagged";
        blueprintCamera.GameObject.SetActive(false);
        Player.SetCameraShown(true);
    }

    /// <summary>Leaves the view and throws the ghost away.</summary>
    public void CancelOnClick()
    {
        StopAllRoutines();
        if (BlueprintObject != null && !BlueprintObject.IsDestroyed) GameObject.Destroy(BlueprintObject);
        BlueprintObject = null;
        Player.SetPlayerPos(originalPlayerPos);
        Hide();
        Player.SetControls(true);
        Player.SetFirstPerson(false);
    }

    public void Hide()
    {
        ShowBlueprintBuild();
        var menus = IMenuManager.Manager;
        if (menus != null && menus.CurrentMenu != menus.menuPrefabs) menus.DisplayPlayerControls();
    }

    /// <summary>The HUD's building button: true shows the resume button instead.</summary>
    public void SetUI(bool active) => Player.SetBuildingUI(active);

    // ------------------------------------------------------------------ the restore's buildings

    /// <summary>A finished building (or one whose record says so) made from its template at a pose with an id.</summary>
    public GameObject CreateBlueprint(BlueprintPrefabs templates, Vector3 position, Quaternion rotation, bool isComplete, int id)
    {
        NewId = id;
        var go = BuildingObjects.Create(templates.template, position, rotation, ghostsActive: false);
        BlueprintObject = go;
        BlueprintType = templates.blueprintType;
        if (templates.blueprintType == BlueprintType.TownHall) TownHall = go;
        if (isComplete)
        {
            var check = go.Transform.Find("ObstacleCheck");
            if (check != null) GameObject.DestroyImmediate(check.GameObject);
        }
        var organiser = go.GetComponent<BlockOrganiser>();
        organiser.Gather();
        foreach (var b in organiser.AllBlocks) b.blockTransform?.GameObject.SetActive(false);
        var body = go.GetComponent<BoxCollider>();
        if (body != null) body.Enabled = true;
        BuildingObjects.SetLayers(go, BuildingLayers.PlacedBuilding, BuildingLayers.IgnoreRaycast);
        return go;
    }

    /// <summary>The building under construction made again from its record, as ghosts.</summary>
    public GameObject CreateBlueprint(BlueprintPrefabs templates, Vector3 position, Quaternion rotation, int id)
    {
        SetUI(false);
        NewId = id;
        var go = BuildingObjects.Create(templates.template, position, rotation);
        BlueprintObject = go;
        BlueprintType = templates.blueprintType;
        if (templates.blueprintType == BlueprintType.TownHall) TownHall = go;
        var organiser = go.GetComponent<BlockOrganiser>();
        organiser.Gather();
        blueprintManager?.SetBuilding(templates.blueprintSprite, organiser);
        var body = go.GetComponent<BoxCollider>();
        if (body != null) body.Enabled = true;
        BuildingObjects.SetLayers(go, BuildingLayers.PlacedBuilding, BuildingLayers.Ghost);
        foreach (var b in organiser.placedBlocks) b.blockTransform.GameObject.Layer = BuildingLayers.IgnoreRaycast;
        Tint(Grey);
        StartRoutine(organiser.SetSlider(0.5f));
        return go;
    }

    /// <summary>Five seconds and a frame after start, the next placement's id becomes <paramref name="id"/>.</summary>
    public IEnumerator ISetDelayed(int id)
    {
        yield return new WaitForSeconds(5);
        yield return null;
        NewId = id - 1;
    }
}
