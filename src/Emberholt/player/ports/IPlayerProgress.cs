using Emberholt.Progression;

namespace Emberholt.Player.Ports;

/// <summary>
/// The daily tasks and career missions as the player's body and block input report to them.
/// <see cref="NoPlayerProgress"/> counts nothing and has no task active.
/// </summary>
public interface IPlayerProgress
{
    void AddDailyProgress(TaskObjective task, int amount);

    /// <summary>The maximum form: the task keeps the largest value reported.</summary>
    void SetMaxDailyProgress(TaskObjective task, int value);

    void AddCareerProgress(CareerTasks mission, int amount);

    bool IsDailyTaskActive(TaskObjective task);

    bool IsCareerActive(CareerTasks mission);
}
