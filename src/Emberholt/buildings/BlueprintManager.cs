using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text;
using Emberholt.Buildings.Menus;
using Emberholt.Creatures;
using Emberholt.Creatures.Ports;
using Emberholt.Platform.Core;
using Emberholt.Platform.Diagnostics;
using Emberholt.Platform.Input;
using Emberholt.Platform.Physics;
using Emberholt.Platform.Rendering;
using Emberholt.Platform.Storage;
using Emberholt.Platform.Time;
using Emberholt.Platform.UI;
using Emberholt.Player;
using Emberholt.Player.Ports;
using Emberholt.Progression;
using Emberholt.Services.Firebase;
using Emberholt.Shell;
using Emberholt.Shell.Menus;
using Emberholt.Shell.Save;
using Emberholt.World.Blocks;
using Emberholt.World.Chunks;

namespace Emberholt.Buildings;

/// <summary>
/// Construction, block by block: a highlight marks the next ghost, a quick tap on it (or on any shown ghost) writes
/// that ghost's block into its cell with origin Prefab, and the view turns to the next ghost next to it. Pause,
/// resume, cancel (the cells written are reverted) and the quick build; when no ghost is left, completion: the
/// finished record, the kind's count, the task reports, and the show with the completion screen that pays once.
/// </summary>
public class BlueprintManager : IMenu
{
    public static BlueprintManager Instance;

    /// <summary>True while a building is being built ghost block by ghost block.</summary>
    public static bool IsBuilding { get; set; }

    /// <summary>True while the completion show of a finished building runs.</summary>
    public static bool CompletedBlueprint { get; set; }

    /// <summary>The construction's progress count (the progress menu's).</summary>
    public static BlueprintProgress Progress { get; set; } = new();

    static BlueprintManager() => StaticResets.Register(ResetStatics, StaticLifetime.Scene);

    internal static void ResetStatics()
    {
        Instance = null;
        IsBuilding = false;
        CompletedBlueprint = false;
        Progress = new BlueprintProgress();
    }

    /// <summary>A tap is a touch shorter than this many seconds during which the view did not turn.</summary>
    public const float TapSeconds = 0.2f;

    /// <summary>The player nearer than this to a ghost's cell stops its block (the cell is not written).</summary>
    public const float PlayerClearance = 0.8f;

    public int layerMask = BuildingLayers.GroundMask;
    public int highlightedMask = BuildingLayers.HighlightMask;
    public int nextBlockLayerMask = BuildingLayers.GhostMask;
    public GameObject highlightedBlock;
    public GameObject removeBlueprintMenu;
    public Image removeBlueprintImage;
    public Button removeBlueprintYesButton, removeBlueprintNoButton;
    public CompletedMenu completedMenu;
    public GameObject completedCameraObject;
    public CompletedCamera completedCamera;
    public GameObject cinematicCamera;
    public ParticleSystem fireworkParticle1, fireworkParticle2;

    public BlockOrganiser OrganisedBlocks;
    public BlockBlueprint currentBlock;
    public Vector3 currentBlockPos;
    public readonly List<WorldPos> BlockPositions = new();
    public string worldPosString = "";
    public bool PlacedBlock;
    public bool autoBuild;
    public float touchTime;
    public Sprite BlueprintSprite;
    public Vector3 cachedBlueprintPos;
    public float cachedBlueprintRot;
    public readonly List<BlueprintIdentifier> allBuildings = new();

    /// <summary>The last finished building until its show ends.</summary>
    public BlueprintIdentifier FinishedBuilding { get; private set; }

    private static IBuildingWorld World => BuildingPorts.World;
    private static IBuildingPlayer Player => BuildingPorts.Player;
    private Routine _skipWait;

