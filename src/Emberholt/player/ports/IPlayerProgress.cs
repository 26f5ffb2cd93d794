using Emberholt.Progression;

namespace Emberholt.Player.Ports;

/// <summary>
/// The daily tasks and career missions as the player's body, block input and HUD report to them and show them.
/// <see cref="NoPlayerProgress"/> counts nothing, has no task active and never completes one.
/// </summary>
public interface IPlayerProgress
{
    void AddDailyProgress(TaskObjective task, int amount);

    /// <summary>The maximum form: the task keeps the largest value reported.</summary>
    void SetMaxDailyProgress(TaskObjective task, int value);

    void AddCareerProgress(CareerTasks mission, int amount);

    /// <summary>The maximum form of a mission's progress.</summary>
    void SetMaxCareerProgress(CareerTasks mission, int value);

    bool IsDailyTaskActive(TaskObjective task);

    bool IsCareerActive(CareerTasks mission);

    /// <summary>A finished task or mission waits for its reward to be claimed (the task button turns orange).</summary>
    bool HasUnclaimedReward { get; }

    /// <summary>True when a completed task should be celebrated with the HUD's popup.</summary>
    bool ShowPopUp { get; }

    /// <summary>Calls <paramref name="completed"/> whenever a daily task or a career mission is completed.</summary>
    void AddCompletionListener(Action completed);

    void RemoveCompletionListener(Action completed);
}
