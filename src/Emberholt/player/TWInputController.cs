using System.Numerics;
using Emberholt.Platform.Core;
using Emberholt.Platform.Diagnostics;
using Emberholt.Platform.Input;
using Emberholt.Platform.Physics;
using Emberholt.Platform.Time;
using Emberholt.Player.Ports;
using Emberholt.Progression;
using Emberholt.World.Chunks;
using Emberholt.Shell.Menus;
using TutorialSteps = Emberholt.Progression.NewTutorial.TutorialSteps;

namespace Emberholt.Player;

/// <summary>
/// The heads-up display and the block input of the player in one component. This half is the block input:
/// fingers (the left mouse button is finger 0) on the world become taps that place the equipped block and holds
/// that dig, through one ray from the current camera; with mouse look on, actions aim at the screen centre. The
/// HUD half (the screen the menu stack shows when it is empty) is in the other parts of this class.
/// </summary>
public sealed partial class TWInputController : IMenu, IPositionalUIElements
{
    /// <summary>A finger that travels further than this (window pixels) from where it went down is a drag.</summary>
    public const float DragThresholdPixels = 8f;

    public int raycastMask = PlayerLayers.RaycastMask;
    public int buildingMask = PlayerLayers.BuildingMask;
    public PlayerController playerController;
    public VisibleToCamera visibleCamera;
    public readonly TouchGestures gestures = new();
    public readonly Dictionary<ushort, int> blockPlaced = new();
    public readonly RaycastHit[] nonAllocHits = new RaycastHit[10];
    public readonly RaycastHit[] cachedRaycastHit = new RaycastHit[10];
    public int cachedRaycastHitCount;
    public double lastFrameDateTime;
    public float lastFrameTime;

    /// <summary>
    /// Monotonic seconds; hold times follow it, never the wall clock. By default the engine's unscaled time
    /// (real frame time in a window, the fixed frame time in a headless run; a pause of the game does not stop it).
    /// </summary>
    public Func<double> MonotonicSeconds = static () => GameTime.RealTime;

    private bool _clockStarted;

    private static bool _useNewMethod = true;

    /// <summary>
    /// True: touch gestures; false: the place and dig buttons. Reads the stored control scheme (which answers true)
    /// and keeps a copy; setting it writes the scheme.
    /// </summary>
    public static bool UseNewMethod
    {
        get => _useNewMethod = PlayerPorts.Settings.TouchControlScheme;
        set
        {
            _useNewMethod = value;
            PlayerPorts.Settings.TouchControlScheme = value;
        }
    }

    static TWInputController() => StaticResets.Register(ResetStatics);

    internal static void ResetStatics() => _useNewMethod = true;

    public bool IsBreakingBlocks => gestures.IsBreakingBlocks;
    public Vector2? LastValidTouchPos => gestures.LastValidTouchPos;
    public Dictionary<int, double> touchPressTime => gestures.touchPressTime;
    public Dictionary<int, bool> touchHasMoved => gestures.touchHasMoved;

    protected override void Awake()
    {
        gestures.Place = NewPlaceMethod;
        gestures.Dig = NewDigMethod;
        gestures.PlayerSpeed = () =>
        {
            // Walking cancels a touch; the rise and fall of a jump does not (a block can be put under the feet).
            var c = TWFirstPersonController.Instance?.controller;
            return c == null ? 0f : new Vector2(c.Velocity.X, c.Velocity.Z).Length();
        };
        gestures.DigAllowed = static () => !PlayerPorts.Tutorial.IsRunning || TutorialGate.AtStep(TutorialSteps.RemoveBlock);
        gestures.Released = () =>
        {
            var fp = TWFirstPersonController.Instance;
            if (fp != null) fp.mouseLook.HasRotated = false;
        };
    }

    private static Vector2 ScreenCentre => Platform.Rendering.Camera.ScreenSize * 0.5f;

    /// <summary>The screen point a finger acts on: the finger itself, or the screen centre under mouse look.</summary>
    public static Vector2 ActionPoint(Vector2 touchPosition) => GameInput.MouseLook ? ScreenCentre : touchPosition;

