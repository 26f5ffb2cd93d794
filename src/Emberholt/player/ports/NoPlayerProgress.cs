using Emberholt.Progression;

namespace Emberholt.Player.Ports;

/// <summary>The player without tasks: reports go nowhere and no task or mission is active.</summary>
public class NoPlayerProgress : IPlayerProgress
{
    public virtual void AddDailyProgress(TaskObjective task, int amount) { }
    public virtual void SetMaxDailyProgress(TaskObjective task, int value) { }
    public virtual void AddCareerProgress(CareerTasks mission, int amount) { }
    public virtual bool IsDailyTaskActive(TaskObjective task) => false;
    public virtual bool IsCareerActive(CareerTasks mission) => false;
}
