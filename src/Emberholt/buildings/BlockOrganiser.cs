using System.Collections;
using System.Numerics;
using Emberholt.Platform.Core;
using Emberholt.Platform.Rendering;
using Emberholt.Shell.Save;
using Emberholt.World.Blocks;
using Emberholt.World.Chunks;
using Emberholt.World.Engine;

namespace Emberholt.Buildings;

/// <summary>
/// The ghosts of one building: every ghost in template order (<see cref="AllBlocks"/>), those still to build in build
/// order (<see cref="Blocks"/>, the first corner ghost first), which of them show (the bottom row and every ghost
/// touching a built one), the progress count from the stored flags, the completion outline, and the clearing of the
/// building's cells when it is removed.
/// </summary>
public sealed class BlockOrganiser : Behaviour
{
    public static BlockOrganiser Instance;

    public readonly List<BlockBlueprint> Blocks = new();
    public readonly List<MeshRenderer> Renderers = new();
    public readonly List<BlockBlueprint> AllBlocks = new();
    public readonly List<BlockBlueprint> placedBlocks = new();
    public bool isFirstStable;
    public Outline buildingOutline;

    /// <summary>The template of a finished building made without ghost objects (its ghosts are data only).</summary>
    public BlueprintTemplate template;

    private bool _gathered;

    static BlockOrganiser() => StaticResets.Register(ResetStatics, StaticLifetime.Scene);

    internal static void ResetStatics() => Instance = null;

    /// <summary>Where the world is written and read (the game's chunks unless a test gives another).</summary>
    public static IBuildingWorld World => BuildingPorts.World;

    protected override void Awake() => Instance = this;

    /// <summary>The stable that stands in the world from the start does not come back once the player removed it.</summary>
    public void CheckFirstStable()
    {
        if (isFirstStable && Serialization.GetInt(BlueprintKeys.FirstStableDestroyed, 0) == 1) GameObject.Destroy(GameObject);
    }

    protected override void Start() => Gather();