    /// <summary>The per-frame touch step.</summary>
    public void CheckPlaceRemove(float deltaTime, bool viewDragged)
    {
        double now = MonotonicSeconds();
        float t = _clockStarted ? (float)Math.Max(0, now - lastFrameDateTime) : 0f;
        _clockStarted = true;
        var pc = playerController ?? PlayerController.PlayerCont;
        if ((pc == null || pc.canUseControls) && UseNewMethod && !PlayerPorts.Activities.IsBuilding)
        {
            var fp = TWFirstPersonController.Instance;
            for (int i = 0; i < GameInput.TouchCount; i++)
            {
                var touch = GameInput.GetTouch(i);
                if (PlayerPorts.Gate.IsPointerOverUI(touch.Position)) continue;
                if (visibleCamera != null && visibleCamera.IsCloseUp && fp != null && !fp.IsFirstPerson) continue;
                bool dragged = viewDragged;
                if (touch.FingerId == 0 && !GameInput.MouseLook && Vector2.Distance(touch.Position, GameInput.TouchStartPosition) > DragThresholdPixels)
                    dragged = true;
                var act = touch;
                act.Position = ActionPoint(touch.Position);
                gestures.HandleTouch(act, t, dragged);
            }
        }
        lastFrameTime = (float)GameTime.Time;
        lastFrameDateTime = now;
    }

    public void OnPhoneHeld(float t, int f, Vector2 point) => gestures.OnPhoneHeld(t, f, point);
    public void OnPhoneRelease(float t, int f, Vector2 point) => gestures.OnPhoneRelease(t, f, point);
    public void ResetTouches() => gestures.ResetTouches();

    // ------------------------------------------------------------------ the ray

    /// <summary>
    /// The ray of the block input from the current camera through a screen point: at most 10 hits within the
    /// reach, the player's own body left out, nearest first. It fails when nothing remains or something on the
    /// covered-view layer is hit.
    /// </summary>
    public bool RaycastForwardWithoutSelf(float reach, out RaycastHit hit, Vector2 point, bool place, bool defaultLayer = true)
    {
        hit = default;
        cachedRaycastHitCount = 0;
        var fp = TWFirstPersonController.Instance;
        var cam = fp?.CurrentCamera;
        if (cam == null) return false;
        var (origin, dir) = cam.ScreenPointToRay(point);
        int n = PhysicsWorld.RaycastNonAlloc(origin, dir, nonAllocHits, reach, defaultLayer ? raycastMask : buildingMask);
        var body = fp.GameObject;
        for (int i = 0; i < n; i++)
        {
            var h = nonAllocHits[i];
            if (h.Collider != null && IsPartOf(h.Collider.GameObject, body)) continue;
            cachedRaycastHit[cachedRaycastHitCount++] = h;
        }
        if (cachedRaycastHitCount == 0) return false;
        for (int i = 0; i < cachedRaycastHitCount; i++)
            if (cachedRaycastHit[i].Collider != null && cachedRaycastHit[i].Collider.Layer == PlayerLayers.Blocked) return false;
        hit = cachedRaycastHit[0];
        return true;
    }

    private static bool IsPartOf(GameObject go, GameObject root)
    {
        for (var t = go?.Transform; t != null; t = t.Parent)
            if (t.GameObject == root) return true;
        return false;
    }

    /// <summary>The world cell a hit touches: the block (or plant) itself.</summary>
    public static VoxelCell AimedCell(in RaycastHit hit) => ToCell(Extentions.GetBlockPos(hit, false));

    /// <summary>
    /// The world cell a tap places into: the plant the ray stopped at (a placed block replaces it), else the cell in
    /// front of the touched face.
    /// </summary>
    public static VoxelCell PlaceCell(in RaycastHit hit)
    {
        var aimed = AimedCell(hit);
        var world = PlayerPorts.World;
        if (world != null && world.TryGetGlobalBlock(aimed.X, aimed.Y, aimed.Z, out ushort id) && world.IsPlant(id)) return aimed;
        return ToCell(Extentions.GetBlockPos(hit, true));
    }

    private static VoxelCell ToCell(WorldPos p) => new(p.x, p.y, p.z);

