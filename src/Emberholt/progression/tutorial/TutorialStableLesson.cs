using System.Collections;
using System.Numerics;
using Emberholt.Buildings;
using Emberholt.Platform.Core;
using Emberholt.Platform.Diagnostics;
using Emberholt.Player;
using Emberholt.World.Chunks;
using Steps = Emberholt.Progression.NewTutorial.TutorialSteps;

namespace Emberholt.Progression.Tutorial;

/// <summary>
/// The stable lesson: the walls of the tutorial stable, built ghost by ghost with one tap each on the highlighted
/// ghost; the last one writes the stable's record, shows the stable and leads on to the egg.
/// </summary>
public class TutorialStableLesson : Behaviour
{
    /// <summary>Where the player stands when the lesson starts (no turn, the camera level).</summary>
    public static readonly Vector3 StartPosition = new(76.79f, 12.4f, -370f);

    /// <summary>At most this many ghosts make the lesson (the stable's walls).</summary>
    public const int MaxGhosts = 60;

    /// <summary>Seconds the completion show lasts before the next lesson.</summary>
    public const float ShowSeconds = 5f;

    public const string BuildingName = "Stables";

    /// <summary>The ghost building of the lesson (made when the lesson starts).</summary>
    public GameObject placeStableBlocks;

    /// <summary>The ghosts to build, in order.</summary>
    public readonly List<BlockBlueprint> ghosts = new();

    public int blockPlaceIndex;

    private BlockOrganiser _organiser;

    private static NewTutorial Tutorial => NewTutorial.Instance;
    private static BlueprintManager Manager => BlueprintManager.Instance;

    /// <summary>The lesson's ghost cells and blocks: the Stable template's walls at the record's pose.</summary>
    public static IEnumerable<BlueprintGhost> LessonGhosts()
    {
        BlueprintTemplate t = BlueprintTemplates.For(BlueprintType.Stable);
        int roof = t.Ghosts.Max(g => g.Y);
        return t.Ghosts.Where(g => g.Y < roof).Take(MaxGhosts);
    }

    /// <summary>Makes the ghost building at the stable's pose and gathers its ghosts.</summary>
    public void MakeGhosts()
    {
        if (placeStableBlocks != null && !placeStableBlocks.IsDestroyed) return;
        BlueprintRecord.TryParse(TutorialStableRecord.RecordValue, out BlueprintRecord record, out _);
        placeStableBlocks = BuildingObjects.Create(BlueprintTemplates.For(BlueprintType.Stable), record.RestoredPosition, record.Rotation);
        placeStableBlocks.Name = "PlaceStableBlocks";
        foreach (string part in new[] { "ObstacleCheck", "Area" })
        {
            Transform child = placeStableBlocks.Transform.Find(part);
            if (child != null) GameObject.DestroyImmediate(child.GameObject);
        }
        _organiser = placeStableBlocks.GetComponent<BlockOrganiser>();
        _organiser.Gather();
        int roof = LessonGhosts().Max(g => g.Y) + 1;
        ghosts.Clear();
        foreach (BlockBlueprint b in _organiser.AllBlocks)
        {
            bool lesson = b.blockTransform != null && b.blockTransform.LocalPosition.Y < roof && ghosts.Count < MaxGhosts;
            if (lesson) ghosts.Add(b);
            b.blockTransform?.GameObject.SetActive(lesson);
            BlockOrganiser.SetShown(b, lesson);
        }
        ghosts.Sort((a, b) => a.blockTransform.LocalPosition.Y.CompareTo(b.blockTransform.LocalPosition.Y));
        _organiser.Blocks.Clear();
        _organiser.Blocks.AddRange(ghosts);
    }

