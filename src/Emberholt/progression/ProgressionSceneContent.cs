using System.Numerics;
using Emberholt.Platform.Core;
using Emberholt.Platform.Rendering;
using Emberholt.Platform.Tweens;
using Emberholt.Platform.UI;
using Emberholt.Services;
using Emberholt.Progression.Menus;
using Emberholt.Progression.Tutorial;
using Emberholt.Shell.Launch;
using Emberholt.Shell.Save;

namespace Emberholt.Progression;

/// <summary>The progression's part of a game scene: the tutorial with its intro flight, the task manager and their report fields.</summary>
public static class ProgressionSceneContent
{
    /// <summary>The intro flight: from above the town down to the tutorial area, about 10 s with its final pitch.</summary>
    [ConstantTable] public static readonly Vector3[] IntroPoints =
    {
        new(70f, 48f, 95f), new(40f, 38f, 60f), new(12f, 26f, 30f), new(-6.5f, 14f, 4f),
    };

    public const float IntroDuration = 8.5f;

    /// <summary>The fly-by after the portal: from south of the town, low over its roofs to the north, 15 s with its final pitch.</summary>
    [ConstantTable] public static readonly Vector3[] FlyByPoints =
    {
        new(76f, 46f, -440f), new(70f, 36f, -405f), new(80f, 30f, -372f), new(92f, 34f, -340f), new(84f, 42f, -310f),
    };

    public const float FlyByDuration = 13.5f;

    public static void AddTo(GameObject managers)
    {
        NewTutorial tutorial = managers.AddComponent<NewTutorial>();
        managers.AddComponent<TaskManager>();
        managers.AddComponent<AchievementManager>();

        var intro = AddCameraPath(managers, "IntroCamera", IntroPoints, IntroDuration, 25f, 20f);
        tutorial.introAnimation = intro;
        TutorialTownContent.AddTo(managers, tutorial);

        var flyBy = AddCameraPath(managers, "FlyByCamera", FlyByPoints, FlyByDuration, 30f, 10f);
        tutorial.flyByAnimation = flyBy;

        RunReport.Fields["tutorial"] = TutorialField;
        RunReport.Fields["tasks"] = TasksField;
        RunReport.Fields["achievements"] = AchievementsField;
    }

    /// <summary>A camera, off until its path plays, moved along the points with a sine ease from one pitch to another.</summary>
    private static MoveCameraAlongPoints AddCameraPath(GameObject managers, string name, Vector3[] points, float duration,
        float startAngle, float endAngle)
    {
        var cameraObject = new GameObject(name, managers.Transform) { Tag = "MainCamera" };
        cameraObject.AddComponent<Camera>().Depth = 10;
        cameraObject.SetActive(false);
        var path = managers.AddComponent<MoveCameraAlongPoints>();
        path.cameraTransform = cameraObject.Transform;
        path.points = points;
        path.duration = duration;
        path.cameraAngle = startAngle;
        path.endCameraAngle = endAngle;
        path.easeType = Ease.InOutSine;
        return path;
    }

    /// <summary>The missions screen on the game canvas, opened from the menu bar's Missions tab and the HUD's task button.</summary>
    public static MissionsMenu AddMissionsMenu(Canvas canvas) => MissionsScreen.Create(canvas);

    /// <summary>The tutorial as the report gives it: the step's name, the stored progress, whether it runs, the intro and the quality flag.</summary>
    public static object TutorialField()
    {
        NewTutorial t = NewTutorial.Instance;
        return new Dictionary<string, object>
        {
            ["step"] = (t?.CurrentStep ?? NewTutorial.StartingStep()).ToString(),
            ["progress"] = NewTutorial.StoredProgress,
            ["running"] = NewTutorial.IsRunning,
            ["introPlayed"] = t != null && t.IntroPlayed,
            ["lowQuality"] = SaveData.IsLowQualityDevice,
            ["rings"] = TutorialTownContent.RingsField(t?.townLessons),
        };
    }

    /// <summary>The achievement ids the game services recorded as unlocked, in order.</summary>
    public static object AchievementsField() => ServiceHost.StandIns?.GameServices?.Unlocked.ToArray() ?? Array.Empty<string>();

    /// <summary>Today's three tasks in slot order, the day stamp (local) and each mission's progress.</summary>
    public static object TasksField()
    {
        TaskManager tm = TaskManager.Instance;
        if (tm == null) return null;
        DateTime stamp = SaveData.DailyTaskLastOpen;
        return new Dictionary<string, object>
        {
            ["daily"] = tm.ActiveTasks.Select(d => (object)new Dictionary<string, object>
            {
                ["type"] = d.objective.ToString(),
                ["difficulty"] = d.CurrentDifficulty.ToString(),
                ["goal"] = d.currentTask?.goal,
                ["progress"] = d.Progress,
                ["completed"] = d.Completed,
                ["claimed"] = d.hasRewarded,
            }).ToArray(),
            ["dayStamp"] = stamp == DateTime.MinValue ? null : SaveTime.Format(stamp),
            ["career"] = tm.careerTasks.ToDictionary(m => m.careerTask.ToString(), m => (object)m.Progress),
        };
    }
}