    /// <summary>Gathers the ghosts once (at the first run, or earlier when someone needs the lists).</summary>
    public void Gather()
    {
        if (_gathered) return;
        _gathered = true;
        if (buildingOutline != null) buildingOutline.Enabled = false;
        int n = 0;
        var t = Transform;
        if (template != null)
        {
            var world = t.LocalToWorld;
            foreach (var g in template.Ghosts)
            {
                var block = new BlockBlueprint(null, BlockController.IsReady ? BlockController.GetBlock((int)g.Block) as BlockBaseEH : null, ++n)
                {
                    position = Vector3.Transform(GhostCells.LocalPosition(g.X, g.Y, g.Z), world),
                };
                AllBlocks.Add(block);
                placedBlocks.Add(block);
                Renderers.Add(null);
            }
            return;
        }
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            var mover = child.GameObject.GetComponent<BlockMatMover>();
            if (mover == null) continue;
            var block = new BlockBlueprint(child, BlockController.IsReady ? BlockController.GetBlock((int)mover.voxelBlockType) as BlockBaseEH : null, ++n);
            if (BlueprintPlacer.IsPartlyCompleted && !block.IsBlockCompleted && mover.isCompleted) block.IsBlockCompleted = true;
            Blocks.Add(block);
            AllBlocks.Add(block);
            Renderers.Add(mover.blueprintRenderer);
        }
        int corner = Blocks.FindIndex(b => b.blockTransform.GameObject.GetComponent<BlockMatMover>().cornerCheck);
        if (corner > 0)
        {
            var c = Blocks[corner];
            Blocks.RemoveAt(corner);
            Blocks.Insert(0, c);
        }
        var identifier = GameObject.GetComponent<BlueprintIdentifier>();
        bool complete = identifier != null && identifier.IsRecordedComplete;
        for (int i = 0; i < Blocks.Count; i++)
        {
            var b = Blocks[i];
            if (complete || isFirstStable || b.IsBlockCompleted)
            {
                b.blockTransform.GameObject.Layer = BuildingLayers.IgnoreRaycast;
                SetShown(b, false);
                placedBlocks.Add(b);
                Blocks.RemoveAt(i--);
            }
            else if (b.blockTransform.LocalPosition.Y > 0.6f + 0.48f) SetShown(b, false);
        }
        foreach (var b in Blocks)
            foreach (var p in placedBlocks)
                if (Vector3.Distance(b.blockTransform.Position, p.blockTransform.Position) < 1.5f)
                {
                    SetShown(b, true);
                    break;
                }
    }

    /// <summary>Shows or hides a ghost (its renderer; its collider stays for the rays that look for the next ghost).</summary>
    public static void SetShown(BlockBlueprint b, bool shown)
    {
        if (b?.blockTransform == null || b.blockTransform.IsDestroyed) return;
        var r = b.blockTransform.GameObject.GetComponent<MeshRenderer>();
        if (r != null) r.Visible = shown;
    }

    public static bool IsShown(BlockBlueprint b) =>
        b?.blockTransform != null && b.blockTransform.GameObject.ActiveSelf && (b.blockTransform.GameObject.GetComponent<MeshRenderer>()?.Visible ?? false);

    /// <summary>After a ghost was built: hides it, drops it from the ghosts to build and shows the ghosts within 1.6 of it.</summary>
    public void RemoveAndUpdateVisualBlocks(BlockBlueprint block)
    {
        SetShown(block, false);
        int at = Blocks.IndexOf(block);
        if (at < 0 && block != null) at = Blocks.FindIndex(b => b.blockTransform == block.blockTransform);
        if (at >= 0) Blocks.RemoveAt(at);
        if (block?.blockTransform == null) return;
        var p = block.blockTransform.Position;
        foreach (var b in Blocks)
            if (b.blockTransform != null && Vector3.Distance(b.blockTransform.Position, p) < 1.6f) SetShown(b, true);
    }

    /// <summary>The progress count: the number of ghosts and how many of them are stored as built, after a real-time delay.</summary>
    public IEnumerator SetSlider(float delay)
    {
        if (delay > 0) yield return new WaitForSecondsRealtime(delay);
        Gather();
        var progress = BlueprintManager.Progress;
        progress.SetMaxValue(AllBlocks.Count);
        progress.ResetSlider();
        foreach (var b in AllBlocks)
            if (b.IsBlockCompleted) progress.AddToSlider();
    }

    /// <summary>The completion outline: every ghost shown clear (but fences and ladders), with the outline round them.</summary>
    public void TurnOnOutline()
    {
        if (buildingOutline == null) return;
        Gather();
        for (int i = 0; i < AllBlocks.Count; i++)
        {
            var b = AllBlocks[i];
            var r = i < Renderers.Count ? Renderers[i] : null;
            if (b.blockTransform == null || r == null) continue;
            b.blockTransform.GameObject.SetActive(true);
            var own = (r.Material ?? new Material()).Clone();
            own.Tint = new Color(1f, 1f, 1f, 0f);
            r.Material = own;
            var kind = b.blockObj == null ? VoxelBlockType.Air : (VoxelBlockType)b.blockObj.blockID;
            SetShown(b, kind != VoxelBlockType.Fence && kind != VoxelBlockType.Stair);
        }
        buildingOutline.Enabled = true;
    }

    public void TurnOffOutline()
    {
        if (buildingOutline == null) return;
        buildingOutline.Enabled = false;
        foreach (var b in AllBlocks) SetShown(b, false);
    }

    /// <summary>The cells of the building's ghosts (in template order).</summary>
    public IEnumerable<WorldPos> Cells()
    {
        Gather();
        foreach (var b in AllBlocks)
            if (b.blockTransform != null || template != null) yield return b.Cell;
    }

    /// <summary>
    /// Clears the building's cells from the world, each ghost's own cell: Water at the water height, else Air, with
    /// origin Natural; cells marked Unbreakable stay. Then destroys the building's object.
    /// </summary>
    public void RemoveBlocks(bool removeOnlyIfSpecificBlock)
    {
        Gather();
        var world = World;
        if (world != null)
            foreach (var b in AllBlocks)
            {
                if (template == null && (b.blockTransform == null || b.blockTransform.IsDestroyed)) continue;
                var c = b.Cell;
                if (world.GetPlaceMethod(c.x, c.y, c.z) == PlaceMethod.Unbreakable) continue;
                world.PlaceBlock(c.x, c.y, c.z, c.y == world.WaterHeight ? (short)VoxelBlockType.Water : (short)VoxelBlockType.Air, PlaceMethod.Natural);
            }
        if (isFirstStable) Serialization.SetInt("firstStableDestroyed", 1);
        GameObject.Destroy(GameObject);
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }
}
