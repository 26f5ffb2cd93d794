using Emberholt.Minigames.FloorIsLava;
using Emberholt.Platform.Core;
using Emberholt.Platform.Physics;

namespace Emberholt.Minigames.TimeTrial;

/// <summary>A hoop of the time trial: flying through it (only the next one shows) tells the game its index.</summary>
public class TimeTrailHoop : Behaviour
{
    public Action<int> onHoopHit;
    public int hoopIndex;

    /// <summary>Takes the game's callback; only the first hoop stays shown.</summary>
    public void InitalizeHoop(Action<int> callback)
    {
        onHoopHit = callback;
        GameObject.SetActive(hoopIndex == 0);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (LavaCheckPoints.IsPlayer(other)) onHoopHit?.Invoke(hoopIndex);
    }
}
