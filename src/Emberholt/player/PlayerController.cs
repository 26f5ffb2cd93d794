/*
 * Joins the body, the block input, the ride and the saved state into one player object. The game
 * manager drives it through OnUpdate and OnFixedUpdate, while Start places the body by way of
 * LoadPosition. Flight rests on three shared values: the body's fly flag, the ride in twPony and
 * the seconds in flyTimeRemaining. ToggleFlying and the reward callbacks start flight, and
 * FlightCountdown spends the time and ends it. MountUp and Dismount keep twPony, the body's
 * mounted flag and the model's height in step.
 */
using System.Collections;
using System.Numerics;
using Emberholt.Platform.Core;
using Emberholt.Platform.Rendering;
using Emberholt.Platform.Storage;
using Emberholt.Player.Inventory;
using Emberholt.Player.Ports;
using Emberholt.World.Switching;

namespace Emberholt.Player;

/// <summary>
/// The player as the rest of the game sees it: drives the body and the block input every frame and every
/// physics step, restores and saves the position, keeps the equipped block, rides and flies.
/// </summary>
public sealed partial class PlayerController : Behaviour, Customiser.ICustomizeCharacter
{
    public static PlayerController PlayerCont;

    static PlayerController() => StaticResets.Register(ResetStatics, StaticLifetime.Scene);

    /// <summary>
    /// Clearing LoggedIds as well lets a bad stored part id be logged again after a reset.
    /// </summary>
    internal static void ResetStatics()
    {
        PlayerCont = null;
        LoggedIds.Clear();
    }

    /// <summary>Seconds of flight one reward buys.</summary>
    public const float FlyTime = 600f;

    public TWFirstPersonController firstPersonController;

    /// <summary>The body (the same as <see cref="firstPersonController"/>).</summary>
    public TWFirstPersonController fpc
    {
        get => firstPersonController;
        set => firstPersonController = value;
    }
    public TWInputController inputController;
    public Camera mainCamera;
    public Transform root;
    public bool canUseControls = true;
    /// <summary>
    /// Null when not riding. This one field decides whether flight counts as the player's own or
    /// the dragon's, so IsFlyingAd and IsFlyingDragon cannot both be true.
    /// </summary>
    public IRideable twPony;
    /// <summary>
    /// Null means an empty hand. SetEquippedGameBlock keeps the present slot object when it already
    /// holds the same block and makes a new one otherwise.
    /// </summary>
    public IInventoryBlock currentBlockObj;

    /// <summary>The text of the fly button's countdown ("Fly" when no time is left).</summary>
    public string flyTimeRemainingText = "Fly";

    public int FlyButtonTextVariant { get; private set; }

    public bool IsFlying => firstPersonController != null && firstPersonController.fly;
    public bool IsFlyingAd => IsFlying && twPony == null;
    public bool IsFlyingDragon => IsFlying && twPony != null;
    public bool IsRidingDragon => twPony != null;

    /// <summary>Seconds of bought flight left; kept across reloads of the game scene.</summary>
    public float flyTimeRemaining
    {
        get => PlayerPorts.Saves.CarriedFlyTime;
        set => PlayerPorts.Saves.CarriedFlyTime = value;
    }

    protected override void Awake()
    {
        PlayerCont = this;
        canUseControls = true;
        // References that were already assigned are kept; the lookup only fills gaps.
        firstPersonController ??= GetComponent<TWFirstPersonController>();
        inputController ??= GetComponent<TWInputController>();
    }

    protected override void Start()
    {
        if (inputController != null) inputController.playerController = this;
        twPony = null;
        LoadPosition();
        Customiser.PlayerCustomizer.Instance?.RegisterCharacterForCustomizing(this);
    }

    protected override void OnDestroy()
    {
        // The check matters when a new player has registered before the old one is destroyed: the
        // old one must not wipe out the newer reference.
        if (PlayerCont == this) PlayerCont = null;
    }

    /// <summary>Puts the body where the world being entered starts it.</summary>
    public void LoadPosition()
    {
        var fp = firstPersonController;
        if (fp == null) return;
        // The saved position is applied first, and the cases below may override it; a world
        // without its own case keeps it and only loses the controls.
        fp.Teleport(PlayerPorts.Saves.GetPlayerPos());
        switch (PlayerPorts.Saves.WorldToLoadInto)
        {
            case Worlds.Default:
                // The saved position survives here only on a first load or while the tutorial
                // runs; otherwise the body moves on to this fixed spot.
                if (!PlayerPorts.Saves.IsFirstLoad && !PlayerPorts.Tutorial.IsRunning) fp.Teleport(new Vector3(77f, 13.5f, -381.5f));
                canUseControls = true;
                break;
            case Worlds.MinigameHub:
                fp.Teleport(new Vector3(28.7f, 38.45f, -28.5f), 135f);
                canUseControls = false;
                fp.fly = false;
                break;
            case Worlds.TimeTrail:
                fp.Teleport(new Vector3(396.8f, 26.72f, -673.29f), 90f);
                canUseControls = false;
                break;
            default:
                canUseControls = false;
                break;
        }
        // A saved position (or a spawn point) inside the ground stands on it once the column has loaded.
        fp.StandOnGroundOnceLoaded();
    }

