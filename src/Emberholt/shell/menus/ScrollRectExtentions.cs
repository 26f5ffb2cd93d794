/*
 * Forwards both extension methods to ScrollRectMath, so a caller can write the conversion on the
 * transform it starts from; no state is kept.
 */
using System.Numerics;
using Emberholt.Platform.Core;
using Emberholt.Platform.UI;

namespace Emberholt.Shell.Menus;

/// <summary>Rectangles measured in another transform's local space.</summary>
public static class ScrollRectExtentions
{
    public static Matrix4x4 TransformTo(this Transform from, Transform to) => ScrollRectMath.TransformTo(from, to);

    public static Rect RectRelativeTo(this RectTransform rect, Transform to) => ScrollRectMath.RectIn(rect, to);
}
