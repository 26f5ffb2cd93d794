using Emberholt.Platform.Core;
using Emberholt.Platform.Diagnostics;

namespace Emberholt.Progression;

/// <summary>The daily tasks and career missions and their progress interface.</summary>
public class TaskManager : Behaviour
{
    public static TaskManager Instance;

    static TaskManager() => StaticResets.Register(ResetStatics, StaticLifetime.Scene);

    internal static void ResetStatics() => Instance = null;

    private readonly Dictionary<TaskObjective, int> _daily = new();
    private readonly Dictionary<CareerTasks, int> _career = new();

    public int DailySaves { get; private set; }
    public int CareerSaves { get; private set; }

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public int GetDailyProgress(TaskObjective o) => _daily.TryGetValue(o, out var v) ? v : 0;
    public int GetCareerProgress(CareerTasks c) => _career.TryGetValue(c, out var v) ? v : 0;

    public void AddDailyProgress(TaskObjective objective, int amount)
    {
        if (NewTutorial.IsRunning) return;
        _daily[objective] = GetDailyProgress(objective) + amount;
    }

    public void SetMaxDailyProgress(TaskObjective objective, int value)
    {
        if (NewTutorial.IsRunning) return;
        if (value > GetDailyProgress(objective)) _daily[objective] = value;
    }

    public void AddCareerProgress(CareerTasks mission, int amount)
    {
        if (!NewTutorial.HasCompletedStep(NewTutorial.TutorialSteps.Dismount)) return;
        _career[mission] = GetCareerProgress(mission) + amount;
    }

    public void SetCareerProgressMax(CareerTasks mission, int value)
    {
        if (!NewTutorial.HasCompletedStep(NewTutorial.TutorialSteps.Dismount)) return;
        if (value > GetCareerProgress(mission)) _career[mission] = value;
    }

    public void Save()
    {
        SaveDailyTasks();
        SaveCareerProgress();
    }

    public void SaveDailyTasks()
    {
        DailySaves++;
        Log.Info("TaskManager: daily tasks saved");
    }

    public void SaveCareerProgress()
    {
        CareerSaves++;
        Log.Info("TaskManager: career progress saved");
    }
}
