using System.Numerics;
using Emberholt.Buildings;
using Emberholt.Minigames;
using Emberholt.Platform.Core;
using Emberholt.Platform.Rendering;

namespace Emberholt.Progression.Tutorial;

/// <summary>The town part of the tutorial's scene content: the rings of the first ride, its barrier and the egg's waypoint (the town's minigame portal is the minigames' own).</summary>
public static class TutorialTownContent
{
    /// <summary>The ring centres in flying order: south from the flight start, round over the town and back.</summary>
    [ConstantTable] public static readonly Vector3[] RingCentres =
    {
        new(71f, 19f, -390f), new(72f, 21f, -404f), new(66f, 23f, -416f), new(54f, 25f, -420f),
        new(43f, 24f, -412f), new(40f, 22f, -398f), new(46f, 20f, -386f), new(58f, 18f, -380f),
    };

    public const float RingSize = 6f;

    private static readonly Color32 RingColour = new(80, 200, 255, 255), LastRingColour = new(255, 210, 60, 255);

    public static TutorialTownLessons AddTo(GameObject managers, NewTutorial tutorial)
    {
        var lessons = managers.AddComponent<TutorialTownLessons>();
        lessons.stable = managers.AddComponent<TutorialStableLesson>();
        var town = new GameObject("TutorialTown", managers.Transform);
        lessons.rings = BuildRings(town.Transform);
        lessons.tutorialFlyRestrictions = new GameObject("TutorialFlyRestrictions", town.Transform);
        lessons.tutorialFlyRestrictions.SetActive(false);
        GameObject egg = MinigameProps.Box(town.Transform, "EggWaypoint", TutorialTownLessons.EggWaypoint, new Vector3(2.5f, 3f, 2.5f),
            new Color32(255, 230, 90, 70), true);
        var volume = egg.AddComponent<TutorialBoxCollider>();
        volume._requiredStep = NewTutorial.TutorialSteps.HatchDragon;
        egg.SetActive(false);
        lessons.eggWaypoint = egg;
        tutorial.townLessons = lessons;
        BlueprintPlacer.TutorialView = (TutorialTownLessons.FarmViewPoint, TutorialTownLessons.FarmViewYaw, TutorialTownLessons.FarmViewPitch);
        return lessons;
    }

    /// <summary>The yaw a ring faces: along the way from the ring before it (the flight start for the first).</summary>
    public static float RingYaw(int index)
    {
        Vector3 from = index == 0 ? TutorialTownLessons.FlightStart : RingCentres[index - 1];
        Vector3 d = RingCentres[index] - from;
        return MathF.Atan2(d.X, d.Z) * 180f / MathF.PI;
    }

    private static FlyingTutorial[] BuildRings(Transform parent)
    {
        var rings = new FlyingTutorial[RingCentres.Length];
        for (int i = 0; i < rings.Length; i++)
        {
            Vector3 at = RingCentres[i];
            float yaw = RingYaw(i);
            bool last = i == rings.Length - 1;
            float inner = RingSize - 1f;
            GameObject volume = MinigameProps.Box(parent, "FlyingRing" + i, at, new Vector3(inner, inner, 2f), default, true);
            volume.Transform.Rotation = MathX.FromEuler(0, yaw, 0);
            MinigameProps.Ring(volume.Transform, "Ring", at, yaw, RingSize, 0.6f, last ? LastRingColour : RingColour);
            rings[i] = volume.AddComponent<FlyingTutorial>();
            rings[i].isLastCircle = last;
            if (i == 0) rings[i].circleIndex = 0;
            volume.SetActive(false);
        }
        for (int i = 0; i + 1 < rings.Length; i++) rings[i].nextCircle = rings[i + 1].GameObject;
        return rings;
    }

    /// <summary>The report's ring list: each ring's centre, in flying order, and whether it was passed.</summary>
    public static object RingsField(TutorialTownLessons lessons)
    {
        if (lessons == null) return Array.Empty<object>();
        return lessons.rings.Where(r => r != null).Select(r => (object)new Dictionary<string, object>
        {
            ["centre"] = new[] { r.Transform.Position.X, r.Transform.Position.Y, r.Transform.Position.Z },
            ["passed"] = r.Passed,
        }).ToArray();
    }
}
