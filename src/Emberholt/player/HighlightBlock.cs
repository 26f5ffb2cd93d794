/*
 * Draws a faint white cube over the block the player's aim rests on. Awake builds one hidden cube,
 * and Update runs Refresh each frame, which casts a ray through AimPoint, turns the hit into a
 * world cell and moves the cube there. Refresh and Hide keep lastBlock in step with the cube, so a
 * still aim costs no move and hiding forgets the cell.
 */
using System.Numerics;
using Emberholt.Platform.Core;
using Emberholt.Platform.Input;
using Emberholt.Platform.Physics;
using Emberholt.Platform.Rendering;
using Emberholt.Player.Ports;

namespace Emberholt.Player;

/// <summary>A cube around the block that a tap or a dig would act on.</summary>
public sealed class HighlightBlock : Behaviour
{
    public Transform world;
    public GameObject highlight;
    public PlayerController playerController;
    public VoxelCell? lastBlock;
    private Mesh _mesh;

    public bool IsShown => highlight != null && highlight.ActiveSelf;

    protected override void Awake()
    {
        highlight = new GameObject("BlockHighlight", world);
        // An edge of 1.02 around a centred pivot stands 0.01 outside a unit cell on each side, so
        // the cube's faces do not coincide with the block's own and flicker.
        _mesh = BoxMesh.Create(new Vector3(1.02f), new Vector3(0.5f), new Color32(255, 255, 255, 255), "highlight");
        var r = highlight.AddComponent<MeshRenderer>();
        r.Mesh = _mesh;
        r.Material = new Material("highlight") { Queue = RenderQueue.Transparent, Tint = new Color(1, 1, 1, 0.35f), Lit = false, DoubleSided = true };
        highlight.SetActive(false);
    }

    protected override void Start() => playerController ??= PlayerController.PlayerCont;

    protected override void Update() => Refresh();

    /// <summary>The point a tap would use now: the charging dig's finger, the screen centre under mouse look, else the mouse.</summary>
    public static Vector2 AimPoint(TWInputController input)
    {
        if (input?.LastValidTouchPos is { } charging) return charging;
        return GameInput.MouseLook ? Camera.ScreenSize * 0.5f : GameInput.MousePosition;
    }

    public void Refresh()
    {
        if (highlight == null) return;
        var pc = playerController ?? PlayerController.PlayerCont;
        var input = pc?.inputController;
        var fp = TWFirstPersonController.Instance;
        if (input == null || fp == null || PlayerPorts.Activities.IsBuilding || PlayerPorts.Activities.IsPlacingBlueprint || PlayerPorts.Activities.IsMinigameRunning
            || PlayerPorts.Tutorial.IsRunning || GameInput.GetAxisRaw("Horizontal") != 0 || GameInput.GetAxisRaw("Vertical") != 0)
        {
            Hide();
            return;
        }
        if (!input.RaycastForwardWithoutSelf(fp.BlockPlaceDistance, out var hit, AimPoint(input), false))
        {
            Hide();
            return;
        }
        var cell = TWInputController.AimedCell(hit);
        var w = PlayerPorts.World;
        if (w == null || !w.TryGetGlobalBlock(cell.X, cell.Y, cell.Z, out ushort id)) return;
        if (id == BlockIds.Air || id == BlockIds.Water) { Hide(); return; }
        // A still aim ends here; the ActiveSelf test lets a cube that was switched off elsewhere
        // show again on the same cell.
        if (lastBlock == cell && highlight.ActiveSelf) return;
        // Cell centres lie at integer coordinates, so cell (3, 12, -4) puts the cube at exactly
        // that position, with no half-block offset.
        highlight.Transform.Position = new Vector3(cell.X, cell.Y, cell.Z);
        highlight.SetActive(true);
        lastBlock = cell;
    }

    private void Hide()
    {
        if (highlight.ActiveSelf) highlight.SetActive(false);
        lastBlock = null;
    }

    protected override void OnDestroy()
    {
        if (highlight != null) GameObject.Destroy(highlight);
        // The mesh is disposed apart from the object that draws it; it is null if Awake did not
        // run.
        _mesh?.Dispose();
    }
}