    // ------------------------------------------------------------------ dig

    public void NewDigMethod(Vector2 point)
    {
        bool tutorial = PlayerPorts.Tutorial.IsRunning;
        if (tutorial && !TutorialGate.AtStep(TutorialSteps.RemoveBlock)) return;
        if (!tutorial && PlayerPorts.Gate.OfflineBlocksDig()) return;
        (playerController ?? PlayerController.PlayerCont)?.Dig();
        var fp = TWFirstPersonController.Instance;
        if (fp == null || !RaycastForwardWithoutSelf(fp.BlockDigDistance, out var hit, point, false)) return;
        if (hit.Point.Y <= 5.5f) return;
        var cell = AimedCell(hit);
        if (tutorial && PlayerPorts.Tutorial.DesiredWorldPos is { } wanted && wanted != cell) return;
        DigCell(cell, tutorial);
    }

    private void DigCell(VoxelCell cell, bool tutorial)
    {
        var world = PlayerPorts.World;
        if (world == null) return;
        world.TryGetGlobalBlock(cell.X, cell.Y, cell.Z, out ushort removed);
        int origin = world.GetGlobalPlaceMethod(cell.X, cell.Y, cell.Z);
        PlayerPorts.Sounds.Play(PlayerSoundCue.Remove);
        ushort id = cell.Y == world.WaterHeight ? BlockIds.Water : BlockIds.Air;
        if (id == BlockIds.Air) Log.Info("Removing a block");
        bool ok = world.UserPlaceGlobalBlock(cell.X, cell.Y, cell.Z, id);
        if (ok) PlayerPorts.Blocks.BlockChanged(cell, id, removed);
        if (tutorial) PlayerPorts.Tutorial.ActionUpdate();
        else if (ok) CheckBlockRemoved(cell, removed, origin);
    }

    /// <summary>The task reports of a successful dig.</summary>
    public void CheckBlockRemoved(VoxelCell cell, ushort removed, int origin)
    {
        if (cell.Y == 6) PlayerPorts.Progress.AddDailyProgress(TaskObjective.DigToBedrock, 1);
        if (origin == 4) PlayerPorts.Activities.BuildingBlockRemoved(cell);
        PlayerPorts.Progress.AddDailyProgress(TaskObjective.DigXBlocks, 1);
        if (BlockIds.IsRemovablePlant(removed)) PlayerPorts.Progress.AddDailyProgress(TaskObjective.RemoveXPlants, 1);
        else if (removed == BlockIds.Log && IsTreeTrunk(cell)) PlayerPorts.Progress.AddDailyProgress(TaskObjective.KnockDownXTrees, 1);
    }

    /// <summary>Two cells above and two below the removed log exist and none of them is stone.</summary>
    private static bool IsTreeTrunk(VoxelCell cell)
    {
        var world = PlayerPorts.World;
        foreach (int dy in stackalloc int[] { 1, 2, -1, -2 })
        {
            if (!world.TryGetGlobalBlock(cell.X, cell.Y + dy, cell.Z, out ushort id)) return false;
            if (id == BlockIds.Stone) return false;
        }
        return true;
    }

    /// <summary>Undoes the last dig (the remove-building prompt's "No").</summary>
    public void ReplaceLastRemovedBlock() => PlayerPorts.World?.ReplaceLastRemovedBlock();

    // ------------------------------------------------------------------ place

