using System.Collections;
using Emberholt.Platform.Core;
using Emberholt.Platform.Diagnostics;
using Emberholt.Platform.Storage;
using Emberholt.Platform.Time;
using Emberholt.Services.Firebase;
using Emberholt.Shell.Save;
using Emberholt.World.Chunks;
using Emberholt.World.Switching;
using Steps = Emberholt.Progression.NewTutorial.TutorialSteps;

namespace Emberholt.Progression;

/// <summary>
/// The daily tasks and career missions: the tables, the progress interface gameplay reports to, the completion
/// events, the claims and the queries of the menus; the daily draw, the day check and the stored task texts.
/// </summary>
public class TaskManager : Behaviour
{
    public static TaskManager Instance;

    static TaskManager() => StaticResets.Register(ResetStatics, StaticLifetime.Scene);

    internal static void ResetStatics() => Instance = null;

    public const int maxTasksAmount = 3;
    public const string CareerProgressKey = "CareerProgress";
    public const string SlotOneKey = "TWPref_DailyTaskOne", SlotTwoKey = "TWPref_DailyTaskTwo", SlotThreeKey = "TWPref_DailyTaskThree";
    public const string DayStampKey = "TWPref_DailyTaskLastOpen";

    /// <summary>A day's streak report that a minigame world held back: 1 adds a day, 2 starts again from 0.</summary>
    public const string PendingStreakKey = "TWPref_DailyTaskPendingStreak";

    /// <summary>Seconds of game time between two day checks.</summary>
    public const float DayCheckSeconds = 10f;

    /// <summary>Seconds after the first run before the start-up streak report.</summary>
    public const float StreakDelaySeconds = 0.5f;

    [ConstantTable] private static readonly string[] SlotKeys = { SlotOneKey, SlotTwoKey, SlotThreeKey };
    private static readonly WaitForSeconds DayCheckWait = new(DayCheckSeconds);
    private static readonly WaitForSeconds StreakWait = new(StreakDelaySeconds);

    public List<CareerMission> careerTasks = TaskTables.BuildCareer();
    public DailyTask[] allTasks = TaskTables.BuildPool();
    public List<DailyTask> ActiveTasks = new(maxTasksAmount);
    public List<CareerMission> SortedList = new();
    public int easyTasks, mediumTasks;
    public List<(int mission, int task)> cardOrderInProgress = new(), cardOrderComplete = new(), cardOrderRewarded = new();

    public Action onTaskComplete;
    public Action onMissionComplete;
    public bool ShowPopUp;

    /// <summary>The draw's random numbers (tests give a seeded one).</summary>
    internal Random random = new();

    /// <summary>Raised after the active tasks were drawn or loaded (the missions menu refreshes its cards).</summary>
    public event Action DailyTasksChanged;

    public int DailySaves { get; private set; }
    public int CareerSaves { get; private set; }

    /// <summary>Draws made by this component (a day check without a draw makes none).</summary>
    public int Draws { get; private set; }

    public TaskManager()
    {
        foreach (DailyTask t in allTasks) t.completed = RaiseTaskComplete;
        foreach (CareerMission m in careerTasks) m.completed = RaiseMissionComplete;
    }

    private void RaiseTaskComplete() => onTaskComplete?.Invoke();
    private void RaiseMissionComplete() => onMissionComplete?.Invoke();

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    // ------------------------------------------------------------------ progress interface

    /// <summary>Daily reports count after the tutorial and in the main world only.</summary>
    public static bool DailyGuard => !NewTutorial.IsRunning && ChunkManagerEH.CurrentWorld == Worlds.Default;

    /// <summary>Career reports count once the tutorial's dismount step is done, in the main world only.</summary>
    public static bool CareerGuard =>
        NewTutorial.HasCompletedStep(Steps.Dismount) && ChunkManagerEH.CurrentWorld == Worlds.Default;

    private DailyTask Active(TaskObjective type)
    {
        for (int i = 0; i < ActiveTasks.Count; i++)
            if (ActiveTasks[i].objective == type) return ActiveTasks[i];
        return null;
    }

    public void AddDailyProgress(TaskObjective type, int progressToAdd)
    {
        if (!DailyGuard) return;
        DailyTask t = Active(type);
        if (t != null) t.Progress = t.Progress + progressToAdd;
    }

