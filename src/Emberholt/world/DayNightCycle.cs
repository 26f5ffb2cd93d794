/*
 * Records that the cycle was started through a one-way flag; updating changes nothing.
 */
using Emberholt.Platform.Core;

namespace Emberholt.World;

/// <summary>The sky and light cycle.</summary>
public class DayNightCycle : Behaviour
{
    public bool Started { get; private set; }

    public void OnStart() => Started = true;

    public void OnUpdate(float deltaTime)
    {
    }
}
