/*
 * Poses the limbs and head each frame from the villager's "Speed" and "Wave" values. Missing parts
 * are skipped, and nothing moves once the villager is gone.
 */
using System.Numerics;
using Emberholt.Platform.Core;

namespace Emberholt.Creatures.Villagers;

/// <summary>A blocky villager's body, posed from its animator: legs and arms swing with "Speed", the right arm waves with "Wave".</summary>
public sealed class VillagerBody : Behaviour
{
    public NPCController villager;
    public Transform leftLeg, rightLeg, leftArm, rightArm, head;
    private float _phase, _time;

    protected override void LateUpdate()
    {
        if (villager == null || villager.IsDestroyed) return;
        float dt = Platform.Time.GameTime.DeltaTime;
        float speed = MathF.Min(1.5f, villager.CharactersAnimator.GetFloat(VillagerAnimator.Speed));
        bool wave = villager.CharactersAnimator.GetBool(VillagerAnimator.Wave);
        _time += dt;
        // The phase is summed frame by frame, so a change of speed alters the pace without making
        // the limbs jump.
        _phase += dt * 9f * speed;
        // Speed 1 gives the full 35 degrees; up to 1.5 only the pace still grows, and at 0 the
        // limbs hang straight.
        float swing = MathF.Sin(_phase) * 35f * MathF.Min(1f, speed) * (MathF.PI / 180f);
        if (leftLeg != null) leftLeg.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, swing);
        if (rightLeg != null) rightLeg.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -swing);
        if (leftArm != null) leftArm.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -swing);
        // Waving replaces the right arm's swing: it is held near 149 degrees and rocks about 20
        // degrees either way.
        if (rightArm != null)
            rightArm.LocalRotation = wave
                ? Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 2.6f + MathF.Sin(_time * 10f) * 0.35f)
                : Quaternion.CreateFromAxisAngle(Vector3.UnitX, swing);
        if (head != null) head.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Sin(_time * 0.8f) * 0.2f);
    }
}
