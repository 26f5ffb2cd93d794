namespace Emberholt.Progression;

/// <summary>One daily task kind of the pool; the same object is today's task when it is drawn.</summary>
public sealed class DailyTask
{
    /// <summary>One goal of a kind.</summary>
    public sealed class Task
    {
        public Difficulty difficulty;
        public int goal;
        public bool oneSession;

        public Task(Difficulty difficulty, int goal, bool oneSession = false)
        {
            this.difficulty = difficulty;
            this.goal = goal;
            this.oneSession = oneSession;
        }
    }

    public TaskObjective objective;

    /// <summary>The kind's goals in the order Easy, Medium, Hard, leaving out the difficulties it lacks.</summary>
    public List<Task> tasks;

    public Task currentTask;
    public int currentTaskIndex = -1;
    public string title = "";
    public bool Completed;
    public bool hasRewarded;
    public bool hasShownBanner;
    private int progress;

    /// <summary>Raised once per task object when its progress first reaches the goal.</summary>
    internal Action completed;

    public DailyTask(TaskObjective objective, params Task[] goals)
    {
        this.objective = objective;
        tasks = new List<Task>(goals);
    }

    /// <summary>
    /// The progress, never above the goal once reached. Below the goal the task is not completed; a claim already
    /// made stays made until the next draw.
    /// </summary>
    public int Progress
    {
        get => progress;
        set
        {
            progress = value;
            if (currentTask == null || value < currentTask.goal)
            {
                Completed = false;
                return;
            }
            Completed = true;
            progress = currentTask.goal;
            if (!hasShownBanner)
            {
                hasShownBanner = true;
                completed?.Invoke();
            }
        }
    }

    /// <summary>A new draw: no progress, no completion, no claim, no announcement.</summary>
    internal void Restart(int index)
    {
        currentTaskIndex = index;
        currentTask = tasks[index];
        Completed = hasRewarded = hasShownBanner = false;
        progress = 0;
        Progress = 0;
    }

    public Difficulty CurrentDifficulty => currentTask?.difficulty ?? Difficulty.Easy;

    public int GetXPReward() => CurrentDifficulty switch { Difficulty.Easy => 100, Difficulty.Medium => 200, _ => 400 };

    public int GetGemReward() => CurrentDifficulty switch { Difficulty.Easy => 10, Difficulty.Medium => 50, _ => 100 };

    /// <summary>True when a goal of that difficulty exists.</summary>
    public bool HasDifficulty(Difficulty d)
    {
        foreach (Task t in tasks) if (t.difficulty == d) return true;
        return false;
    }
}
