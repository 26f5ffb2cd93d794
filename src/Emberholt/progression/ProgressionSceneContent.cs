using Emberholt.Platform.Core;

namespace Emberholt.Progression;

/// <summary>The progression's part of a game scene: the tutorial and the task manager.</summary>
public static class ProgressionSceneContent
{
    public static void AddTo(GameObject managers)
    {
        managers.AddComponent<NewTutorial>();
        managers.AddComponent<TaskManager>();
    }
}