    public void SetDailyProgress(TaskObjective type, int progressToSet)
    {
        if (!DailyGuard) return;
        DailyTask t = Active(type);
        if (t != null) t.Progress = progressToSet;
    }

    public void SetMaxDailyProgress(TaskObjective type, int progressToSet)
    {
        if (!DailyGuard) return;
        DailyTask t = Active(type);
        if (t != null && t.Progress < progressToSet) t.Progress = progressToSet;
    }

    public void AddCareerProgress(CareerTasks careerTask, int value)
    {
        if (!CareerGuard) return;
        CareerMission m = careerTasks[(int)careerTask];
        m.Progress = m.Progress + value;
    }

    public void SetCareerProgress(CareerTasks careerTasks, int value)
    {
        if (!CareerGuard) return;
        this.careerTasks[(int)careerTasks].Progress = value;
    }

    public void SetCareerProgressMax(CareerTasks careerTask, int value)
    {
        if (!CareerGuard) return;
        CareerMission m = careerTasks[(int)careerTask];
        if (m.Progress < value) m.Progress = value;
    }

    /// <summary>Today's progress of that kind, 0 when it is not among today's tasks.</summary>
    public int GetDailyProgress(TaskObjective type) => Active(type)?.Progress ?? 0;

    public int GetCareerProgress(CareerTasks mission) => careerTasks[(int)mission].Progress;

    // ------------------------------------------------------------------ queries

    public bool CheckActiveDailyTask(TaskObjective task)
    {
        DailyTask t = Active(task);
        return t != null && !t.Completed;
    }

    public bool CheckActiveCareer(CareerTasks task)
    {
        foreach (CareerMission.Task t in careerTasks[(int)task].tasks)
            if (!t.hasCompleted) return true;
        return false;
    }

    public bool HasUnclaimedReward()
    {
        foreach (DailyTask t in ActiveTasks)
            if (t.Completed && !t.hasRewarded) return true;
        foreach (CareerMission m in careerTasks)
            foreach (CareerMission.Task t in m.tasks)
                if (t.hasCompleted && !t.hasRewarded) return true;
        return false;
    }

    public float DailyTasksCompleted()
    {
        float n = 0;
        foreach (DailyTask t in ActiveTasks) if (t.hasRewarded) n++;
        return n;
    }

    public int CareerTaskComplete()
    {
        int n = 0;
        foreach (CareerMission m in careerTasks)
            foreach (CareerMission.Task t in m.tasks)
                if (t.hasRewarded) n++;
        return n;
    }

    public void OrderCareers()
    {
        cardOrderInProgress.Clear();
        cardOrderComplete.Clear();
        cardOrderRewarded.Clear();
        for (int i = 0; i < careerTasks.Count; i++)
            for (int j = 0; j < careerTasks[i].tasks.Count; j++)
            {
                CareerMission.Task t = careerTasks[i].tasks[j];
                (t.hasRewarded ? cardOrderRewarded : t.hasCompleted ? cardOrderComplete : cardOrderInProgress).Add((i, j));
            }
    }

    public CareerMission GetCareerMission(int index, out int taskIndex)
    {
        int i = index;
        foreach (var list in new[] { cardOrderComplete, cardOrderInProgress, cardOrderRewarded })
        {
            if (i < list.Count)
            {
                taskIndex = list[i].task;
                return careerTasks[list[i].mission];
            }
            i -= list.Count;
        }
        Log.Error($"Couldn't find a Career index at index {index}");
        taskIndex = -1;
        return null;
    }

    public bool WaitingToBeClaimed() => cardOrderComplete.Count > 0;

    public DailyTask GetClosestTask()
    {
        DailyTask best = null;
        double bestFraction = double.NegativeInfinity;
        foreach (DailyTask t in ActiveTasks)
        {
            if (t.Completed || t.currentTask == null) continue;
            double f = t.Progress / (double)t.currentTask.goal;
            if (f > bestFraction) { best = t; bestFraction = f; }
        }
        return best;
    }

    public static string GetDescriptionFromType(TaskObjective taskType, int goal, bool oneRun) =>
        TaskTables.GetDescriptionFromType(taskType, goal, oneRun);

    public void OnTaskCompleted() => ShowPopUp = true;

    public void HasVisitedTaskMenu() => ShowPopUp = false;

    // ------------------------------------------------------------------ claims

