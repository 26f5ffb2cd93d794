using System.Numerics;
using Emberholt.Minigames;
using Emberholt.Platform.Core;
using Emberholt.Platform.Rendering;

namespace Emberholt.Progression;

/// <summary>
/// The scene pieces of the tutorial area north of the spawn: the trigger volumes of the walk, the jump and the climb,
/// and the portal at the top that carries the player to the town.
/// </summary>
public static class TutorialArea
{
    /// <summary>Volumes of the walk and the jump: two reports on the way to each lesson's waypoint (centre z, across the area).</summary>
    [ConstantTable] public static readonly float[] JoystickVolumesZ = { 0f, 3f };
    [ConstantTable] public static readonly float[] JumpVolumesZ = { 7.5f, 9.5f };

    private static readonly Vector3 AcrossTheArea = new(21f, 6f, 1f);
    private static readonly Vector3 WaypointVolume = new(3f, 3f, 3f);

    public static void AddVolumes(Transform parent, NewTutorial tutorial)
    {
        var root = new GameObject("TutorialArea", parent);
        foreach (float z in JoystickVolumesZ) Volume(root.Transform, "MoveVolume", new Vector3(-8f, 12f, z), AcrossTheArea, NewTutorial.TutorialSteps.JoystickMovement);
        foreach (float z in JumpVolumesZ) Volume(root.Transform, "JumpVolume", new Vector3(-8f, 12f, z), AcrossTheArea, NewTutorial.TutorialSteps.Jump);
        foreach (Vector3 w in NewTutorial.PortalWaypoints)
            Volume(root.Transform, "PortalWaypointVolume", w + new Vector3(0, 1f, 0), WaypointVolume, NewTutorial.TutorialSteps.Portal);
        Volume(root.Transform, "PortalVolume", NewTutorial.PortalCentre, new Vector3(3f, 3f, 1.5f), NewTutorial.TutorialSteps.Portal).shouldCompleteTutorial = true;
        MinigameProps.Ring(root.Transform, "tutorialPortalFrame", NewTutorial.PortalCentre, 0f, 3.4f, 0.3f, new Color32(120, 60, 200, 255));
        MinigameProps.Box(root.Transform, "tutorialPortalGlow", NewTutorial.PortalCentre, new Vector3(2.8f, 2.8f, 0.1f), new Color32(170, 110, 255, 150),
            trigger: false, collider: false);
    }

    private static TutorialBoxCollider Volume(Transform parent, string name, Vector3 centre, Vector3 size, NewTutorial.TutorialSteps step)
    {
        GameObject go = MinigameProps.Box(parent, name, centre, size, default, trigger: true);
        var v = go.AddComponent<TutorialBoxCollider>();
        v._requiredStep = step;
        return v;
    }
}
