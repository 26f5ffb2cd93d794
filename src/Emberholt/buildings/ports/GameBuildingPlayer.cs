/*
 * Splits the buildings' requests between the player controller (controls, equipment, HUD) and the
 * first-person controller (camera, body, view), fetching both at each use so that a missing one
 * gives a fallback or no effect. The only state kept is the camera that SetCameraShown switched
 * off. LookAt sets the view directly or runs Turn as a routine on the blueprint manager.
 */
using System.Collections;
using System.Numerics;
using Emberholt.Platform.Core;
using Emberholt.Platform.Rendering;
using Emberholt.Platform.Time;
using Emberholt.Player;
using Emberholt.Shell.Save;
using Emberholt.World.Blocks;
using Emberholt.World.Engine;

namespace Emberholt.Buildings;

/// <summary>The game's player controller, first-person body and HUD as the buildings' player.</summary>
public sealed class GameBuildingPlayer : IBuildingPlayer
{
    private static PlayerController Pc => PlayerController.PlayerCont;
    private static TWFirstPersonController Fp => TWFirstPersonController.Instance;

    public Camera Camera => Fp?.CurrentCamera ?? Camera.Main;

    public Transform Body => Fp?.Transform;

    private Camera _hidden;

    public void SetCameraShown(bool shown)
    {
        if (!shown)
        {
            // A repeated hide keeps the first camera; overwriting it after the current camera
            // changed would leave the first one disabled for good.
            if (_hidden != null) return;
            _hidden = Fp?.CurrentCamera;
            if (_hidden != null) _hidden.Enabled = false;
            return;
        }
        // Re-enables the camera that was recorded, not whichever is current now, and forgets it so
        // the next hide can record anew.
        if (_hidden != null && !_hidden.IsDestroyed) _hidden.Enabled = true;
        _hidden = null;
    }

    public Vector3 Position => Fp?.Transform.Position ?? Vector3.Zero;

    public void SetPlayerPos(Vector3 position)
    {
        if (Pc != null) Pc.SetPlayerPos(position);
        else Fp?.Teleport(position);
    }

    public void LookAt(Vector3 point, float seconds)
    {
        var fp = Fp;
        var cam = Camera;
        if (fp == null || cam == null) return;
        var (yaw, pitch) = BlueprintManager.LookAngles(cam.Transform.Position, point);
        // Without a blueprint manager there is nothing to run the routine on, so the view snaps
        // even when seconds is positive.
        if (seconds <= 0 || BlueprintManager.Instance == null)
        {
            fp.SetLook(yaw, pitch);
            return;
        }
        BlueprintManager.Instance.StartRoutine(Turn(fp, yaw, pitch, seconds));
    }

    private static IEnumerator Turn(TWFirstPersonController fp, float yaw, float pitch, float seconds)
    {
        float fromYaw = fp.Yaw, fromPitch = fp.Pitch, t = 0;
        // Yaw wraps, so it goes through DeltaAngle: from 350 to 10, plain subtraction would give
        // -340. Pitch is simply subtracted.
        float dYaw = MathX.DeltaAngle(fromYaw, yaw), dPitch = pitch - fromPitch;
        while (t < seconds && fp != null && !fp.IsDestroyed)
        {
            t += GameTime.DeltaTime;
            // Clamped so the last step lands exactly on the target: with seconds 0.5 and t at
            // 0.53, 1.06 becomes 1.
            float k = Math.Clamp(t / seconds, 0f, 1f);
            fp.SetLook(fromYaw + dYaw * k, fromPitch + dPitch * k);
            yield return null;
        }
    }

    public bool ViewTurnedThisTouch => Fp?.mouseLook?.HasRotated ?? false;

    public bool TouchesBlocked => Player.Inventory.OutOfBlocksMenu.BlocksTouches;

    public void SetControls(bool allowed)
    {
        if (Pc != null) Pc.canUseControls = allowed;
    }

    public void Equip(short blockId)
    {
        if (Pc == null || !BlockController.IsReady) return;
        // The cast gives null for a block that is not a BlockBaseEH, and that null is passed on.
        Pc.SetEquippedGameBlock(BlockController.GetBlock(blockId) as BlockBaseEH);
    }

    public void ReselectSlot()
    {
        // The quick bar gives the block back when it is next used; nothing to do without one.
    }

    public void SetBuildingUI(bool resume) => (Pc?.inputController)?.IsBuilding(resume);

    public void SetFirstPerson(bool forced) => Fp?.SetPerspective(forced || SaveData.FirstPersonPerspective);

    public void SetLayer(int layer)
    {
        if (Fp != null) Fp.GameObject.Layer = layer;
    }
}