    public void NewPlaceMethod(Vector2 point)
    {
        bool tutorial = PlayerPorts.Tutorial.IsRunning;
        if (tutorial && !TutorialGate.AtStep(TutorialSteps.PlaceBlock)) return;
        var pc = playerController ?? PlayerController.PlayerCont;
        if (pc == null) return;
        if (pc.GetEquippedBlock() == null) PlayerPorts.Blocks.SelectFirstSlot();
        var block = pc.GetEquippedBlock();
        if (block == null) return;
        if (block.BlockAmount <= 0)
        {
            PlayerPorts.Blocks.OutOfBlocks();
            return;
        }
        var fp = TWFirstPersonController.Instance;
        if (fp == null || !RaycastForwardWithoutSelf(fp.BlockPlaceDistance, out var hit, point, true)) return;
        PlayerPorts.Sounds.Play(PlayerSoundCue.Place);
        if (hit.Collider != null && hit.Collider.GameObject.GetComponent<IRideable>() != null) return;
        var cell = PlaceCell(hit);
        if (tutorial && PlayerPorts.Tutorial.DesiredWorldPos is { } wanted && wanted != cell) return;
        if (!CanPlaceAt(cell, fp)) return;
        var world = PlayerPorts.World;
        bool ok = world.UserPlaceGlobalBlock(cell.X, cell.Y, cell.Z, block.BlockId);
        if (ok) PlayerPorts.Blocks.BlockChanged(cell, block.BlockId, 0);
        if (tutorial) PlayerPorts.Tutorial.ActionUpdate();
        else if (ok)
        {
            if (PlayerPorts.Progress.IsDailyTaskActive(TaskObjective.PlaceXDifferentBlocks))
                blockPlaced[block.BlockId] = blockPlaced.TryGetValue(block.BlockId, out int c) ? c + 1 : 1;
            CheckBlockPlace(cell, block.BlockId);
        }
        if (!ok || !TutorialGate.Completed(TutorialSteps.JoystickMovement)) return;
        block.BlockAmount -= 1;
        PlayerPorts.Blocks.BlockSpent(block);
    }

    /// <summary>
    /// A block may go into a loaded cell that holds air, water or a plant, more than 0.9 from the body's position and
    /// not overlapping the body.
    /// </summary>
    public static bool CanPlaceAt(VoxelCell cell, TWFirstPersonController fp)
    {
        var world = PlayerPorts.World;
        if (world == null) return false;
        if (!world.TryGetGlobalBlock(cell.X, cell.Y, cell.Z, out ushort current)) return false;
        if (current != BlockIds.Air && current != BlockIds.Water && !world.IsPlant(current)) return false;
        var centre = new Vector3(cell.X, cell.Y, cell.Z);
        if (fp != null)
        {
            if (Vector3.Distance(fp.Transform.Position, centre) <= 0.9f) return false;
            if (fp.controller != null)
            {
                fp.controller.GetBounds(out var bmin, out var bmax);
                var cmin = centre - new Vector3(0.5f);
                var cmax = centre + new Vector3(0.5f);
                if (bmin.X < cmax.X && bmax.X > cmin.X && bmin.Y < cmax.Y && bmax.Y > cmin.Y && bmin.Z < cmax.Z && bmax.Z > cmin.Z)
                    return false;
            }
        }
        return true;
    }

    /// <summary>The task reports of a successful placement.</summary>
    public void CheckBlockPlace(VoxelCell cell, ushort id)
    {
        var world = PlayerPorts.World;
        Log.Info($"{id} | Player");
        PlayerPorts.Progress.AddDailyProgress(TaskObjective.PlaceXBlocks, 1);
        if (world.GetGlobalPlaceMethod(cell.X + 1, cell.Y, cell.Z) == 4 || world.GetGlobalPlaceMethod(cell.X - 1, cell.Y, cell.Z) == 4 ||
            world.GetGlobalPlaceMethod(cell.X, cell.Y + 1, cell.Z) == 4 || world.GetGlobalPlaceMethod(cell.X, cell.Y - 1, cell.Z) == 4 ||
            world.GetGlobalPlaceMethod(cell.X, cell.Y, cell.Z + 1) == 4 || world.GetGlobalPlaceMethod(cell.X, cell.Y, cell.Z - 1) == 4)
            PlayerPorts.Progress.AddDailyProgress(TaskObjective.AddXBlocksToPrefab, 1);
        if (PlayerPorts.Progress.IsCareerActive(CareerTasks.MileHighBuildings) || PlayerPorts.Progress.IsDailyTaskActive(TaskObjective.CloudStructure))
        {
            bool column = true;
            for (int dy = 1; dy <= 19 && column; dy++) column = world.GetGlobalPlaceMethod(cell.X, cell.Y - dy, cell.Z) == 2;
            if (column)
            {
                PlayerPorts.Progress.AddDailyProgress(TaskObjective.CloudStructure, 1);
                PlayerPorts.Progress.AddCareerProgress(CareerTasks.MileHighBuildings, 1);
            }
        }
        PlayerPorts.Progress.SetMaxDailyProgress(TaskObjective.PlaceXDifferentBlocks, blockPlaced.Count);
    }

