/*
 * Default behind PlayerPorts.Progress: it stores neither amounts nor listeners, so a report cannot
 * be read back and adding or removing a listener needs no pairing.
 */
using Emberholt.Progression;

namespace Emberholt.Player.Ports;

/// <summary>The player without tasks: reports go nowhere, no task or mission is active and none completes.</summary>
public class NoPlayerProgress : IPlayerProgress
{
    public virtual void AddDailyProgress(TaskObjective task, int amount) { }
    public virtual void SetMaxDailyProgress(TaskObjective task, int value) { }
    public virtual void AddCareerProgress(CareerTasks mission, int amount) { }
    public virtual void SetMaxCareerProgress(CareerTasks mission, int value) { }
    public virtual bool IsDailyTaskActive(TaskObjective task) => false;
    public virtual bool IsCareerActive(CareerTasks mission) => false;
    public virtual bool HasUnclaimedReward => false;
    /// <summary>
    /// True here, but it has no effect through completion listeners, because AddCompletionListener
    /// drops them.
    /// </summary>
    public virtual bool ShowPopUp => true;
    public virtual void AddCompletionListener(Action completed) { }
    public virtual void RemoveCompletionListener(Action completed) { }
}
