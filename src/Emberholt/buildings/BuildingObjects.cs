using System.Numerics;
using Emberholt.Platform.Core;
using Emberholt.Platform.Physics;
using Emberholt.Platform.Rendering;

namespace Emberholt.Buildings;

/// <summary>
/// Makes a building's object tree from its template: the root with its identifier, ghost organiser, outline and body
/// box (a trigger on the placed-building layer, switched on when placed), one child per ghost (renderer, ghost
/// component, a box that is a trigger in the preview and solid once placed), the markers, the area trigger round it
/// and the preview's overlap test.
/// </summary>
public static class BuildingObjects
{
    /// <summary>
    /// The building's tree at a pose. With <paramref name="ghostsActive"/> false (a finished building) no ghost object
    /// is made: the organiser keeps the ghosts' cells and blocks from the template alone.
    /// </summary>
    public static GameObject Create(BlueprintTemplate t, Vector3 position, Quaternion rotation, bool firstStable = false, bool ghostsActive = true)
    {
        var root = new GameObject(t.Kind + (firstStable ? " (first)" : ""));
        root.Transform.SetPositionAndRotation(position, rotation);
        foreach (var g in t.Ghosts)
        {
            if (!ghostsActive) break;
            var ghost = new GameObject("Ghost", root.Transform) { Layer = BuildingLayers.Ghost };
            ghost.Transform.LocalPosition = GhostCells.LocalPosition(g.X, g.Y, g.Z);
            var renderer = ghost.AddComponent<MeshRenderer>();
            var mover = ghost.AddComponent<BlockMatMover>();
            mover.renderer = mover.blueprintRenderer = renderer;
            mover.isUsed = true;
            mover.voxelBlockType = g.Block;
            mover.currentType = g.Block;
            mover.cornerCheck = g.CornerCheck;
            mover.waterCheck = g.WaterCheck;
            mover.isCompleted = g.IsCompleted;
            mover.isTransparent = g.IsTransparent;
            mover.ApplyLook();
            ghost.AddComponent<BoxCollider>().IsTrigger = true;
        }
        var (min, max) = t.CellBounds();
        var lo = GhostCells.LocalPosition((int)min.X, (int)min.Y, (int)min.Z) - new Vector3(0.5f);
        var hi = GhostCells.LocalPosition((int)max.X, (int)max.Y, (int)max.Z) + new Vector3(0.5f);
        var body = root.AddComponent<BoxCollider>();
        body.Center = (lo + hi) * 0.5f;
        body.Size = hi - lo;
        body.IsTrigger = true;
        body.Enabled = false;

        var id = new BlueprintIdentifier { blueprintType = t.Kind, isFirstStable = firstStable };
        root.AddComponent(id);
        id.playerNewPos = Marker(root, "playerNewPos", t.PlayerNewPos);
        if (t.FoodSpots.Count > 0) id.foodPos1 = Marker(root, "foodPos1", t.FoodSpots[0]);
        if (t.FoodSpots.Count > 1) id.foodPos2 = Marker(root, "foodPos2", t.FoodSpots[1]);
        if (t.FoodSpots.Count > 2) id.foodPos3 = Marker(root, "foodPos3", t.FoodSpots[2]);
        if (t.PlayerTutorialPos is { } p0) id.playerTutorialPos = Marker(root, "playerTutorialPos", p0);
        if (t.LeftDragonPos is { } p1) id.leftDragonPos = Marker(root, "leftDragonPos", p1);
        if (t.RightDragonPos is { } p2) id.rightDragonPos = Marker(root, "rightDragonPos", p2);
        if (t.LeftMoveOutsidePos is { } p3) id.leftMoveOutsidePos = Marker(root, "leftMoveOutsidePos", p3);
        if (t.RightMoveOutsidePos is { } p4) id.rightMoveOutsidePos = Marker(root, "rightMoveOutsidePos", p4);

        var area = new GameObject("Area", root.Transform) { Layer = BuildingLayers.IgnoredByObstacles };
        var areaBox = area.AddComponent<BoxCollider>();
        areaBox.IsTrigger = true;
        areaBox.Center = body.Center + new Vector3(0, 0, -1.5f);
        areaBox.Size = body.Size + new Vector3(3, 1, 6);
        area.AddComponent<BlueprintArea>().identifier = id;

        if (!firstStable)
        {
            var check = new GameObject("ObstacleCheck", root.Transform) { Layer = BuildingLayers.IgnoredByObstacles };
            var box = check.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.Center = body.Center;
            box.Size = body.Size - new Vector3(0.2f);
            check.AddComponent<BlueprintObstacleCheck>();
        }

        var organiser = new BlockOrganiser { isFirstStable = firstStable, template = ghostsActive ? null : t };
        root.AddComponent(organiser);
        var outline = root.AddComponent<Outline>();
        outline.Color = new Color(1f, 0.85f, 0.25f);
        outline.Enabled = false;
        organiser.buildingOutline = outline;
        organiser.CheckFirstStable();
        return root;
    }

    private static Transform Marker(GameObject root, string name, Vector3 cells)
    {
        var m = new GameObject(name, root.Transform);
        m.Transform.LocalPosition = GhostCells.LocalPosition(cells);
        return m.Transform;
    }

    /// <summary>Puts a building's root on one layer and its ghosts on another (its area and overlap test keep theirs).</summary>
    public static void SetLayers(GameObject root, int rootLayer, int ghostLayer)
    {
        root.Layer = rootLayer;
        var t = root.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var c = t.GetChild(i).GameObject;
            if (c.GetComponent<BlockMatMover>() != null) c.Layer = ghostLayer;
            else if (c.Name != "Area" && c.Name != "ObstacleCheck") c.Layer = rootLayer;
        }
    }
}
