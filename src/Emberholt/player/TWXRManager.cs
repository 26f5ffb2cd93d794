/*
 * Switches the cameras between normal and stereo view, with one static flag as the state. EnableVR
 * starts a routine that widens the main camera and then raises the flag through SetVR; Update
 * makes the notice follow the flag and polls Escape, which leads to DisableVR.
 */
using System.Collections;
using Emberholt.Platform.Core;
using Emberholt.Platform.Input;
using Emberholt.Platform.Rendering;
using Emberholt.Player.Ports;

namespace Emberholt.Player;

/// <summary>The head-mounted view: a side-by-side stereo image with a wide field of view; Escape leaves it.</summary>
public sealed class TWXRManager : Behaviour
{
    public const float VrFieldOfView = 120f;
    public const float NormalFieldOfView = 60f;

    public static bool IsVREnabled { get; private set; }

    /// <summary>The notice shown while the view is on.</summary>
    public GameObject vrMessage;

    /// <summary>
    /// Clears the flag and stereo only; the field of view stays as the scene has it.
    /// </summary>
    protected override void Start() => SetVR(false);

    protected override void Update()
    {
        if (IsVREnabled)
        {
            if (vrMessage != null && !vrMessage.ActiveSelf) vrMessage.SetActive(true);
            if (GameInput.GetKeyDown(Key.Escape)) DisableVR();
        }
        else if (vrMessage != null && vrMessage.ActiveSelf) vrMessage.SetActive(false);
    }

    public void EnableVR()
    {
        PlayerPorts.Menus.ShowMessage(PlayerMessage.VrEnabled);
        StartRoutine(SwitchToVR());
    }

    public IEnumerator SwitchToVR()
    {
        // The routine yields once before touching the camera, so IsVREnabled is still false when
        // EnableVR returns.
        yield return null;
        var main = Camera.Main;
        if (main != null)
        {
            main.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
            main.FieldOfView = VrFieldOfView;
        }
        SetVR(true);
    }

    public void DisableVR()
    {
        SetVR(false);
        var main = Camera.Main;
        // Restores the fixed 60, not whatever value the camera had before SwitchToVR set 120.
        if (main != null) main.FieldOfView = NormalFieldOfView;
    }

    private static void SetVR(bool on)
    {
        IsVREnabled = on;
        var fp = TWFirstPersonController.Instance;
        // Both player cameras are set, so changing between first and third person keeps the same
        // mode.
        if (fp?.firstPersonCamera != null) fp.firstPersonCamera.Stereo = on;
        if (fp?.thirdPersonCamera != null) fp.thirdPersonCamera.Stereo = on;
        var main = Camera.Main;
        if (main != null) main.Stereo = on;
    }

    /// <summary>
    /// The flag is static and would otherwise outlive this component.
    /// </summary>
    protected override void OnDestroy() => IsVREnabled = false;

    static TWXRManager() => StaticResets.Register(ResetStatics, StaticLifetime.Scene);

    /// <summary>Forgets the view state (statics reset).</summary>
    internal static void ResetStatics() => IsVREnabled = false;
}