    protected override void Awake()
    {
        Instance = this;
        highlightedBlock = MakeHighlight(Transform);
        highlightedBlock.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Start()
    {
        BuildingsSceneContent.AddScreens(IMenuManager.Manager, this);
        removeBlueprintYesButton?.OnClick.AddListener(() => StartRoutine(RemovalRoutine()));
        removeBlueprintNoButton?.OnClick.AddListener(HideRemoveBlueprint);
        LoadPlacedCells();
    }

    /// <summary>The cells already written for the building under construction ("BlockPositions").</summary>
    public void LoadPlacedCells()
    {
        BlockPositions.Clear();
        worldPosString = Serialization.GetString(BlueprintKeys.BlockPositions, "");
        if (string.IsNullOrEmpty(worldPosString)) return;
        string[] items = worldPosString.Split(',');
        for (int i = 0; i + 2 < items.Length; i += 3)
        {
            if (int.TryParse(items[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out int x)
                && int.TryParse(items[i + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int y)
                && int.TryParse(items[i + 2], NumberStyles.Integer, CultureInfo.InvariantCulture, out int z))
                BlockPositions.Add(new WorldPos(x, y, z));
            else Log.Error($"BlockPositions: cell {i / 3} (\"{items[i]},{items[i + 1]},{items[i + 2]}\") skipped");
        }
        if (items.Length % 3 != 0) Log.Error($"BlockPositions: {items.Length % 3} trailing items skipped");
    }

    private static GameObject MakeHighlight(Transform parent)
    {
        var go = new GameObject("HighlightedBlock", parent) { Layer = BuildingLayers.Highlight };
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(1.02f);
        box.IsTrigger = true;
        go.Transform.LocalScale = new Vector3(1.06f);
        var r = go.AddComponent<MeshRenderer>();
        r.Material = new Material("highlight") { Queue = RenderQueue.Transparent, Tint = new Color(1f, 0.9f, 0.25f, 0.5f), Lit = false, Fogged = false, DoubleSided = true };
        var outline = go.AddComponent<Outline>();
        outline.Color = new Color(1f, 0.95f, 0.2f);
        outline.Width = 0.06f;
        return go;
    }

    /// <summary>The building under construction and its picture (the placer's preview, or the restored building).</summary>
    public void SetBuilding(Sprite sprite, BlockOrganiser organiser)
    {
        BlueprintSprite = sprite;
        OrganisedBlocks = organiser;
        var r = highlightedBlock.GetComponent<MeshRenderer>();
        if (r.Mesh == null && Materials.Instance != null) r.Mesh = Materials.Instance.GhostMesh(VoxelBlockType.Stone);
    }

    /// <summary>A building joins the list, and the village hears of it (restored buildings before the villagers come back).</summary>
    public static void AddBuildingToList(BlueprintIdentifier building)
    {
        Instance?.allBuildings.Add(building);
        GameBindings.Houses?.Register(building);
    }

    /// <summary>The first building of the list with that id (a removed one is a destroyed object: treat it as absent).</summary>
    public static BlueprintIdentifier GetBuilding(int uniqueID)
    {
        if (Instance == null) return null;
        foreach (var b in Instance.allBuildings)
            if (b.UniqueId == uniqueID) return b;
        return null;
    }

    public BlueprintIdentifier CurrentIdentifier => OrganisedBlocks == null || OrganisedBlocks.IsDestroyed ? null : OrganisedBlocks.GameObject.GetComponent<BlueprintIdentifier>();

    // ------------------------------------------------------------------ build mode

    /// <summary>Enters build mode: the nearest bottom ghost becomes the current one and the view turns to it at once.</summary>
    public void SetupBlueprint()
    {
        highlightedBlock.SetActive(true);
        if (GameManager.Instance != null) GameManager.Instance.BlueprintIdentifier = null;
        IsBuilding = true;
        var organiser = OrganisedBlocks;
        if (organiser != null)
        {
            organiser.Gather();
            if (organiser.Blocks.Count > 0)
            {
                var player = Player.Position;
                var candidate = organiser.Blocks[0];
                foreach (var b in organiser.Blocks)
                    if (b.blockTransform.LocalPosition.Y < 1f
                        && Vector3.Distance(b.blockTransform.Position, player) < Vector3.Distance(candidate.blockTransform.Position, player))
                        candidate = b;
                currentBlock = candidate;
                currentBlockPos = candidate.blockTransform.Position;
                Player.Equip(candidate.BlockId);
                Player.LookAt(currentBlockPos, 0);
            }
        }
        highlightedBlock.Transform.Position = currentBlockPos;
        var data = BlueprintData.Instance.blueprintData.GetBlueprintData(BlueprintPlacer.Instance?.BlueprintType ?? default);
        if (data != null)
        {
            Progress.SetBuildingName(data.displayName);
            Progress.SetMaxValue(organiser?.AllBlocks.Count ?? 0);
            Progress.SetGemValue(organiser?.AllBlocks.Count ?? 0);
            completedMenu?.Setup(data.displayName, data.coinReward, data.xpReward);
        }
        var menus = IMenuManager.Manager;
        if (menus?.menuBlueprintProgress != null) menus.PushMenu(menus.menuBlueprintProgress, true);
    }

    protected override void Update()
    {
        if (!IsBuilding) return;
        if (GameInput.TouchCount > 0)
        {
            var touch = GameInput.GetTouch(0);
            if (touch.Phase != TouchPhase.Ended) touchTime += GameTime.DeltaTime;
            else
            {
                if (!Player.ViewTurnedThisTouch && touchTime < TapSeconds && !Player.TouchesBlocked)
                    ScreenPressed(GameInput.MouseLook ? Camera.ScreenSize * 0.5f : touch.Position);
                touchTime = 0;
            }
        }
        if (GameInput.GetKeyDown(Key.Escape) && NewTutorial.HasCompletedStep(NewTutorial.TutorialSteps.Complete)) ShowRemoveBlueprint();
        AfterTap();
    }

    /// <summary>After a built ghost: hides it, reveals its neighbours, and goes on to the next ghost or completes the building.</summary>
    private void AfterTap()
    {
        if (!NewTutorial.HasCompletedStep(NewTutorial.TutorialSteps.BuildStable) || !PlacedBlock) return;
        if (currentBlock?.blockTransform != null) currentBlock.blockTransform.GameObject.Layer = BuildingLayers.IgnoreRaycast;
        OrganisedBlocks?.RemoveAndUpdateVisualBlocks(GetBlueprintBlock());
        PlacedBlock = false;
        if (OrganisedBlocks != null && OrganisedBlocks.Blocks.Count > 0) BuildBlueprint();
        else Complete();
    }

    /// <summary>The remaining ghost at the current position, flagged as built (after the tutorial); else the current ghost.</summary>
    public BlockBlueprint GetBlueprintBlock()
    {
        if (OrganisedBlocks == null) return currentBlock;
        foreach (var b in OrganisedBlocks.Blocks)
            if (b.blockTransform != null && b.blockTransform.Position == currentBlockPos)
            {
                if (!NewTutorial.HasCompletedStep(NewTutorial.TutorialSteps.Complete)) break;
                b.IsBlockCompleted = true;
                return b;
            }
        return currentBlock;
    }

    /// <summary>A quick tap at a screen point: the highlight first, then any shown ghost still to build.</summary>
    public void ScreenPressed(Vector2 point)
    {
        if (PlayerPorts.Gate.IsPointerOverUI(point)) return;
        var cam = Player.Camera;
        if (cam == null || OrganisedBlocks == null) return;
        var (o, d) = cam.ScreenPointToRay(point);
        if (PhysicsWorld.Raycast(o, d, out var hit, 100, highlightedMask, hitTriggers: true))
        {
            var target = currentBlock;
            var mover = hit.Collider.GameObject.GetComponent<BlockMatMover>();
            if (mover != null)
            {
                target = Remaining(hit.Collider.Transform);
                if (target == null) return;
            }
            if (target?.blockTransform == null || !OrganisedBlocks.Blocks.Contains(target)) return;
            currentBlock = target;
            currentBlockPos = target.blockTransform.Position;
            Player.Equip(target.BlockId);
            if (!PlaceBlock()) return;
            target.blockTransform.GameObject.SetActive(false);
            PlacedBlock = true;
            return;
        }
        if (!NewTutorial.HasCompletedStep(NewTutorial.TutorialSteps.BuildStable)) return;
        if (!PhysicsWorld.Raycast(o, d, out hit, 100, nextBlockLayerMask)) return;
        var ghost = Remaining(hit.Collider.Transform);
        if (ghost == null || !BlockOrganiser.IsShown(ghost)) return;
        currentBlock = ghost;
        currentBlockPos = ghost.blockTransform.Position;
        Player.Equip(ghost.BlockId);
        if (!PlaceBlock()) return;
        PlacedBlock = true;
        ghost.blockTransform.GameObject.Layer = BuildingLayers.IgnoreRaycast;
        ghost.blockTransform.GameObject.SetActive(false);
    }

    private BlockBlueprint Remaining(Transform t)
    {
        foreach (var b in OrganisedBlocks.Blocks)
            if (b.blockTransform == t) return b;
        return null;
    }

    /// <summary>
    /// Writes the current ghost's block into the ghost's cell with origin Prefab and records the cell. Refused, with
    /// nothing written, recorded or counted, when there is no ground below the ghost, a dragon or the player stands
    /// within 0.8 of the cell, the tutorial wants another cell, or the cell cannot be written.
    /// </summary>
    public bool PlaceBlock()
    {
        if (currentBlock?.blockTransform == null) return false;
        var cell = currentBlock.Cell;
        if (!PhysicsWorld.Raycast(currentBlockPos, -Vector3.UnitY, out _, float.PositiveInfinity, layerMask)) return false;
        var centre = cell.ToVector3;
        if (Vector3.Distance(Player.Position, centre) <= PlayerClearance) return false;
        if (AIManager.Instance != null)
            foreach (var dragon in AIManager.Instance.GetAllDragons())
                if (dragon != null && !dragon.IsDestroyed && Vector3.Distance(dragon.Transform.Position, centre) <= PlayerClearance) return false;
        if (NewTutorial.IsRunning && NewTutorial.Instance?.desiredWorldPos is { } wanted && !wanted.Equals(cell)) return false;
        if (NewTutorial.IsRunning && NewTutorial.Instance?.CurrentStep == NewTutorial.TutorialSteps.BuildStable) NewTutorial.Instance.onActionUpdate?.Invoke();
        if (!World.PlaceBlock(cell.x, cell.y, cell.z, currentBlock.BlockId, PlaceMethod.Prefab)) return false;
        // The chunk goes to disk before the cell and the ghost are marked built in the store, so a game killed
        // between the two never restores a ghost as built over a cell that lost its block.
        World.SaveChangedChunks();
        PlayerPorts.Sounds.Play(PlayerSoundCue.Place);
        RecordCell(cell);
        Progress.AddToSlider();
        highlightedBlock.Transform.Position = centre;
        return true;
    }

    private void RecordCell(WorldPos cell)
    {
        BlockPositions.Add(cell);
        var sb = new StringBuilder(worldPosString);
        if (sb.Length > 0) sb.Append(',');
        sb.Append(cell.x.ToString(CultureInfo.InvariantCulture)).Append(',')
          .Append(cell.y.ToString(CultureInfo.InvariantCulture)).Append(',')
          .Append(cell.z.ToString(CultureInfo.InvariantCulture));
        worldPosString = sb.ToString();
        Serialization.SetString(BlueprintKeys.BlockPositions, worldPosString);
    }

    /// <summary>Chooses and highlights the next ghost and turns the view to it over 0.2 seconds.</summary>
    public void BuildBlueprint()
    {
        highlightedBlock.SetActive(true);
        IsBuilding = true;
        if (OrganisedBlocks == null || OrganisedBlocks.Blocks.Count == 0) return;
        currentBlock = RaycastNextBlock();
        if (currentBlock?.blockTransform == null) return;
        currentBlockPos = currentBlock.blockTransform.Position;
        Player.Equip(currentBlock.BlockId);
        highlightedBlock.Transform.Position = currentBlockPos;
        Player.LookAt(currentBlockPos, 0.2f);
    }

    private static readonly Vector3[] SearchOrder =
    {
        -Vector3.UnitY, -Vector3.UnitX, Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitY,
    };

    /// <summary>
    /// The next ghost: the first hit of rays of length 1 from the highlight (down, left, right, back, forward, up),
    /// sinking to the lowest ghost of that column; with none, the remaining ghost with the least distance plus
    /// height difference (the earlier one on a tie).
    /// </summary>
    public BlockBlueprint RaycastNextBlock()
    {
        var from = highlightedBlock.Transform.Position;
        for (int guard = 0; guard < 256; guard++)
        {
            BlockBlueprint found = null;
            foreach (var dir in SearchOrder)
                if (PhysicsWorld.Raycast(from, dir, out var hit, 1f, nextBlockLayerMask) && (found = Remaining(hit.Collider.Transform)) != null) break;
            if (found == null) break;
            from = found.blockTransform.Position;
            highlightedBlock.Transform.Position = from;
            if (!(PhysicsWorld.Raycast(from, -Vector3.UnitY, out var below, 0.501f, nextBlockLayerMask) && Remaining(below.Collider.Transform) != null))
                return found;
        }
        BlockBlueprint best = null;
        float bestScore = float.MaxValue;
        foreach (var b in OrganisedBlocks.Blocks)
        {
            if (b.blockTransform == null) continue;
            var p = b.blockTransform.Position;
            float score = Vector3.Distance(p, from) + MathF.Abs(p.Y - from.Y);
            if (score < bestScore)
            {
                bestScore = score;
                best = b;
            }
        }
        return best;
    }

    /// <summary>The yaw (compass degrees) and pitch (degrees, positive down) that look from one point at another.</summary>
    public static (float yaw, float pitch) LookAngles(Vector3 from, Vector3 to)
    {
        var d = to - from;
        float yaw = MathF.Atan2(d.X, d.Z) * MathX.Rad2Deg;
        float flat = MathF.Sqrt(d.X * d.X + d.Z * d.Z);
        float pitch = -MathF.Atan2(d.Y, flat) * MathX.Rad2Deg;
        return (yaw, pitch);
    }

    // ------------------------------------------------------------------ pause, resume, cancel

    public void PauseBlueprint()
    {
        Player.SetFirstPerson(false);
        Serialization.SetBool(BlueprintKeys.PauseBlueprint, true);
        PreferenceStore.Flush();
        highlightedBlock.SetActive(false);
        IsBuilding = false;
        BlueprintPlacer.Instance?.SetUI(true);
        Player.SetControls(true);
        IMenuManager.Manager?.DisplayPlayerControls();
        Player.ReselectSlot();
    }

    public void ResumeBlueprint()
    {
        if (Shell.GameBindings.OfflineStops(withConsent: false) || OrganisedBlocks == null || OrganisedBlocks.IsDestroyed) return;
        Player.SetFirstPerson(true);
        BlueprintPlacer.PutPlayerAtBuilding(CurrentIdentifier);
        Serialization.SetBool(BlueprintKeys.PauseBlueprint, false);
        PreferenceStore.Flush();
        highlightedBlock.SetActive(true);
        IsBuilding = true;
        SetupBlueprint();
        Player.SetControls(false);
        BlueprintPlacer.Instance?.SetUI(false);
    }

    public void ShowRemoveBlueprint()
    {
        if (removeBlueprintImage != null) removeBlueprintImage.Sprite = BlueprintSprite;
        removeBlueprintMenu?.SetActive(true);
    }

    public void HideRemoveBlueprint() => removeBlueprintMenu?.SetActive(false);

    public bool IsCancelDialogShown => removeBlueprintMenu != null && removeBlueprintMenu.ActiveSelf;

    /// <summary>Cancels the construction without the dialog.</summary>
    public void CancelBlueprint() => StartRoutine(RemovalRoutine());

    /// <summary>The cancel: every cell written by a tap back to Air (Water at the water height), origin Natural; the building goes.</summary>
    public IEnumerator RemovalRoutine()
    {
        yield return new WaitForSecondsRealtime(0.2f);
        int water = World.WaterHeight;
        foreach (var c in BlockPositions)
            World.PlaceBlock(c.x, c.y, c.z, c.y == water ? (short)VoxelBlockType.Water : (short)VoxelBlockType.Air, PlaceMethod.Natural);
        Player.SetFirstPerson(false);
        Player.ReselectSlot();
        BlueprintPlacer.Instance?.Hide();
        var building = OrganisedBlocks;
        ResetBlueprint();
        Player.SetControls(true);
        if (building != null && !building.IsDestroyed) GameObject.Destroy(building.GameObject);
        OrganisedBlocks = null;
    }

    /// <summary>Ends a construction: flags cleared, cells forgotten, ghosts hidden, "BlockPositions" and "BlueprintInProgress" deleted.</summary>
    public void ResetBlueprint()
    {
        if (OrganisedBlocks == null || OrganisedBlocks.IsDestroyed) return;
        foreach (var b in OrganisedBlocks.AllBlocks) b.IsBlockCompleted = false;
        BlockBlueprint.blueprintNumId = 1;
        Progress.ResetSlider();
        highlightedBlock.SetActive(false);
        IsBuilding = false;
        BlockPositions.Clear();
        worldPosString = "";
        HideRemoveBlueprint();
        var t = OrganisedBlocks.Transform;
        cachedBlueprintPos = t.Position;
        cachedBlueprintRot = MathX.ToEuler(t.Rotation).Y;
        foreach (var b in OrganisedBlocks.AllBlocks)
            if (b.blockTransform != null) b.blockTransform.GameObject.SetActive(false);
        PreferenceStore.DeleteKey(BlueprintKeys.BlockPositions);
        PreferenceStore.DeleteKey(BlueprintKeys.InProgress);
        PreferenceStore.Flush();
    }

    public void AutoBuild()
    {
        autoBuild = true;
        StartRoutine(IAutoBuild());
    }

    /// <summary>The quick build: every remaining ghost written at once, ten a frame, then completion.</summary>
    public IEnumerator IAutoBuild()
    {
        autoBuild = true;
        yield return new WaitForSeconds(1);
        foreach (var _ in QuickBuildSteps()) yield return null;
    }

    /// <summary>The quick build's frames after its one-second wait (each item is one frame's end).</summary>
    public IEnumerable<int> QuickBuildSteps()
    {
        var list = OrganisedBlocks != null ? new List<BlockBlueprint>(OrganisedBlocks.Blocks) : new List<BlockBlueprint>();
        for (int i = 0; i < list.Count; i++)
        {
            var b = list[i];
            if (b != null && !b.IsBlockCompleted)
            {
                if (b.blockTransform != null && b.blockObj != null)
                {
                    var c = b.Cell;
                    Player.Equip(b.BlockId);
                    World.PlaceBlock(c.x, c.y, c.z, b.BlockId, PlaceMethod.Prefab);
                }
                b.IsBlockCompleted = true;
            }
            if (i % 10 == 0)
            {
                // The store writes its flags at the frame's end: the frame's blocks are on disk before them.
                World.SaveChangedChunks();
                yield return i;
            }
        }
        World.SaveChangedChunks();
        yield return -1;
        yield return -1;
        PlacedBlock = true;
        yield return -1;
        OrganisedBlocks?.Blocks.Clear();
        PlacedBlock = true;
        yield return -1;
        autoBuild = false;
    }

    // ------------------------------------------------------------------ completion

    /// <summary>The building is finished: its record, count, reports, and the show.</summary>
    public void Complete()
    {
        var organiser = OrganisedBlocks;
        if (organiser == null || organiser.IsDestroyed) return;
        worldPosString = "";
        var id = organiser.GameObject.GetComponent<BlueprintIdentifier>();
        FinishedBuilding = id;
        if (GameManager.Instance != null) GameManager.Instance.BlueprintIdentifier = id;
        var check = organiser.Transform.Find("ObstacleCheck");
        if (check != null) GameObject.Destroy(check.GameObject);
        var kind = BlueprintPlacer.Instance?.BlueprintType ?? id?.blueprintType ?? default;

        int n = PreferenceStore.GetInt(BlueprintKeys.NumOfBlueprints, -1) + 1;
        while (PreferenceStore.HasKey(BlueprintKeys.Complete(n))) n++;
        string record = Serialization.GetString(BlueprintKeys.InProgress, "");
        if (!BlueprintRecord.TryParse(record, out _, out _))
            record = BlueprintRecord.Format(organiser.Transform.Position, organiser.Transform.Rotation, kind);
        Serialization.SetString(BlueprintKeys.Complete(n), record);
        Serialization.SetInt(BlueprintKeys.NumOfBlueprints, n);
        if (id != null) id.UniqueId = n;

        ResetBlueprint();
        TWFirebaseManager.Analytics.LogEvent("Blueprint_Complete", "Completed", kind.ToString());
        string countKey = kind.ToString();
        Serialization.SetInt(countKey, PreferenceStore.GetInt(countKey, 0) + 1);
        completedMenu?.Owe();
        RotateCamera(false);
        BlueprintPlacer.Instance?.SetUI(false);
        Player.SetControls(true);
        _skipWait = StartRoutine(SkipLater());

        var built = BlueprintData.Instance.blueprintsBuilt;
        bool isNew = !built.ContainsKey(kind);
        built[kind] = isNew ? 1 : built[kind] + 1;
        var data = BlueprintData.Instance.blueprintData.GetBlueprintData(kind);
        if (isNew && data != null && data.levelRequired > 4) PlayerController.PlayerCont?.inputController?.EnableBlueprintDot(false);
        CheckBuildingTask(kind);
        AchievementManager.Instance?.CheckBuilding(kind);
        if (id != null)
            GameBindings.Houses?.Finish(id, data != null && data.spawnNPC ? new NPCSpawnData(data.npcData.name, data.npcData.outfitCode) : null);
        if (kind == BlueprintType.TownHall) Serialization.SetBool(BlueprintKeys.TownHallBuilt, true);
        PreferenceStore.Flush();
        if (kind == BlueprintType.Farm && NewTutorial.IsRunning && NewTutorial.Instance?.CurrentStep == NewTutorial.TutorialSteps.BuildFarm)
            NewTutorial.Instance.onActionUpdate?.Invoke();
    }

    private IEnumerator SkipLater()
    {
        yield return new WaitForSeconds(6);
        ClickSkip();
    }

    /// <summary>The task and career progress of a finished building.</summary>
    public static void CheckBuildingTask(BlueprintType kind)
    {
        var tasks = TaskManager.Instance;
        if (tasks == null) return;
        tasks.AddCareerProgress(CareerTasks.BuildBuildings, 1);
        if (DailyObjective(kind) is { } objective) tasks.AddDailyProgress(objective, 1);
        if (kind is BlueprintType.Pier or BlueprintType.DragonSpa) tasks.AddDailyProgress(TaskObjective.BuildXWaterBuildings, 1);
        tasks.SetCareerProgress(CareerTasks.EveryBuilding, BlueprintData.Instance.blueprintsBuilt.Count);
    }

    /// <summary>The daily objective a finished building of the kind counts towards (none for the test hut and the nest).</summary>
    public static TaskObjective? DailyObjective(BlueprintType kind) => kind switch
    {
        BlueprintType.FamilyHouse => TaskObjective.BuildRedHouse,
        BlueprintType.SmallHouse => TaskObjective.BuildHouse,
        BlueprintType.LargeHouse => TaskObjective.BuildLargeHouse,
        BlueprintType.Stable => TaskObjective.BuildStable,
        BlueprintType.WareHouse => TaskObjective.BuildWarehouse,
        BlueprintType.Kitchen => TaskObjective.BuildKitchen,
        BlueprintType.Farm => TaskObjective.BuildFarm,
        BlueprintType.Pier => TaskObjective.BuildPier,
        BlueprintType.Bank => TaskObjective.BuildBank,
        BlueprintType.Church => TaskObjective.BuildChurch,
        BlueprintType.Blacksmiths => TaskObjective.BuildBlacksmith,
        BlueprintType.TownHall => TaskObjective.BuildTownhall,
        BlueprintType.FarmHouse => TaskObjective.BuildFarmHouse,
        _ => null,
    };

    /// <summary>The show: a camera circling the finished building, two fireworks, the outline and the completion screen.</summary>
    public void RotateCamera(bool isTutorial)
    {
        var organiser = OrganisedBlocks;
        var centre = organiser?.GameObject.GetComponent<BoxCollider>() is { } body ? BodyCentre(body) : cachedBlueprintPos;
        if (isTutorial && cinematicCamera != null)
        {
            cinematicCamera.Transform.Position = new Vector3(70, 20.5f, -370);
            cinematicCamera.Transform.Rotation = MathX.FromEuler(45, 0, 0);
            cinematicCamera.SetActive(true);
            organiser?.TurnOnOutline();
        }
        else if (completedCameraObject != null)
        {
            completedCameraObject.Transform.Position = centre;
            completedCameraObject.Transform.Rotation = MathX.FromEuler(0, cachedBlueprintRot + 135, 0);
            completedCameraObject.SetActive(true);
            Player.SetCameraShown(false);
            organiser?.TurnOnOutline();
        }
        StartRoutine(Fireworks(centre));
        CompletedBlueprint = true;
        var menus = IMenuManager.Manager;
        if (menus?.menuBlueprintComplete != null) menus.PushMenu(menus.menuBlueprintComplete, true);
    }

    private static Vector3 BodyCentre(BoxCollider body)
    {
        body.GetBounds(out var min, out var max);
        return (min + max) * 0.5f;
    }

    private IEnumerator Fireworks(Vector3 centre)
    {
        if (fireworkParticle1 != null)
        {
            fireworkParticle1.Transform.Position = centre + new Vector3(-2, 6, 0);
            fireworkParticle1.GameObject.SetActive(true);
            fireworkParticle1.Play();
        }
        yield return new WaitForSecondsRealtime(0.5f);
        if (fireworkParticle2 != null)
        {
            fireworkParticle2.Transform.Position = centre + new Vector3(2, 7, 1);
            fireworkParticle2.GameObject.SetActive(true);
            fireworkParticle2.Play();
        }
    }

    /// <summary>Ends the show (Skip, or six seconds after completion).</summary>
    public void ClickSkip()
    {
        StopRotatingCamera();
        BlueprintPlacer.Instance?.SetUI(false);
        ResetPlayerRotation();
        StopAllRoutines();
        if (NewTutorial.Instance != null && NewTutorial.Instance.CurrentStep is NewTutorial.TutorialSteps.BuildStable or NewTutorial.TutorialSteps.HatchDragon) return;
        // The first nest finished before its lesson was played starts the lesson there.
        if (!NewTutorial.HasCompletedStep(NewTutorial.TutorialSteps.Spa) && FinishedBuilding is { } nest && !nest.IsDestroyed
            && nest.blueprintType == BlueprintType.DragonSpa)
            Creatures.SpaManager.Instance?.StartTutorial(nest);
        OrganisedBlocks = null;
        FinishedBuilding = null;
    }

    public void StopRotatingCamera()
    {
        cinematicCamera?.SetActive(false);
        completedCameraObject?.SetActive(false);
        Player.SetCameraShown(true);
        fireworkParticle1?.Stop(clear: true);
        fireworkParticle2?.Stop(clear: true);
        OrganisedBlocks?.TurnOffOutline();
        CompletedBlueprint = false;
        var menus = IMenuManager.Manager;
        if (menus != null) menus.DisplayPlayerControls();
        else completedMenu?.Hide();
        if (NewTutorial.IsRunning) NewTutorial.Instance?.ShowStep();
    }

    public void ResetPlayerRotation()
    {
        PlayerController.PlayerCont?.inputController?.ResetPositionalUIElements();
        var fp = TWFirstPersonController.Instance;
        if (fp != null) fp.SetLook(fp.Yaw, 0);
    }

    // ------------------------------------------------------------------ the town hall and removal

    /// <summary>Removes the remembered town hall; the new one (or none) is remembered instead.</summary>
    public IEnumerator RemoveTownHall(GameObject newTownHall)
    {
        var placer = BlueprintPlacer.Instance;
        var old = placer?.TownHall;
        if (old == null || old.IsDestroyed || old == newTownHall)
        {
            if (placer != null) placer.TownHall = newTownHall;
            yield break;
        }
        var id = old.GetComponent<BlueprintIdentifier>();
        if (id == null)
        {
            TWMessageBox.Show("Removal Failed", "Failed to remove Town Hall, please try again later");
            yield break;
        }
        Serialization.SetBool(BlueprintKeys.TownHallBuilt, false);
        yield return new WaitForSecondsRealtime(0.2f);
        if (id.UniqueId >= 0) Serialization.SetInt(BlueprintKeys.Destroyed(id.UniqueId), 1);
        id.DestroyBlueprint(false);
        Player.SetControls(true);
        placer.TownHall = newTownHall;
    }

    /// <summary>
    /// A block with origin Prefab was dug at a cell: the building one of whose ghosts stands in that cell is offered for
    /// removal. No building there, no dialog.
    /// </summary>
    public bool BuildingBlockRemoved(WorldPos cell)
    {
        var building = BuildingAt(cell);
        if (building == null) return false;
        var menus = IMenuManager.Manager;
        var menu = menus?.menuRemoveBuilding as RemoveBuildingMenu;
        if (menu == null) return false;
        menu.SetIdentifier(building);
        menus.PushMenu(menu, true);
        var hud = PlayerController.PlayerCont?.inputController;
        hud?.IsCloseToFarm(false, false);
        hud?.IsCloseToSpa(false, false);
        hud?.IsCloseToStable(false);
        return true;
    }

    /// <summary>The standing building with a ghost in that cell, or null.</summary>
    public BlueprintIdentifier BuildingAt(WorldPos cell)
    {
        foreach (var b in allBuildings)
        {
            if (b == null || b.IsDestroyed) continue;
            var organiser = b.GameObject.GetComponent<BlockOrganiser>();
            if (organiser == null) continue;
            foreach (var c in organiser.Cells())
                if (c.Equals(cell)) return b;
        }
        return null;
    }
}