    // ------------------------------------------------------------------ button scheme

    public void PlaceBlock()
    {
        if (PlayerPorts.Gate.OfflineBlocksDig()) return;
        var pc = playerController ?? PlayerController.PlayerCont;
        if (pc == null) return;
        if (pc.GetEquippedBlock() == null) PlayerPorts.Blocks.SelectFirstSlot();
        var block = pc.GetEquippedBlock();
        if (block == null) return;
        if (block.BlockAmount <= 0) { PlayerPorts.Blocks.OutOfBlocks(); return; }
        var fp = TWFirstPersonController.Instance;
        if (fp == null || !RaycastForwardWithoutSelf(8, out var hit, ScreenCentre, true)) return;
        PlayerPorts.Sounds.Play(PlayerSoundCue.Place);
        if (hit.Collider != null && hit.Collider.GameObject.GetComponent<IRideable>() != null) return;
        var cell = PlaceCell(hit);
        if (!CanPlaceAt(cell, fp)) return;
        if (!PlayerPorts.World.UserPlaceGlobalBlock(cell.X, cell.Y, cell.Z, block.BlockId)) return;
        PlayerPorts.Blocks.BlockChanged(cell, block.BlockId, 0);
        block.BlockAmount -= 1;
        PlayerPorts.Blocks.BlockSpent(block);
        if (!PlayerPorts.Tutorial.IsRunning) CheckBlockPlace(cell, block.BlockId);
    }

    public void RemoveBlock()
    {
        Log.Info("trying to dig");
        if (PlayerPorts.Gate.OfflineBlocksDig()) return;
        var fp = TWFirstPersonController.Instance;
        if (fp == null || !RaycastForwardWithoutSelf(8, out var hit, ScreenCentre, false)) return;
        Log.Info("passed the raycast");
        DigCell(AimedCell(hit), false);
    }

    // ------------------------------------------------------------------ floor checks

    /// <summary>
    /// The lava and volcano checks, while the walk-on-lava task or the volcano mission still needs progress (the HUD
    /// reads both when it first runs, <see cref="ReadFloorTaskFlags"/>): the block under the player (the floor block
    /// itself) counts for the task when it is lava, and for the mission when it lies at y 31 or higher.
    /// </summary>
    public void CheckLavaAndVolcano()
    {
        if (!hasWalkedOnLava && !hasReachVolcano) return;
        var fp = TWFirstPersonController.Instance;
        var world = PlayerPorts.World;
        if (fp == null || world == null) return;
        if (!PhysicsWorld.Raycast(fp.Transform.Position, -Vector3.UnitY, out var hit, 17f, PlayerLayers.VoxelMask)) return;
        var cell = AimedCell(hit);
        if (!world.TryGetGlobalBlock(cell.X, cell.Y, cell.Z, out ushort id) || id == BlockIds.Air) return;
        if (id == BlockIds.Lava && hasWalkedOnLava)
        {
            PlayerPorts.Progress.AddDailyProgress(TaskObjective.WalkOnLava, 1);
            hasWalkedOnLava = PlayerPorts.Progress.IsDailyTaskActive(TaskObjective.WalkOnLava);
        }
        if (cell.Y >= 31 && hasReachVolcano)
        {
            PlayerPorts.Progress.AddCareerProgress(CareerTasks.ReachVolcano, 1);
            hasReachVolcano = PlayerPorts.Progress.IsCareerActive(CareerTasks.ReachVolcano);
        }
    }

    /// <summary>Reads whether the walk-on-lava task and the volcano mission still need progress.</summary>
    public void ReadFloorTaskFlags()
    {
        hasWalkedOnLava = PlayerPorts.Progress.IsDailyTaskActive(TaskObjective.WalkOnLava);
        hasReachVolcano = PlayerPorts.Progress.IsCareerActive(CareerTasks.ReachVolcano);
    }
}
