using System.Numerics;
using Emberholt.Platform.Core;
using Emberholt.Platform.Input;
using Emberholt.Platform.Physics;
using Emberholt.Platform.Rendering;
using Emberholt.Platform.UI;
using Emberholt.World.Blocks;
using Emberholt.World.Chunks;
using Emberholt.World.Engine;

namespace Emberholt.World.Editor;

/// <summary>
/// The editor's free camera rig: W A S D fly along the view, E and Q up and down, Left Shift three times as fast;
/// the mouse turns the rig and tilts the camera (stopping at straight up and down); 1 to 9 pick a hotbar slot. In
/// block mode the camera aims at a cell: the right button digs it (Water at the water height, else Air), the left
/// places the selected block with the chosen origin in front of it, the middle picks its block into the hotbar.
/// While an imported model is being placed, the aim moves the model instead.
/// </summary>
public sealed class EditorCameraMover : Behaviour
{
    public const float MinSpeed = 5f, MaxSpeed = 10f, MouseSensitivity = 350f;
    public const float Reach = 50f, ImportReach = 200f;

    public static EditorCameraMover Instance;

    public float speedValue = 0.5f;
    public float xRotation;
    public float yRotation;
    public float cooldown = 0.5f;
    public Camera cam;
    public Transform highlight;
    public PlaceMethod placeMethod = PlaceMethod.Natural;
    public EditorBlocks blocksPanel;
    public bool isPlacingImport;
    public bool isFinePlacing;
    public GameObject currentImport;
    public Button btnPlaceBuilding;
    public Slider progress;
    public GameObject hud, place;

    /// <summary>The cell last aimed at and the cell in front of it (world cells), when the aim hit something.</summary>
    public WorldPos? HighlightedCell { get; private set; }
    public WorldPos? TargetCell { get; private set; }

    /// <summary>Called with the index of the chosen origin (the two place-method choices of the panels follow it).</summary>
    public event Action<int> PlaceMethodChanged;

    static EditorCameraMover() => StaticResets.Register(ResetStatics, StaticLifetime.Scene);

    internal static void ResetStatics() => Instance = null;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public float GetMoveSpeed => speedValue > 1 ? 10f : MinSpeed + (MaxSpeed - MinSpeed) * Math.Clamp(speedValue, 0f, 1f);

    private static LevelEditorController Editor => LevelEditorController.Instance;

    public void SetPlaceMethod(int _index)
    {
        if ((uint)_index > 3) return;
        placeMethod = _index switch { 0 => PlaceMethod.Natural, 1 => PlaceMethod.Player, 2 => PlaceMethod.Prefab, _ => PlaceMethod.Unbreakable };
        PlaceMethodChanged?.Invoke(_index);
    }

    /// <summary>Moves the rig (script hook): position, and the view when given.</summary>
    public void Teleport(Vector3 position, float? yaw, float? pitch)
    {
        Transform.Position = position;
        if (yaw.HasValue) Look(yaw.Value, pitch ?? xRotation);
    }

    /// <summary>Sets the view (script hook): yaw in degrees, pitch in degrees with positive looking down.</summary>
    public void Look(float yaw, float pitch)
    {
        yRotation = yaw;
        xRotation = Math.Clamp(pitch, -90f, 90f);
        ApplyView();
    }

    private void ApplyView()
    {
        Transform.LocalRotation = MathX.FromEuler(0, yRotation, 0);
        if (cam != null) cam.Transform.LocalRotation = MathX.FromEuler(xRotation, 0, 0);
    }

    protected override void Update()
    {
        float dt = Platform.Time.GameTime.DeltaTime;
        cooldown -= dt;
        LevelEditorController editor = Editor;
        if (editor == null) return;
        if (GameInput.GetKeyDown(Key.Escape))
        {
            editor.TogglePause(!editor.IsPaused);
            blocksPanel?.panel?.SetActive(false);
        }
        if (!editor.IsPaused || isPlacingImport)
        {
            MovePlayer(dt);
            LookInput(dt);
            HotbarSelect();
            BlockPlacement();
        }
    }

    public void MovePlayer(float dt)
    {
        float step = GetMoveSpeed * dt * (GameInput.GetKey(Key.LeftShift) ? 3f : 1f);
        Vector3 forward = cam != null ? cam.Transform.Forward : Transform.Forward;
        Vector3 right = cam != null ? cam.Transform.Right : Transform.Right;
        Vector3 p = Transform.Position;
        if (GameInput.GetKey(Key.W)) p += step * forward;
        if (GameInput.GetKey(Key.S)) p -= step * forward;
        if (GameInput.GetKey(Key.A)) p -= step * right;
        if (GameInput.GetKey(Key.D)) p += step * right;
        if (GameInput.GetKey(Key.E)) p += step * Transform.Up;
        if (GameInput.GetKey(Key.Q)) p -= step * Transform.Up;
        Transform.Position = p;
    }

    public void LookInput(float dt)
    {
        yRotation += GameInput.GetAxis("Mouse X") * MouseSensitivity * dt;
        xRotation = Math.Clamp(xRotation - GameInput.GetAxis("Mouse Y") * MouseSensitivity * dt, -90f, 90f);
        ApplyView();
    }

    public void HotbarSelect()
    {
        for (int i = 0; i < EditorBlocks.Slots; i++)
        {
            if (!GameInput.GetKeyDown(Key.One + i)) continue;
            blocksPanel?.SelectItem(i);
            return;
        }
    }

