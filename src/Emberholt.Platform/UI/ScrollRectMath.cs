using System.Numerics;
using Emberholt.Platform.Core;

namespace Emberholt.Platform.UI;

/// <summary>Maps rectangles between the local spaces of two transforms.</summary>
public static class ScrollRectMath
{
    /// <summary>The matrix from <paramref name="from"/>'s local space into <paramref name="to"/>'s; identity when either is missing.</summary>
    public static Matrix4x4 TransformTo(Transform from, Transform to)
    {
        if (from == null || to == null) return Matrix4x4.Identity;
        return from.LocalToWorld * to.WorldToLocal;
    }

    /// <summary>The bounds of <paramref name="rect"/>'s local rectangle in <paramref name="to"/>'s local space.</summary>
    public static Rect RectIn(RectTransform rect, Transform to)
    {
        if (rect == null || to == null) return default;
        var m = TransformTo(rect, to);
        var r = rect.Rect;
        var a = Vector3.Transform(new Vector3(r.XMin, r.YMin, 0), m);
        var b = Vector3.Transform(new Vector3(r.XMax, r.YMax, 0), m);
        return Rect.MinMax(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));
    }
}