    /// <summary>
    /// Pays a completed daily task once: the claimed flag is stored and flushed with the payment, so a quit cannot
    /// pay it twice.
    /// </summary>
    public bool ClaimReward(DailyTask task)
    {
        if (task == null || !task.Completed || task.hasRewarded) return false;
        task.hasRewarded = true;
        SaveData.CurrentXP += task.GetXPReward();
        SaveData.Gems += task.GetGemReward();
        SaveDailyTasks();
        PreferenceStore.Flush();
        TWFirebaseManager.Analytics.LogEvent("MissionDaily", task.objective.ToString(), task.CurrentDifficulty.ToString());
        return true;
    }

    /// <summary>Pays a completed career sub-task once, storing and flushing the claimed flag with the payment.</summary>
    public bool ClaimCareer(CareerMission mission, int taskIndex)
    {
        if (mission == null || taskIndex < 0 || taskIndex >= mission.tasks.Count) return false;
        CareerMission.Task t = mission.tasks[taskIndex];
        if (!t.hasCompleted || t.hasRewarded) return false;
        string id = mission.GetID();
        t.hasRewarded = true;
        SaveData.Gems += t.gemReawrd;
        SaveData.CurrentXP += t.xpReward;
        SaveCareerProgress();
        PreferenceStore.Flush();
        TWFirebaseManager.Analytics.LogEvent("MissionCareer", id, "0");
        return true;
    }

    // ------------------------------------------------------------------ the day

    /// <summary>True when the stamp's local date is not today's (a stamp of never is never today).</summary>
    public static bool IsNewDay(DateTime stamp, DateTime now) => stamp == DateTime.MinValue || stamp.Date != now.Date;

    /// <summary>True when the stamp's local date is the day before today's.</summary>
    public static bool IsYesterday(DateTime stamp, DateTime now) =>
        stamp != DateTime.MinValue && now.Date > DateTime.MinValue.Date && stamp.Date == now.Date.AddDays(-1);

    protected override void Start()
    {
        DateTime now = DeviceClock.Now;
        DateTime stamp = SaveData.DailyTaskLastOpen;
        bool due = IsNewDay(stamp, now) || string.Equals(SaveData.DailyTaskOne, "NONE", StringComparison.OrdinalIgnoreCase);
        if (due)
        {
            if (IsYesterday(stamp, now)) StartRoutine(DelayUpdateConsecutiveOpenings(true));
            else if (IsNewDay(stamp, now)) StartRoutine(DelayUpdateConsecutiveOpenings(false));
            SaveData.DailyTaskLastOpen = now;
            ResetDailyTasks();
        }
        else LoadDailyTasks();
        LoadCareerProgress();
        DailyTasksChanged?.Invoke();
        StartRoutine(SlowUpdate());
        onTaskComplete += OnTaskCompleted;
        onMissionComplete += OnTaskCompleted;
    }

    public IEnumerator DelayUpdateConsecutiveOpenings(bool isNewDay)
    {
        yield return StreakWait;
        ReportStreak(isNewDay);
    }

    /// <summary>
    /// The day's streak report: dropped before the tutorial's dismount step, held back in a minigame world until the
    /// player is back in the main world.
    /// </summary>
    private void ReportStreak(bool consecutive)
    {
        if (!NewTutorial.HasCompletedStep(Steps.Dismount)) return;
        if (ChunkManagerEH.CurrentWorld != Worlds.Default)
        {
            PreferenceStore.SetInt(PendingStreakKey, consecutive ? 1 : 2);
            return;
        }
        if (consecutive) AddCareerProgress(CareerTasks.ConsecutiveOpenings, 1);
        else SetCareerProgress(CareerTasks.ConsecutiveOpenings, 0);
    }

    /// <summary>A streak report held back in a minigame world, applied once the player is back in the main world.</summary>
    private void ApplyPendingStreak()
    {
        if (ChunkManagerEH.CurrentWorld != Worlds.Default) return;
        int pending = PreferenceStore.GetInt(PendingStreakKey, 0);
        if (pending == 0) return;
        PreferenceStore.DeleteKey(PendingStreakKey);
        ReportStreak(pending == 1);
    }

    /// <summary>The day check: every 10 s, a new local day draws new tasks and reports the streak.</summary>
    public IEnumerator SlowUpdate()
    {
        while (true)
        {
            yield return DayCheckWait;
            CheckDay();
        }
    }

