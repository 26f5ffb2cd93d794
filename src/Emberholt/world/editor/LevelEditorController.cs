using Emberholt.Platform.Core;
using Emberholt.Platform.Diagnostics;
using Emberholt.World.Blocks;
using Emberholt.World.Chunks;
using Emberholt.World.Switching;

namespace Emberholt.World.Editor;

/// <summary>
/// The level editor's hub: the world being edited (streamed by a chunk manager around the editor's camera rig),
/// pause and block mode, and the hotbar's selected block. World names become folders in the data folder, so only
/// safe names are taken.
/// </summary>
public sealed class LevelEditorController : Behaviour
{
    public const string RefusedNameText = "World names may use letters, digits, blanks, '_' and '-' (1 to 32 characters).";

    public static LevelEditorController Instance;

    public bool hasCreated;
    public Transform cameraTrans;
    public EditorBlocks editorBlocks;
    public BlockBaseEH selectedBlock;

    /// <summary>The chunk manager of the editor scene, made with the first world.</summary>
    public ChunkManagerEH manager;

    public bool IsPaused { get; private set; } = true;
    public bool CanPlaceBlocks
    {
        get => _canPlaceBlocks;
        set
        {
            _canPlaceBlocks = value;
            // The hotbar's selection holds from the first moment of block mode.
            if (value) editorBlocks?.SelectItem(editorBlocks.currentIndex);
        }
    }

    private bool _canPlaceBlocks;

    /// <summary>The cursor is held at the screen's centre while the camera flies (actions aim there).</summary>
    public bool CursorLocked
    {
        get => _cursorLocked;
        private set
        {
            _cursorLocked = value;
            // A held cursor is the window's mouse look: hidden, its moves turn the view.
            Platform.Input.GameInput.MouseLook = value;
        }
    }

    private bool _cursorLocked;

    /// <summary>The world's folder name, or null before one is loaded.</summary>
    public string WorldName { get; private set; }

    static LevelEditorController() => StaticResets.Register(ResetStatics, StaticLifetime.Scene);

    internal static void ResetStatics() => Instance = null;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Whether a name can be a world's folder; a refused one is logged.</summary>
    public static bool AcceptsName(string name)
    {
        if (WorldNames.IsValid(name)) return true;
        Log.Warning("Editor: refused world name \"" + (name ?? "") + "\": " + RefusedNameText);
        return false;
    }

    /// <summary>Streams the named world around the rig; nothing when a world is loaded or the name is refused.</summary>
    public bool LoadWorld(string _worldName)
    {
        if (hasCreated) return false;
        if (!AcceptsName(_worldName)) return false;
        if (manager == null)
        {
            manager = ChunkManagerEH.Build(cameraTrans);
            manager.lockSlowChunkLoading = false;
        }
        manager.SetWorldName(_worldName);
        manager.lockSlowChunkLoading = false;
        WorldName = _worldName;
        CursorLocked = true;
        IsPaused = false;
        hasCreated = true;
        Log.Info("Editor: world " + _worldName);
        return true;
    }

    public void TogglePause(bool _isPaused)
    {
        CursorLocked = !_isPaused;
        IsPaused = _isPaused;
    }

    /// <summary>Saves the changed chunks and pools the world.</summary>
    public void DestroyWorld()
    {
        if (manager != null)
        {
            manager.lockSlowChunkLoading = true;
            manager.DestroyWorld();
        }
        hasCreated = false;
    }

    /// <summary>The world is built again around the rig with the current terrain settings.</summary>
    public void ReloadChunks() => manager?.DestroyWorld();

    public void SelectHotbar(int _index) => editorBlocks?.SelectItem(_index);

    public void SetBlockInHotbar(BlockBaseEH _block, bool _moveForward) => editorBlocks?.SetHotbarItem(_block, _moveForward);

    /// <summary>The report's "editor" field.</summary>
    public object ReportField() => new Dictionary<string, object>
    {
        ["world"] = WorldName,
        ["blockMode"] = CanPlaceBlocks,
        ["paused"] = IsPaused,
        ["selected"] = selectedBlock == null ? null : ((VoxelBlockType)selectedBlock.blockID).ToString(),
        ["placeMethod"] = EditorCameraMover.Instance?.placeMethod.ToString(),
        ["hotbarIndex"] = editorBlocks?.currentIndex,
    };
}