    /// <summary>The aim: the screen's centre while the cursor is held there, else the mouse.</summary>
    private Vector2 AimPoint => Editor != null && Editor.CursorLocked ? Camera.ScreenSize / 2 : GameInput.MousePosition;

    public void BlockPlacement()
    {
        LevelEditorController editor = Editor;
        if (editor == null || cam == null || !(editor.CanPlaceBlocks || isPlacingImport)) return;
        var (origin, direction) = cam.ScreenPointToRay(AimPoint);
        bool hit = PhysicsWorld.Raycast(origin, direction, out RaycastHit h, isPlacingImport ? ImportReach : Reach);
        if (hit && (h.IsVoxel || h.Collider != null))
        {
            WorldPos target = Extentions.GetBlockPos(h, true);
            WorldPos aimed = Extentions.GetBlockPos(h, false);
            TargetCell = target;
            HighlightedCell = aimed;
            if (highlight != null) highlight.Position = aimed.ToVector3;
            if (GameInput.GetMouseButtonDown((int)MouseButton.Middle)) PickBlock(aimed);
            if (isPlacingImport)
            {
                PlaceImport(target);
                return;
            }
            EditGestures(aimed, target);
        }
        else if (hit) return;
        else
        {
            TargetCell = null;
            HighlightedCell = null;
        }
        if (GameInput.GetKeyDown(Key.Tab) && blocksPanel?.panel != null)
        {
            blocksPanel.panel.SetActive(!blocksPanel.panel.ActiveSelf);
            editor.TogglePause(true);
        }
    }

    /// <summary>The palette block of the aimed cell goes into the selected slot.</summary>
    public void PickBlock(WorldPos cell)
    {
        ChunkManagerEH m = ChunkManagerEH.Instance;
        if (m == null || !m.TryGetGlobalId(cell.x, cell.y, cell.z, out short id)) return;
        BlockBaseEH block = blocksPanel?.blockObjs.FirstOrDefault(b => b.blockID == id);
        if (block != null) Editor?.SetBlockInHotbar(block, true);
    }

    private void EditGestures(WorldPos aimed, WorldPos target)
    {
        ChunkManagerEH m = ChunkManagerEH.Instance;
        if (m == null) return;
        // Left Control held with the right button digs again every 0.1 s.
        bool repeat = cooldown <= 0 && GameInput.GetMouseButton((int)MouseButton.Right) && GameInput.GetKey(Key.LeftControl);
        if (GameInput.GetMouseButtonDown((int)MouseButton.Right) || repeat)
        {
            if (repeat) cooldown = 0.1f;
            short id = aimed.y == Terrain.WaterHeight ? Terrain.WaterId : (short)VoxelBlockType.Air;
            m.UserPlaceGlobalBlockNoNotify(aimed.x, aimed.y, aimed.z, id, PlaceMethod.Natural);
        }
        else if (GameInput.GetMouseButtonDown((int)MouseButton.Left) && Editor?.selectedBlock != null)
        {
            m.UserPlaceGlobalBlockNoNotify(target.x, target.y, target.z, Editor.selectedBlock.blockID, placeMethod);
        }
    }

    // ------------------------------------------------------------------ imports

    /// <summary>Starts positioning an imported model: the aim moves it, the import panel shows.</summary>
    public void BeginImport(GameObject model)
    {
        if (currentImport != null) GameObject.Destroy(currentImport);
        currentImport = model;
        isPlacingImport = true;
        isFinePlacing = false;
        hud?.SetActive(false);
        place?.SetActive(true);
    }

    /// <summary>Positions the model for this frame: on the aimed cell, or nudged cell by cell in fine placing; Z and X turn it.</summary>
    public void PlaceImport(WorldPos _worldPos)
    {
        if (currentImport == null) return;
        if (GameInput.GetKeyDown(Key.Tab)) isFinePlacing = !isFinePlacing;
        Transform t = currentImport.Transform;
        if (isFinePlacing)
        {
            Vector3 offset = Vector3.Zero;
            if (GameInput.GetKeyDown(Key.Up)) offset.Z += 1;
            else if (GameInput.GetKeyDown(Key.Down)) offset.Z -= 1;
            if (GameInput.GetKeyDown(Key.Right)) offset.X += 1;
            else if (GameInput.GetKeyDown(Key.Left)) offset.X -= 1;
            if (GameInput.GetKeyDown(Key.PageUp)) offset.Y += 1;
            else if (GameInput.GetKeyDown(Key.PageDown)) offset.Y -= 1;
            t.Position += offset;
        }
        else t.Position = _worldPos.ToVector3;
        if (GameInput.GetKeyDown(Key.Z)) Turn(t, -90f);
        else if (GameInput.GetKeyDown(Key.X)) Turn(t, 90f);
    }

    private static void Turn(Transform t, float degrees) => t.Rotation = MathX.FromEuler(0, degrees, 0) * t.Rotation;

    /// <summary>The place button: every ghost block of the model is written into the world.</summary>
    public void PlaceImport()
    {
        if (currentImport == null) return;
        var writer = currentImport.AddComponent<PlacePrefabAtLocation>();
        writer.placeMethod = placeMethod;
        btnPlaceBuilding?.GameObject.SetActive(false);
        progress?.GameObject.SetActive(true);
        writer.PlaceBlocks(() =>
        {
            GameObject.Destroy(currentImport);
            currentImport = null;
            isPlacingImport = false;
            isFinePlacing = false;
            btnPlaceBuilding?.GameObject.SetActive(true);
            progress?.GameObject.SetActive(false);
            place?.SetActive(false);
            hud?.SetActive(true);
        }, v => { if (progress != null) progress.Value = v; });
    }
}
