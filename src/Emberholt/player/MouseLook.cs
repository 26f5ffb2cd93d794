using System.Numerics;
using Emberholt.Platform.Core;
using Emberholt.Platform.Input;
using Emberholt.Player.Ports;
using TutorialSteps = Emberholt.Progression.NewTutorial.TutorialSteps;

namespace Emberholt.Player;

/// <summary>Turns the body (yaw) and the camera (pitch) from the look axes, within the pitch limits.</summary>
public sealed class MouseLook
{
    /// <summary>Look input at or below this size (axis units, either sign) is not a drag of the view.</summary>
    public const float DragDeadZone = 0.15f;

    public float xSpeed = 1.5f;
    public float ySpeed = 1f;
    public float MinimumX = -90f;
    public float MaximumX = 90f;
    public float MinimumY = 5f;
    public float MaximumY = 95f;
    public Quaternion characterTargetRot = Quaternion.Identity;
    public Quaternion cameraTargetRot = Quaternion.Identity;
    public Transform camHolder;
    public int frameCounting;

    /// <summary>The first-person view is on (in the third-person view the camera cannot look up more than 5°).</summary>
    public bool FirstPersonView = true;

    /// <summary>The player rides a dragon (the dragon-flight step lets it look).</summary>
    public bool Mounted;

    /// <summary>The view was dragged within the last three look steps.</summary>
    public bool HasRotated { get; set; }

    public void Init(Transform character, Transform camera, Transform holder)
    {
        camHolder = holder;
        characterTargetRot = character.LocalRotation;
        cameraTargetRot = camera.LocalRotation;
    }

    public void LookRotation(Transform character, Transform camera) =>
        LookRotation(character, camera, GameInput.GetAxis("Mouse X"), GameInput.GetAxis("Mouse Y"));

    public void LookRotation(Transform character, Transform camera, float yawInput, float pitchInput)
    {
        if (frameCounting >= 3) HasRotated = false;
        frameCounting++;
        bool tutorial = PlayerPorts.Tutorial.IsRunning;
        if ((MathF.Abs(yawInput) > DragDeadZone || MathF.Abs(pitchInput) > DragDeadZone) && !tutorial)
        {
            HasRotated = true;
            frameCounting = 0;
        }
        if (!TutorialGate.LookAllowed(Mounted) || PlayerPorts.Gate.LockLook) return;
        if (camHolder != null) camHolder.LocalRotation = Quaternion.Identity;
        float sensitivity = PlayerPorts.Settings.Sensitivity;
        if (TutorialGate.Completed(TutorialSteps.RemoveBlock))
            characterTargetRot *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawInput * xSpeed * sensitivity * MathX.Deg2Rad);
        cameraTargetRot *= Quaternion.CreateFromAxisAngle(Vector3.UnitX, -pitchInput * ySpeed * sensitivity * MathX.Deg2Rad);
        cameraTargetRot = ClampRotationAroundXAxis(cameraTargetRot);
        if (PlayerPorts.Activities.IsArchery) characterTargetRot = ClampRotationAroundYAxis(characterTargetRot);
        character.LocalRotation = characterTargetRot;
        camera.LocalRotation = cameraTargetRot;
    }

    /// <summary>The pitch of the camera in degrees (positive looks down).</summary>
    public static float PitchOf(Quaternion q)
    {
        if (MathF.Abs(q.W) < 1e-9f) return 180f;
        return 2f * MathF.Atan(q.X / q.W) * MathX.Rad2Deg;
    }

    public Quaternion ClampRotationAroundXAxis(Quaternion q)
    {
        if (MathF.Abs(q.W) < 1e-9f) q.W = 1e-9f;
        q.X /= q.W; q.Y /= q.W; q.Z /= q.W; q.W = 1f;
        float angle = 2f * MathF.Atan(q.X) * MathX.Rad2Deg;
        float lower = PlayerPorts.Activities.IsBuilding || FirstPersonView ? MinimumX : -5f;
        angle = Math.Clamp(angle, lower, MaximumX);
        q.X = MathF.Tan(0.5f * angle * MathX.Deg2Rad);
        return Quaternion.Normalize(q);
    }

    public Quaternion ClampRotationAroundYAxis(Quaternion q)
    {
        if (MathF.Abs(q.W) < 1e-9f) q.W = 1e-9f;
        q.X /= q.W; q.Y /= q.W; q.Z /= q.W; q.W = 1f;
        float angle = 2f * MathF.Atan(q.Y) * MathX.Rad2Deg;
        angle = Math.Clamp(angle, MinimumY, MaximumY);
        q.Y = MathF.Tan(0.5f * angle * MathX.Deg2Rad);
        return Quaternion.Normalize(q);
    }
}
