using System.Numerics;
using Emberholt.Platform.Core;
using Emberholt.Platform.Physics;
using Emberholt.Platform.Tweens;
using Emberholt.Player;

namespace Emberholt.Minigames.Archery;

/// <summary>
/// A floating archery target. It takes a free point of the twelve, springs up there, and one time in four glides
/// back and forth to a second free point; a fireball's hit scores, and the target springs up again elsewhere, never
/// at the point it just left. The twelve points are fixed slots that every target returns when it leaves them;
/// the default point is an overflow place taken only when no slot is free, and it is never put in the free list.
/// </summary>
public class Target : Behaviour
{
    /// <summary>The twelve points, in order.</summary>
    [ConstantTable] public static readonly Vector3[] Points =
    {
        new(71, 16, -564), new(79, 28, -555), new(82, 18, -554), new(82, 25, -558), new(86, 23, -557), new(88, 26, -560),
        new(83, 15, -560), new(88, 20, -560), new(88, 30, -560), new(89, 25, -565), new(80, 16, -573), new(90, 30, -570),
    };

    /// <summary>The free slots (indexes into <see cref="Points"/>), shared by every target.</summary>
    public static readonly List<int> spawnLocations = new(Points.Length);

    /// <summary>Raised once for every target a fireball hits.</summary>
    public static event Action targetDestroyed;

    static Target()
    {
        StaticResets.Register(ResetStatics);
        ResetStatics();
    }

    internal static void ResetStatics()
    {
        spawnLocations.Clear();
        for (int i = 0; i < Points.Length; i++) spawnLocations.Add(i);
        targetDestroyed = null;
    }

    /// <summary>The slot index meaning the default point (never returned to the free list).</summary>
    public const int Overflow = -1;

    /// <summary>The slot meaning none.</summary>
    public const int NoSlot = -2;

    public int lastLocation = NoSlot;
    public int spawnLocation = NoSlot;
    public int travelToPoint = NoSlot;
    public Vector3 defaultPosition = new(71, 16, -564);
    public bool isMoving;

    /// <summary>Gliding speed, units a second.</summary>
    public const float GlideSpeed = 4f;

    /// <summary>The random draws; a test may seed it.</summary>
    public static Random Rng = new();

    /// <summary>Where a slot is (the default point for the overflow).</summary>
    public Vector3 PositionOf(int slot) => slot >= 0 ? Points[slot] : defaultPosition;

    private int TakeFreeSlot()
    {
        if (spawnLocations.Count == 0) return Overflow;
        int i = spawnLocations[Rng.Next(spawnLocations.Count)];
        spawnLocations.Remove(i);
        return i;
    }

    private static void Free(int slot)
    {
        if (slot >= 0 && !spawnLocations.Contains(slot)) spawnLocations.Add(slot);
    }

    public void SpawnTarget()
    {
        int slot = TakeFreeSlot();
        if (travelToPoint != NoSlot) { Free(travelToPoint); travelToPoint = NoSlot; }
        // The point just left goes back only now, after this spawn has drawn its own.
        if (lastLocation != NoSlot) { Free(lastLocation); lastLocation = NoSlot; }
        spawnLocation = slot;
        Transform.Position = PositionOf(slot);
        Transform.LocalScale = Vector3.Zero;
        Tweens.Scale(Transform, 1f, 1f).SetEase(Ease.OutElastic);
        if (Rng.Next(4) == 0)
        {
            travelToPoint = TakeFreeSlot();
            Vector3 to = PositionOf(travelToPoint);
            float seconds = MathF.Max(0.1f, Vector3.Distance(Transform.Position, to) / GlideSpeed);
            Tweens.Move(Transform, to, seconds).SetEase(Ease.InOutQuad).SetLoops(-1, LoopType.Yoyo);
            isMoving = true;
        }
        FacePlayer();
    }

    private void FacePlayer()
    {
        TWFirstPersonController fp = TWFirstPersonController.Instance;
        if (fp == null) return;
        Vector3 to = fp.Transform.Position - Transform.Position;
        to.Y = 0;
        if (to.LengthSquared() > 1e-4f) Transform.Rotation = MathX.LookRotation(to, Vector3.UnitY);
    }

    /// <summary>A fireball's hit: scores, and the target springs up again at once elsewhere.</summary>
    public void DespawnTarget()
    {
        isMoving = false;
        Tweens.Kill(Transform);
        Transform.LocalScale = Vector3.Zero;
        targetDestroyed?.Invoke();
        lastLocation = spawnLocation;
        spawnLocation = NoSlot;
        SpawnTarget();
    }

    public void OnUpdate()
    {
        if (isMoving) FacePlayer();
    }

    /// <summary>Back to the pool: every slot it held is free again and it is switched off.</summary>
    public void ResetTarget()
    {
        isMoving = false;
        Tweens.Kill(Transform);
        Transform.LocalScale = Vector3.Zero;
        lastLocation = NoSlot;
        if (travelToPoint != NoSlot) { Free(travelToPoint); travelToPoint = NoSlot; }
        if (spawnLocation != NoSlot) { Free(spawnLocation); spawnLocation = NoSlot; }
        GameObject.SetActive(false);
    }

    /// <summary>Only a fireball scores.</summary>
    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.GameObject?.GetComponent<Fireball>() == null) return;
        DespawnTarget();
    }
}
