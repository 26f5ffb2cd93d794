using System.Drawing;
using Emberholt.Platform.Core;

namespace Emberholt.Shell.Utilities;

/// <summary>Safe-area rectangles per layout. Does nothing on the desktop.</summary>
public class SafeAreaManagrer : Behaviour
{
    public RectangleF[] safeAreas = Array.Empty<RectangleF>();
    public RectangleF[] simulatedAreas = Array.Empty<RectangleF>();
}