    /// <summary>The per-frame step (the game manager calls it).</summary>
    public void OnUpdate(float deltaTime)
    {
        inputController?.OnUpdate(deltaTime);
        firstPersonController?.OnUpdate(deltaTime);
        // Placing and removing comes after the input and body updates, and receives HasRotated so
        // that a drag of the view can be told from a tap. It is skipped during a minigame.
        if (inputController != null && !PlayerPorts.Activities.IsMinigameRunning && firstPersonController != null)
            inputController.CheckPlaceRemove(deltaTime, firstPersonController.mouseLook.HasRotated);
        FlightCountdown(deltaTime);
    }

    /// <summary>The physics step (the game manager calls it).</summary>
    public void OnFixedUpdate(float fixedDeltaTime) => firstPersonController?.OnFixedUpdate(fixedDeltaTime);

    private void FlightCountdown(float dt)
    {
        int variant = PlayerPorts.Settings.FlyButtonVariant;
        // Variant 2 spends time only while a dragon flies, and the other variants only while the
        // player flies without one. Flying a dragon under variant 0, for example, costs nothing.
        bool runs = (IsFlyingAd && variant != 2) || (IsFlyingDragon && variant == 2);
        if (!runs) return;
        float left = flyTimeRemaining;
        if (left > 0)
        {
            flyTimeRemainingText = FormatFlyTime(left);
            left -= dt;
            flyTimeRemaining = left;
            // The last step usually overshoots: 0.01 s left minus a 0.016 s frame gives -0.006, so
            // the stored time is set back to exactly 0.
            if (left <= 0)
            {
                flyTimeRemaining = 0;
                // The player's own flight ends by clearing the flag, whereas a dragon is told to
                // land through FlyFromMounted, which switches between flying and landing. It must
                // therefore be called once, while the dragon is still in the air.
                if (variant != 2 && twPony == null) firstPersonController.fly = false;
                else if (variant == 2 && twPony != null) twPony.FlyFromMounted();
                // Set here because flight that has just ended may stop the countdown from running
                // next frame, which would leave the old time on the button.
                flyTimeRemainingText = "Fly";
            }
        }
        else flyTimeRemainingText = "Fly";
    }

    /// <summary>Whole minutes and two-digit seconds of the time left (65.5 s reads 1:05).</summary>
    public static string FormatFlyTime(float seconds)
    {
        // The cast drops the fraction, so 0.9 s reads 0:00 although time is left. Minutes do not
        // roll over into hours: 3600 s reads 60:00.
        int s = (int)seconds;
        return $"{s / 60}:{s % 60:00}";
    }

    public void SetFlyButtonText(int variant)
    {
        // Values outside 0 to 2 are ignored and the earlier variant stays. FlightCountdown does
        // not read this property but the variant in the settings.
        if (variant is >= 0 and <= 2) FlyButtonTextVariant = variant;
    }

    // ------------------------------------------------------------------ flight

    public void ToggleFlying(bool notCurrentlyFlying, bool popUp)
    {
        var fp = firstPersonController;
        if (fp == null) return;
        // With popUp set, a player on the ground with no time left gets the fly screen instead of
        // flight.
        if (!fp.fly && popUp && flyTimeRemaining <= 0)
        {
            PlayerPorts.Menus.PushMenu(PlayerScreen.Fly);
            return;
        }
        // Landing takes effect at once, but only without a ride; take-off waits for the end of the
        // frame in ForceFly.
        if (fp.fly && popUp && twPony == null) fp.fly = false;
        else if (!fp.fly && popUp) StartRoutine(ForceFly());
        // Without popUp the call concerns the ride: a grounded dragon with no time left first
        // needs a watched video, and FlyVideoWatched then makes it take off.
        if (!fp.fly && !popUp && flyTimeRemaining <= 0 && twPony != null)
        {
            PlayerPorts.Menus.ShowRewardedAd(RewardedVideo.PlayerFly, FlyVideoWatched, VideoFailed);
            return;
        }
        if (!popUp) twPony?.FlyFromMounted();
    }

    public void FlyVideoWatched()
    {
        twPony?.FlyFromMounted();
        // The reward replaces the remaining time rather than adding to it, so the total after a
        // video is 600 s whatever was left.
        flyTimeRemaining = FlyTime;
        // A routine is started only on an active object; the time is granted either way.
        if (GameObject.ActiveInHierarchy) StartRoutine(ForceFly());
    }

    public void VideoFailed() => PlayerPorts.Menus.ShowMessage(PlayerMessage.VideoFailed);

    public IEnumerator ForceFly()
    {
        yield return Waits.EndOfFrame;
        // Checked after the wait, since the controller may have gone by the end of the frame.
        if (firstPersonController != null) firstPersonController.fly = true;
    }

    public void ForceGrounded()
    {
        if (firstPersonController != null) firstPersonController.fly = false;
    }