    /// <summary>One day check. Without a day change it allocates nothing.</summary>
    internal void CheckDay()
    {
        ApplyPendingStreak();
        DateTime now = DeviceClock.Now;
        DateTime stamp = SaveData.DailyTaskLastOpen;
        if (!IsNewDay(stamp, now)) return;
        ResetDailyTasks();
        ReportStreak(IsYesterday(stamp, now));
        SaveData.DailyTaskLastOpen = now;
        if (CheckActiveDailyTask(TaskObjective.HaveXDragons))
            SetDailyProgress(TaskObjective.HaveXDragons, SaveData.dragonData.creatures.Count);
        DailyTasksChanged?.Invoke();
    }

    // ------------------------------------------------------------------ the draw

    public void ResetDailyTasks()
    {
        ActiveTasks.Clear();
        easyTasks = mediumTasks = 0;
        for (int slot = 0; slot < maxTasksAmount; slot++)
        {
            Difficulty d = easyTasks == 0 ? Difficulty.Easy : mediumTasks == 0 ? Difficulty.Medium : Difficulty.Hard;
            DailyTask pick = null;
            while (ShouldContinueTaskSearch(pick, d)) pick = allTasks[random.Next(allTasks.Length)];
            int index;
            do index = random.Next(pick.tasks.Count); while (pick.tasks[index].difficulty != d);
            pick.Restart(index);
            pick.title = GetDescriptionFromType(pick.objective, pick.currentTask.goal, pick.currentTask.oneSession);
            if (d == Difficulty.Easy) easyTasks++;
            else if (d == Difficulty.Medium) mediumTasks++;
            ActiveTasks.Add(pick);
        }
        Draws++;
        SaveDailyTasks();
    }

    public bool ShouldContinueTaskSearch(DailyTask currentSelection, Difficulty selectedDifficulty)
    {
        if (currentSelection == null) return true;
        foreach (DailyTask t in ActiveTasks)
            if (t.objective == currentSelection.objective) return true;
        return !currentSelection.HasDifficulty(selectedDifficulty);
    }

    // ------------------------------------------------------------------ storing

    public void Save()
    {
        SaveDailyTasks();
        SaveCareerProgress();
    }

    public void SaveDailyTasks()
    {
        DailySaves++;
        if (ActiveTasks.Count != maxTasksAmount) return;
        for (int i = 0; i < maxTasksAmount; i++)
        {
            DailyTask t = ActiveTasks[i];
            PreferenceStore.SetString(SlotKeys[i], TaskTexts.ToDailyJSON(t.objective, t.currentTaskIndex, t.Progress, t.hasRewarded,
                t.currentTask.oneSession, t.currentTask.goal, PreferenceStore.GetString(SlotKeys[i], null)));
        }
        PreferenceStore.Flush();
    }

    public void SaveCareerProgress()
    {
        CareerSaves++;
        PreferenceStore.SetString(CareerProgressKey, TaskTexts.ToCareerJSON(careerTasks, PreferenceStore.GetString(CareerProgressKey, null)));
    }

    public string ToDailyJSON(TaskObjective type, int taskIndex, int progress, bool hasRewarded, bool isOneSession, int maxProgress) =>
        TaskTexts.ToDailyJSON(type, taskIndex, progress, hasRewarded, isOneSession, maxProgress);

    public string ToCareerJSON(CareerMission mission) => TaskTexts.ToCareerJSON(mission);

    /// <summary>Rebuilds today's tasks from the three slots; a slot that does not read draws three new ones.</summary>
    public void LoadDailyTasks()
    {
        ActiveTasks.Clear();
        string[] texts = new string[maxTasksAmount];
        DailyTask[] found = new DailyTask[maxTasksAmount];
        for (int i = 0; i < maxTasksAmount; i++)
        {
            texts[i] = PreferenceStore.HasKey(SlotKeys[i]) ? PreferenceStore.GetString(SlotKeys[i], "NONE") : "NONE";
            found[i] = FromDailyJSON(texts[i], out bool unreadable);
            if (unreadable) KeepCorrupt(SlotKeys[i], texts[i]);
        }
        bool ok = found.All(f => f != null) && found.Distinct().Count() == maxTasksAmount;
        if (!ok)
        {
            Log.Error("DailyTasksManager:: LoadTasks: An error occured, resetting all tasks");
            SaveData.DailyTaskLastOpen = DeviceClock.Now;
            ResetDailyTasks();
            return;
        }
        ActiveTasks.AddRange(found);
    }

