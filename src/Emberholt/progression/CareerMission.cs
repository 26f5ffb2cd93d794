/*
 * Tracks one mission as a single progress number compared with the goal of each sub-task. Setting
 * Progress marks the sub-tasks reached and raises completed for them, while GetID reads the
 * completed and rewarded flags to name the claim that is due.
 */
namespace Emberholt.Progression;

/// <summary>One career mission: a shared progress against rising sub-task goals.</summary>
public sealed class CareerMission
{
    /// <summary>One sub-task: a goal, its rewards and its flags.</summary>
    public sealed class Task
    {
        public int goal;
        public int gemReawrd;
        public int xpReward;
        public string title;
        public bool hasRewarded;
        public bool hasCompleted;
        public bool hasShownBanner;

        public Task(string title, int goal, int xpReward, int gemReward)
        {
            this.title = title;
            this.goal = goal;
            this.xpReward = xpReward;
            gemReawrd = gemReward;
        }
    }

    public CareerTasks careerTask;
    public List<Task> tasks;
    public bool Completed;
    public bool completeSequentually;
    public bool inOneSession;
    private int progress;

    /// <summary>Raised for each sub-task when it first completes.</summary>
    internal Action completed;

    public CareerMission(CareerTasks careerTask, bool inOneSession, params Task[] tasks)
    {
        this.careerTask = careerTask;
        this.inOneSession = inOneSession;
        this.tasks = new List<Task>(tasks);
        // Derived from the mission kind, so it is true for BuildBuildings alone.
        completeSequentually = careerTask == CareerTasks.BuildBuildings;
    }

    /// <summary>The progress, not clamped. A completed sub-task stays completed whatever the progress.</summary>
    public int Progress
    {
        get => progress;
        set
        {
            // Stored before the loop, so a completed listener already reads the new value. With
            // goals 5 and 10, setting 7 completes the first only; a later 12 completes the second
            // and raises completed once more.
            progress = value;
            foreach (Task t in tasks)
            {
                if (t.hasCompleted) continue;
                if (value < t.goal)
                {
                    t.hasRewarded = false;
                    continue;
                }
                t.hasCompleted = true;
                if (!t.hasShownBanner)
                {
                    // Set before the callback, so a listener that sets Progress again does not
                    // raise this sub-task twice. A sub-task whose flag is already true completes
                    // silently.
                    t.hasShownBanner = true;
                    completed?.Invoke();
                }
            }
        }
    }

    /// <summary>The analytics id of the mission's next claim.</summary>
    public string GetID()
    {
        switch (careerTask)
        {
            case CareerTasks.MileHighBuildings: return "BuildToClouds";
            case CareerTasks.ConsecutiveOpenings:
                return tasks[0].hasCompleted && !tasks[0].hasRewarded ? "ConsecutiveOpenings3" : "ConsecutiveOpens7";
            case CareerTasks.BuildBuildings:
                string[] ids = { "SmallVillage", "SmallTown", "City" };
                // The first completed, unrewarded sub-task wins: with the first rewarded and the
                // second only completed, the id is "SmallTown". The mission needs at least three
                // sub-tasks, or the index can run past the list.
                for (int i = 0; i < 3; i++)
                    if (tasks[i].hasCompleted && !tasks[i].hasRewarded) return ids[i];
                return "More Buildings";
            default: return careerTask.ToString();
        }
    }
}
