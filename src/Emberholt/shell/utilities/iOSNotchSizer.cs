using System.Drawing;
using System.Numerics;
using Emberholt.Platform.Core;

namespace Emberholt.Shell.Utilities;

/// <summary>The last screen state seen, for layouts that follow a notch. Does nothing on the desktop.</summary>
public class iOSNotchSizer : Behaviour
{
    public static ScreenOrientation LastOrientation = ScreenOrientation.LandscapeLeft;
    public static Vector2 LastResolution = Vector2.Zero;
    public static RectangleF LastSafeArea = RectangleF.Empty;

    /// <summary>Raised when the orientation, resolution or safe area changes.</summary>
    public static event Action OnScreenChange;

    internal static void RaiseScreenChange() => OnScreenChange?.Invoke();

    static iOSNotchSizer() => StaticResets.Register(ResetStatics);

    internal static void ResetStatics()
    {
        LastOrientation = ScreenOrientation.LandscapeLeft;
        LastResolution = Vector2.Zero;
        LastSafeArea = RectangleF.Empty;
        OnScreenChange = null;
    }
}