    // ------------------------------------------------------------------ riding

    public void MountUp(IRideable dragon, bool mountedFlyButton)
    {
        // A second mount is ignored until Dismount has cleared twPony.
        if (twPony != null || dragon == null || firstPersonController == null) return;
        firstPersonController.mounted = true;
        // The dragon is given the camera's transform in first person and the model root otherwise,
        // with this object's own transform when there is no root.
        var rider = firstPersonController.IsFirstPerson && firstPersonController.cam != null
            ? firstPersonController.cam.Transform
            : (root ?? Transform);
        dragon.MountUp(rider, mountedFlyButton);
        // Raises the model by 0.5, from -0.95 to -0.45, for the time of the ride.
        if (root != null) root.LocalPosition = new Vector3(0, -0.45f, 0);
        PlayerPorts.Sounds.Play(PlayerSoundCue.Ride);
        twPony = dragon;
    }

    public void Dismount()
    {
        if (twPony == null) return;
        PlayerPorts.Sounds.Play(PlayerSoundCue.StopRide);
        twPony.Dismount();
        twPony = null;
        if (firstPersonController != null)
        {
            firstPersonController.mounted = false;
            // Getting off also ends flight, so a player who leaves a flying dragon does not go on
            // flying alone.
            firstPersonController.fly = false;
        }
        if (root != null) root.LocalPosition = new Vector3(0, -0.95f, 0);
    }

    // ------------------------------------------------------------------ blocks

    public void SetEquippedBlock(IInventoryBlock block) => currentBlockObj = block;

    /// <summary>Equips a block definition of the game (none when null).</summary>
    public void SetEquippedGameBlock(Emberholt.World.Blocks.BlockBaseEH block) =>
        currentBlockObj = block == null ? null : (currentBlockObj is GameBlockSlot s && s.Block == block ? s : new GameBlockSlot(block));
    public IInventoryBlock GetEquippedBlockObj() => currentBlockObj;
    public IInventoryBlock GetEquippedBlock() => currentBlockObj;

    /// <summary>The dig swing of the arm and the body.</summary>
    public void Dig()
    {
        // The true argument extends the search to inactive children, so a hidden model is still
        // found.
        GetComponentInChildren<PlayerBody>(true)?.Dig();
        CharactersAnimator?.SetTrigger(Customiser.FigureMotion.Dig);
    }

    public TWInputController GetInputController() => inputController;

    // ------------------------------------------------------------------ position

    public void Save()
    {
        if (firstPersonController != null) PlayerPorts.Saves.SavePlayerPos(firstPersonController.Transform.Position);
    }

    public void SaveInWater()
    {
        // Stores a point 100 above the body, so y = 12 is saved as 112; the body itself does not
        // move.
        if (firstPersonController != null) PlayerPorts.Saves.SavePlayerPos(firstPersonController.Transform.Position + new Vector3(0, 100f, 0));
    }

    public void SetPlayerPos(Vector3 position)
    {
        firstPersonController?.Teleport(position);
        // Saving follows the teleport because Save reads the position from the body's transform.
        Save();
    }

    public void SetPlayerPosSpa(Vector3 position, Vector3 rotation)
    {
        if (firstPersonController == null) return;
        firstPersonController.Teleport(position);
        firstPersonController.Transform.LocalEulerAngles = rotation;
        firstPersonController.SetPosition();
        Save();
        string[] keys = { "SpaTutorialx", "SpaTutorialy", "SpaTutorialz", "SpaTutorialRotx", "SpaTutorialRoty", "SpaTutorialRotz" };
        float[] values = { position.X, position.Y, position.Z, rotation.X, rotation.Y, rotation.Z };
        for (int i = 0; i < keys.Length; i++)
        {
            // Each value is flushed as it is written. If the run stops partway,
            // SetPlayerTutorialSpa reads its defaults for keys that were never stored.
            PreferenceStore.SetFloat(keys[i], values[i]);
            PreferenceStore.Flush();
        }
    }

    public void SetPlayerTutorialSpa()
    {
        var pos = new Vector3(PreferenceStore.GetFloat("SpaTutorialx", 0), PreferenceStore.GetFloat("SpaTutorialy", 10), PreferenceStore.GetFloat("SpaTutorialz", 0));
        var rot = new Vector3(PreferenceStore.GetFloat("SpaTutorialRotx", 0), PreferenceStore.GetFloat("SpaTutorialRoty", 10), PreferenceStore.GetFloat("SpaTutorialRotz", 0));
        // Goes through SetPlayerPosSpa, which writes the values back, defaults included; with a
        // body present, StartedSpaTutorial is true afterwards even if nothing was stored before.
        SetPlayerPosSpa(pos, rot);
    }

    /// <summary>
    /// One stored position key is enough to count as started; the rotation keys are not looked at.
    /// </summary>
    public static bool StartedSpaTutorial() =>
        PreferenceStore.HasKey("SpaTutorialx") || PreferenceStore.HasKey("SpaTutorialy") || PreferenceStore.HasKey("SpaTutorialz");
}
