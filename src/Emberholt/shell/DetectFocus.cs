/*
 * Keeps the last reported window focus in a static property, which counts as focused before the
 * first report and after a reset.
 */
using Emberholt.Platform.Core;

namespace Emberholt.Shell;

/// <summary>Whether the application window has input focus.</summary>
public class DetectFocus : Behaviour
{
    public static bool focused { get; private set; } = true;

    protected override void OnApplicationFocus(bool hasFocus) => focused = hasFocus;

    static DetectFocus() => StaticResets.Register(ResetStatics);

    internal static void ResetStatics() => focused = true;
}