    public void SetUpStable()
    {
        NewTutorial t = Tutorial;
        BlueprintManager bm = Manager;
        MakeGhosts();
        bm?.highlightedBlock?.SetActive(true);
        BuildingPorts.Player.SetPlayerPos(StartPosition);
        TWFirstPersonController.Instance?.SetLook(0f, 0f);
        // The start's feet lie a tenth of a cell inside the ground's top row: once the ground has loaded the body stands on it.
        TWFirstPersonController.Instance?.StandOnGroundOnceLoaded();
        Input?.HideUIForTutorial(Steps.BuildStable);
        bm?.completedMenu?.Setup(BuildingName, 0, 0);
        BlueprintManager.Progress.SetBuildingName(BuildingName);
        BlueprintManager.IsBuilding = true;
        blockPlaceIndex = 0;
        if (bm != null) bm.OrganisedBlocks = _organiser;
        if (ghosts.Count > 0)
        {
            Prepare(0, 0.5f);
            StartRoutine(AimAgainOnceLanded());
        }
        if (PlayerController.PlayerCont != null) PlayerController.PlayerCont.canUseControls = false;
        if (t != null) t.onActionUpdate = CheckStable;
    }

    /// <summary>The player lands from the lesson's start height: the view is turned to the wanted ghost again from where he stands.</summary>
    private IEnumerator AimAgainOnceLanded()
    {
        yield return new WaitForSeconds(1f);
        if (Tutorial?.CurrentStep == Steps.BuildStable && blockPlaceIndex < ghosts.Count)
            BuildingPorts.Player.LookAt(ghosts[blockPlaceIndex].Position, 0f);
    }

    /// <summary>The ghost at the index becomes the one to build: the wanted cell, the held block and the highlight.</summary>
    private void Prepare(int index, float lookSeconds)
    {
        BlockBlueprint ghost = ghosts[index];
        Vector3 at = ghost.Position;
        NewTutorial t = Tutorial;
        if (t != null) t.desiredWorldPos = ghost.Cell;
        BlueprintManager bm = Manager;
        if (bm != null)
        {
            bm.currentBlock = ghost;
            bm.currentBlockPos = at;
            if (bm.highlightedBlock != null)
            {
                bm.highlightedBlock.Transform.Position = at;
                bm.highlightedBlock.SetActive(true);
            }
        }
        BuildingPorts.Player.Equip(ghost.BlockId);
        BuildingPorts.Player.LookAt(at, lookSeconds);
    }

    /// <summary>The highlighted ghost was tapped (reported before its block is written).</summary>
    public void CheckStable() => StartRoutine(NextGhost());

    private IEnumerator NextGhost()
    {
        yield return null;
        blockPlaceIndex++;
        if (blockPlaceIndex < ghosts.Count)
        {
            Prepare(blockPlaceIndex, 0f);
            yield break;
        }
        Finish();
        yield return new WaitForSeconds(ShowSeconds);
        if (Tutorial != null && Tutorial.CurrentStep == Steps.HatchDragon && BlueprintManager.CompletedBlueprint) Manager?.StopRotatingCamera();
    }

    private void Finish()
    {
        NewTutorial t = Tutorial;
        BlueprintManager bm = Manager;
        if (t != null)
        {
            t.onActionUpdate = null;
            t.desiredWorldPos = null;
        }
        bm?.highlightedBlock?.SetActive(false);
        bm?.BlockPositions.Clear();
        BlueprintManager.IsBuilding = false;
        Input?.HideAllUI();
        bm?.RotateCamera(true);
        if (TutorialStableRecord.Write())
        {
            BlueprintData data = BlueprintData.Instance;
            if (data != null)
            {
                data.blueprintsBuilt[BlueprintType.Stable] = data.blueprintsBuilt.TryGetValue(BlueprintType.Stable, out int n) ? n + 1 : 1;
                data.ParseBlueprint(TutorialStableRecord.RecordKey, true, 0);
            }
        }
        else Log.Info("NewTutorial: the stable's record is already stored; the replayed lesson keeps it");
        t?.MarkStepDelayed(false, Steps.BuildStable);
    }

    /// <summary>The egg lesson hides the lesson's ghosts.</summary>
    public void HideGhosts()
    {
        if (placeStableBlocks == null || placeStableBlocks.IsDestroyed) return;
        BlueprintIdentifier id = placeStableBlocks.GetComponent<BlueprintIdentifier>();
        if (id != null) Manager?.allBuildings.Remove(id);
        if (Manager != null && Manager.OrganisedBlocks == _organiser && !BlueprintManager.CompletedBlueprint) Manager.OrganisedBlocks = null;
        GameObject.Destroy(placeStableBlocks);
        placeStableBlocks = null;
    }

    private static TWInputController Input => PlayerController.PlayerCont?.inputController;
}
