/*
 * Carries one reusable fireball through launch, flight and end. SetUp switches the object on,
 * places and pushes it, and starts the lifetime routine; FixedUpdate then steers it only while it
 * is homing. Either a collision or the timer switches the object off, and OnDisable clears the
 * per-shot state before the next launch.
 */
using System.Collections;
using System.Numerics;
using Emberholt.Platform.Core;
using Emberholt.Platform.Physics;
using Emberholt.Player;
using Emberholt.Shell.Audio;

namespace Emberholt.Minigames.Archery;

/// <summary>
/// A pooled fireball: launched from 3 units in front of the camera, straight or homing on a target at 40 units a
/// second; it explodes on the first thing it hits (anything but the ignore-ray layer) and is gone after 2 seconds
/// if it hit nothing.
/// </summary>
public class Fireball : Behaviour
{
    public float Force = 10f;
    public float Radius = 10f;
    public float angleChangingSpeed = 10f;

    /// <summary>Makes the explosion effect at a point (a flash that goes after 2 seconds).</summary>
    public Func<Vector3, GameObject> explotion;

    public Rigidbody rigidbody;
    public GameObject target;
    public bool homing;

    public const float HomingSpeed = 40f;
    public const float LaunchForce = 1000f;
    public const float Lifetime = 2f;
    public const int IgnoreRaycastLayer = 2;

    /// <summary>Explosions made so far (the report's and tests' view).</summary>
    public static int Explosions { get; private set; }

    static Fireball() => StaticResets.Register(ResetStatics, StaticLifetime.Scene);

    internal static void ResetStatics() => Explosions = 0;

    /// <summary>
    /// The pending lifetime timer, or null when there is none; SetUp needs the handle to stop an
    /// earlier shot's timer.
    /// </summary>
    private Routine _miss;
    private static readonly WaitForSeconds WaitLifetime = new(Lifetime);

    public void SetUp(bool homingShot, GameObject homingTarget)
    {
        GameObject.SetActive(true);
        Transform cam = MiniGameManager.Instance?.camera?.Transform ?? TWFirstPersonController.Instance?.cam?.Transform;
        if (cam != null)
        {
            Transform.Position = cam.Position + cam.Forward * 3f;
            Transform.Rotation = cam.Rotation;
        }
        // Cleared before the test, so a homing request with a null target flies straight instead
        // of chasing the previous shot's target.
        target = null;
        homing = false;
        if (homingShot && homingTarget != null)
        {
            target = homingTarget;
            homing = true;
        }
        rigidbody = GetComponent<Rigidbody>();
        if (rigidbody != null)
        {
            // Speed left from an earlier flight would otherwise add to the new push.
            rigidbody.Velocity = Vector3.Zero;
            rigidbody.AddForce(Transform.Forward * LaunchForce);
        }
        GameAudioController.Instance?.PlayFireballShot();
        // A fireball relaunched while still active has its old timer running. Relaunched at 1.5
        // seconds, it would vanish 0.5 seconds into the new flight.
        if (_miss != null) StopRoutine(_miss);
        _miss = StartRoutine(Miss());
    }

    public IEnumerator Miss()
    {
        yield return WaitLifetime;
        _miss = null;
        if (GameObject.ActiveSelf) GameObject.SetActive(false);
    }

    protected override void FixedUpdate()
    {
        if (!homing || target == null || rigidbody == null) return;
        Vector3 to = Centre(target) - Transform.Position;
        // Replaces the whole velocity each physics step, so the launch push does not last on a
        // homing shot. The length test avoids normalizing a zero vector when the fireball sits on
        // the centre.
        if (to.LengthSquared() > 1e-6f) rigidbody.Velocity = Vector3.Normalize(to) * HomingSpeed;
    }

    /// <summary>
    /// Aims at the middle of the collider's bounds, since an object's position may lie at its edge;
    /// without a collider the position has to do.
    /// </summary>
    private static Vector3 Centre(GameObject go)
    {
        Collider c = go.GetComponent<Collider>();
        if (c == null) return go.Transform.Position;
        c.GetBounds(out Vector3 min, out Vector3 max);
        return (min + max) * 0.5f;
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.Layer == IgnoreRaycastLayer) return;
        collision.Rigidbody?.AddExplosionForce(Force * 100f, Transform.Position, Radius * 100f);
        GameAudioController.Instance?.PlayFireballExplode();
        Vector3 at = Transform.Position;
        Explosions++;
        GameObject.SetActive(false);
        GameObject flash = explotion?.Invoke(at);
        if (flash != null) Platform.Tweens.Tweens.Delay(flash, 2f, () => GameObject.Destroy(flash));
    }

    protected override void OnDisable()
    {
        target = null;
        homing = false;
        if (rigidbody != null) rigidbody.Velocity = Vector3.Zero;
        _miss = null;
    }
}
