/*
 * Holds ready-made waits that routines yield to pause for a set time. One object can serve many
 * routines at once, because ServiceRoutines copies its length into each routine's own Remaining
 * and counts down there.
 */
namespace Emberholt.Services;

/// <summary>Shared, never-freed wait objects of the service routines (game time).</summary>
public static class PluginInterfaceConstants
{
    /// <summary>
    /// A yielded null makes Advance set WaitingFrame, so the routine resumes at the next Step.
    /// </summary>
    public static ServiceWait WaitEndOfFrame => null;
    public static readonly ServiceWait WaitZeroPointOneSecond = ServiceWait.ForSeconds(0.1);
    public static readonly ServiceWait WaitZeroPointTwoSecond = ServiceWait.ForSeconds(0.2);
    public static readonly ServiceWait WaitZeroPointFiveSecond = ServiceWait.ForSeconds(0.5);
    public static readonly ServiceWait WaitOneSecond = ServiceWait.ForSeconds(1);
    public static readonly ServiceWait WaitTwoSecond = ServiceWait.ForSeconds(2);
    public static readonly ServiceWait WaitFiveSecond = ServiceWait.ForSeconds(5);
    public static readonly ServiceWait WaitTenSecond = ServiceWait.ForSeconds(10);
}
