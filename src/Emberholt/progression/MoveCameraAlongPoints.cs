using System.Collections;
using System.Numerics;
using Emberholt.Platform.Core;
using Emberholt.Platform.Time;
using Emberholt.Platform.Tweens;

namespace Emberholt.Progression;

/// <summary>
/// A camera flight: the camera object moves along a Catmull-Rom spline through <see cref="points"/> over
/// <see cref="duration"/> seconds, then pitches to <see cref="endCameraAngle"/> over 1.5 s, and is switched off.
/// </summary>
public class MoveCameraAlongPoints : Behaviour
{
    /// <summary>The seconds of the final pitch after the path.</summary>
    public const float FinalTurnSeconds = 1.5f;

    /// <summary>Subdivisions of each segment of the spline.</summary>
    public const int Subdivisions = 10;

    public Transform cameraTransform;
    public Vector3[] points = Array.Empty<Vector3>();
    public float duration = 1f;
    public float cameraAngle;
    public float endCameraAngle;
    public Ease easeType = Ease.Linear;

    private Routine _flight;

    /// <summary>The whole flight including the final pitch.</summary>
    public float AnimationLength => duration + FinalTurnSeconds;

    /// <summary>True while the flight plays.</summary>
    public bool IsPlaying => _flight != null;

    public void PlayPath()
    {
        if (cameraTransform == null || points.Length == 0) return;
        if (_flight != null) StopRoutine(_flight);
        _flight = StartRoutine(Fly());
    }

    private IEnumerator Fly()
    {
        cameraTransform.GameObject.SetActive(true);
        cameraTransform.Position = points[0];
        cameraTransform.Rotation = MathX.FromEuler(cameraAngle, 0, 0);
        Vector3[] path = Sample(points);
        for (float t = 0; t < duration; t += GameTime.DeltaTime)
        {
            cameraTransform.Position = At(path, Easing.Evaluate(easeType, duration <= 0 ? 1f : t / duration));
            yield return null;
        }
        cameraTransform.Position = path[^1];
        Quaternion from = cameraTransform.Rotation, to = MathX.FromEuler(endCameraAngle, 0, 0);
        for (float t = 0; t < FinalTurnSeconds; t += GameTime.DeltaTime)
        {
            cameraTransform.Rotation = Quaternion.Slerp(from, to, t / FinalTurnSeconds);
            yield return null;
        }
        cameraTransform.Rotation = to;
        cameraTransform.GameObject.SetActive(false);
        _flight = null;
    }

    /// <summary>The spline through the points as a polyline of <see cref="Subdivisions"/> straight steps a segment.</summary>
    internal static Vector3[] Sample(Vector3[] p)
    {
        if (p.Length == 1) return new[] { p[0] };
        var result = new Vector3[(p.Length - 1) * Subdivisions + 1];
        int k = 0;
        for (int i = 0; i < p.Length - 1; i++)
        {
            Vector3 p0 = p[Math.Max(i - 1, 0)], p1 = p[i], p2 = p[i + 1], p3 = p[Math.Min(i + 2, p.Length - 1)];
            for (int s = 0; s < Subdivisions; s++)
            {
                float t = s / (float)Subdivisions, t2 = t * t, t3 = t2 * t;
                result[k++] = 0.5f * (2 * p1 + (p2 - p0) * t + (2 * p0 - 5 * p1 + 4 * p2 - p3) * t2 + (3 * p1 - p0 - 3 * p2 + p3) * t3);
            }
        }
        result[k] = p[^1];
        return result;
    }

    /// <summary>The point at fraction <paramref name="f"/> of the polyline's length.</summary>
    internal static Vector3 At(Vector3[] path, float f)
    {
        if (path.Length == 1) return path[0];
        float total = 0;
        for (int i = 1; i < path.Length; i++) total += Vector3.Distance(path[i - 1], path[i]);
        float want = Math.Clamp(f, 0f, 1f) * total;
        for (int i = 1; i < path.Length; i++)
        {
            float d = Vector3.Distance(path[i - 1], path[i]);
            if (want <= d && d > 0) return Vector3.Lerp(path[i - 1], path[i], want / d);
            want -= d;
        }
        return path[^1];
    }
}