    /// <summary>Restores a pool task from its record; null when the record names no pool kind or does not read.</summary>
    public DailyTask FromDailyJSON(string jsonData) => FromDailyJSON(jsonData, out _);

    private DailyTask FromDailyJSON(string jsonData, out bool unreadable)
    {
        unreadable = false;
        if (!TaskTexts.TryReadDaily(jsonData, out string type, out string index, out string progress, out string rewarded))
            return null; // not a record: "NONE" or nothing
        if (!TaskTexts.TryParseEnum(type, out TaskObjective objective))
        {
            Log.Error($"LoadDailyTask:: Task type [{type}] does not exist!");
            return null;
        }
        DailyTask task = Array.Find(allTasks, t => t.objective == objective);
        if (task == null)
        {
            Log.Error($"LoadDailyTask:: Could not find task [{type}] in task list!");
            return null;
        }
        if (!TaskTexts.TryInt(index, out int taskIndex) || taskIndex < 0 || taskIndex >= task.tasks.Count
            || !TaskTexts.TryInt(progress, out int value) || !TaskTexts.TryBool(rewarded, out bool claimed))
        {
            unreadable = true; // the load's one error line follows
            return null;
        }
        task.currentTaskIndex = taskIndex;
        task.currentTask = task.tasks[taskIndex];
        task.hasShownBanner = true; // loading announces nothing
        task.hasRewarded = claimed;
        task.Progress = value;
        task.hasShownBanner = task.Completed;
        task.title = GetDescriptionFromType(task.objective, task.currentTask.goal, task.currentTask.oneSession);
        return task;
    }

    /// <summary>Restores mission progress and sub-task flags; a text that does not read leaves the missions as built.</summary>
    public void LoadCareerProgress()
    {
        string text = PreferenceStore.HasKey(CareerProgressKey) ? PreferenceStore.GetString(CareerProgressKey, "") : "";
        if (string.IsNullOrWhiteSpace(text)) return;
        if (!TaskTexts.TryReadCareer(text, out var records))
        {
            Log.Error("LoadCareerProgress:: The stored career progress does not read; keeping the missions as they start");
            KeepCorrupt(CareerProgressKey, text);
            return;
        }
        foreach (var record in records)
        {
            CareerMission m = FromCareerRecord(record, out int index);
            if (m != null) careerTasks[index] = m;
        }
    }

    private CareerMission FromCareerRecord(TaskTexts.CareerRecord record, out int careerIndex)
    {
        careerIndex = -1;
        if (!TaskTexts.TryParseEnum(record.Type, out CareerTasks kind))
        {
            Log.Error($"LoadDailyTask:: Task type [{record.Type}] does not exist!");
            return null;
        }
        if ((int)kind < 0 || (int)kind >= careerTasks.Count)
        {
            Log.Error($"LoadDailyTask:: Could not find task [{record.Type}] in task list!");
            return null;
        }
        CareerMission m = careerTasks[(int)kind];
        // The flags first: a loaded completion is not announced again.
        for (int i = 0; i < m.tasks.Count; i++)
        {
            var flags = i < record.Tasks.Count ? record.Tasks[i] : default;
            m.tasks[i].hasCompleted = TaskTexts.ReadFlag(flags.Completed);
            m.tasks[i].hasRewarded = TaskTexts.ReadFlag(flags.Rewarded);
            m.tasks[i].hasShownBanner = m.tasks[i].hasCompleted;
        }
        m.Progress = TaskTexts.TryInt(record.Progress, out int p) ? p : 0;
        careerIndex = (int)kind;
        return m;
    }

    /// <summary>Keeps a text that did not read under its key with ".corrupt" appended.</summary>
    private static void KeepCorrupt(string key, string text) => PreferenceStore.SetString(key + ".corrupt", text ?? "");

    // ------------------------------------------------------------------ maintenance

    public void ClearDailyTasks()
    {
        SaveData.DailyTaskLastOpen = DateTime.MinValue;
        foreach (string key in SlotKeys) PreferenceStore.SetString(key, "NONE");
    }

    public void ClearCareerProgress()
    {
        PreferenceStore.DeleteKey(CareerProgressKey);
        foreach (CareerMission m in careerTasks)
        {
            m.Progress = 0;
            foreach (CareerMission.Task t in m.tasks) t.hasRewarded = t.hasCompleted = false;
        }
    }
}
