using System.Numerics;
using Emberholt.Platform.Core;
using Emberholt.Platform.Rendering;
using Emberholt.Platform.UI;

namespace Emberholt.Platform.Tweens;

/// <summary>
/// Makes tweens. Each one starts on the next frame from the value it finds then, and belongs to the
/// object it changes unless <see cref="Tween.SetOwner"/> says otherwise; <see cref="Kill"/> stops one
/// owner's tweens only.
/// </summary>
public static class Tweens
{
    private static T Start<T>(T t, object target) where T : Tween
    {
        t.Target = target;
        TweenSystem.Add(t);
        return t;
    }

    private static readonly Func<float, float, float, float> LerpF = static (a, b, t) => a + (b - a) * t;
    private static readonly Func<Vector2, Vector2, float, Vector2> LerpV2 = static (a, b, t) => a + (b - a) * t;
    private static readonly Func<Vector3, Vector3, float, Vector3> LerpV3 = static (a, b, t) => a + (b - a) * t;
    private static readonly Func<Color, Color, float, Color> LerpC = static (a, b, t) =>
        new Color(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    private static readonly Func<Quaternion, Quaternion, float, Quaternion> SlerpQ = static (a, b, t) => Quaternion.Slerp(a, b, t);

    /// <summary>World position.</summary>
    public static Tween Move(Transform t, Vector3 to, float duration) =>
        Start(new PropertyTween<Vector3>(t, () => t.Position, v => t.Position = v, to, duration, LerpV3), t);

    public static Tween LocalMove(Transform t, Vector3 to, float duration) =>
        Start(new PropertyTween<Vector3>(t, () => t.LocalPosition, v => t.LocalPosition = v, to, duration, LerpV3), t);

    public static Tween AnchorMove(RectTransform t, Vector2 to, float duration) =>
        Start(new PropertyTween<Vector2>(t, () => t.AnchoredPosition, v => t.AnchoredPosition = v, to, duration, LerpV2), t);

    public static Tween Scale(Transform t, Vector3 to, float duration) =>
        Start(new PropertyTween<Vector3>(t, () => t.LocalScale, v => t.LocalScale = v, to, duration, LerpV3), t);

    public static Tween Scale(Transform t, float to, float duration) => Scale(t, new Vector3(to), duration);

    /// <summary>Local rotation to the given rotation (the shortest way).</summary>
    public static Tween Rotate(Transform t, Quaternion to, float duration) =>
        Start(new PropertyTween<Quaternion>(t, () => t.LocalRotation, v => t.LocalRotation = v, to, duration, SlerpQ), t);

    /// <summary>Local Euler angles in degrees, value by value (so 360 turns once round).</summary>
    public static Tween RotateEuler(Transform t, Vector3 toDegrees, float duration) =>
        Start(new PropertyTween<Vector3>(t, () => t.LocalEulerAngles, v => t.LocalEulerAngles = v, toDegrees, duration, LerpV3), t);

    public static Tween Fade(CanvasGroup g, float to, float duration) =>
        Start(new PropertyTween<float>(g, () => g.Alpha, v => g.Alpha = v, to, duration, LerpF), g);

    public static Tween Fade(Graphic g, float to, float duration) =>
        Start(new PropertyTween<float>(g, () => g.Color.A, v => g.Color = g.Color.WithAlpha(v), to, duration, LerpF), g);

    public static Tween Color(Graphic g, Color to, float duration) =>
        Start(new PropertyTween<Color>(g, () => g.Color, v => g.Color = v, to, duration, LerpC), g);

    public static Tween Fill(Image image, float to, float duration) =>
        Start(new PropertyTween<float>(image, () => image.FillAmount, v => image.FillAmount = v, to, duration, LerpF), image);

    public static Tween SliderValue(Slider s, float to, float duration) =>
        Start(new PropertyTween<float>(s, () => s.Value, v => s.Value = v, to, duration, LerpF), s);

    /// <summary>Any float property: read by <paramref name="get"/> when the tween starts, written by <paramref name="set"/>.</summary>
    public static Tween Float(object owner, Func<float> get, Action<float> set, float to, float duration) =>
        Start(new PropertyTween<float>(owner, get, set, to, duration, LerpF), null);

    /// <summary>A value from <paramref name="from"/> to <paramref name="to"/> handed to <paramref name="set"/>.</summary>
    public static Tween Value(object owner, float from, float to, float duration, Action<float> set) =>
        Start(new PropertyTween<float>(owner, null, set, to, duration, LerpF, true, from), null);

    /// <summary>Shakes the local position (in the x-y plane when <paramref name="flat"/>) and puts it back.</summary>
    public static Tween ShakePosition(Transform t, float duration, float strength = 10f, int vibrato = 10, bool flat = true) =>
        Start(new ShakeTween(t, () => t.LocalPosition, v => t.LocalPosition = v, duration, strength, vibrato, flat), t);

    public static Tween ShakeAnchor(RectTransform t, float duration, float strength = 10f, int vibrato = 10) =>
        Start(new ShakeTween(t, () => new Vector3(t.AnchoredPosition, 0), v => t.AnchoredPosition = new Vector2(v.X, v.Y), duration, strength, vibrato, true), t);

    /// <summary>
    /// Shakes the local rotation around where it is by <paramref name="strengthDegrees"/> per axis, <paramref name="vibrato"/>
    /// swings a second, each spread by up to <paramref name="randomness"/> degrees; fading out, it dies down to the end.
    /// </summary>
    public static Tween ShakeRotation(Transform t, float duration, Vector3 strengthDegrees, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        Start(new RotationShakeTween(t, duration, strengthDegrees, vibrato, randomness, fadeOut), t);

    /// <summary>Moves the world position to <paramref name="to"/> in <paramref name="jumps"/> hops that rise <paramref name="power"/> above the line.</summary>
    public static Tween Jump(Transform t, Vector3 to, float power, int jumps, float duration) =>
        Start(new JumpTween(t, () => to, power, jumps, duration), t);

    /// <summary>The same jump to wherever another transform is at each step (a target that may move).</summary>
    public static Tween Jump(Transform t, Transform target, float power, int jumps, float duration) =>
        Start(new JumpTween(t, () => target.Position, power, jumps, duration), t);

    /// <summary>The pivot of a rectangle (its anchored position stays, so the rectangle moves around it).</summary>
    public static Tween Pivot(RectTransform t, Vector2 to, float duration) =>
        Start(new PropertyTween<Vector2>(t, () => t.Pivot, v => t.Pivot = v, to, duration, LerpV2), t);

    /// <summary>Calls back after some seconds.</summary>
    public static Tween Delay(object owner, float seconds, Action callback) => Start(new DelayedCall(owner, seconds, callback), null);

    public static Sequence Sequence(object owner) => Start(new Sequence(owner), null);

    /// <summary>Stops the tweens of one owner (completing them first when asked); returns how many.</summary>
    public static int Kill(object owner, bool complete = false)
    {
        if (owner == null) return 0;
        int n = 0;
        var all = TweenSystem.All;
        for (int i = 0; i < all.Count; i++)
        {
            var t = all[i];
            if (t.IsKilled || t.Nested || !ReferenceEquals(t.Owner, owner)) continue;
            t.Kill(complete);
            n++;
        }
        return n;
    }

    public static bool IsTweening(object owner)
    {
        var all = TweenSystem.All;
        for (int i = 0; i < all.Count; i++)
            if (!all[i].IsKilled && !all[i].Nested && ReferenceEquals(all[i].Owner, owner)) return true;
        return false;
    }
}
