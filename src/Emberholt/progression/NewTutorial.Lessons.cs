using System.Collections;
using System.Numerics;
using Emberholt.Platform.Core;
using Emberholt.Platform.Diagnostics;
using Emberholt.Platform.Input;
using Emberholt.Platform.Rendering;
using Emberholt.Platform.Tweens;
using Emberholt.Platform.UI;
using Emberholt.Player;
using Emberholt.Player.Inventory;
using Emberholt.Shell.Loading;
using Emberholt.Shell.Menus;
using Emberholt.Shell.Save;
using Emberholt.World.Blocks;
using Emberholt.World.Chunks;

namespace Emberholt.Progression;

/// <summary>The lessons of the first eleven steps: holding the controls, looking, walking, jumping, the blocks, the portal.</summary>
public partial class NewTutorial
{
    /// <summary>Standing points and cells of the tutorial area (world cells).</summary>
    public static readonly Vector3 JoystickWaypoint = new(-6.475f, 10.589f, 3.39f), JumpWaypoint = new(-6.475f, 10.589f, 9.68f);
    public static readonly Vector3 BlockStand = new(-6.5f, 11.5f, 11.5f), DigStand = new(-8.5f, 11.5f, 17.5f);
    public const float DigYaw = -90f;
    public static readonly Vector3 TownArrival = new(76.79f, 12.4f, -370f);

    [ConstantTable] public static readonly WorldPos[] PlaceCells = { new(-7, 10, 14), new(-6, 10, 14), new(-6, 10, 13), new(-7, 10, 13) };
    [ConstantTable] public static readonly WorldPos[] DigCells = { new(-12, 13, 17), new(-12, 12, 18) };
    [ConstantTable] public static readonly Vector3[] PortalWaypoints =
    {
        new(-14.619f, 11.618f, 17.54f), new(-14.619f, 14.5f, 24.5f), new(-8.51f, 16.565f, 24.5f), new(-8.51f, 19.56f, 34.13f),
    };

    /// <summary>The portal at the top of the climb, straight north of the last waypoint.</summary>
    public static readonly Vector3 PortalCentre = new(-8.5f, 21.5f, 36.5f);

    /// <summary>How far the look axis must travel up, then down, at the look lesson.</summary>
    public const float LookTravel = 25f;

    // ---- the lessons' screen pieces (made on the HUD's canvas when the first lesson shows)
    public Image darkOverlay;
    public GameObject deviceHoldPanel, lookAroundPanel, lookAroundPanel2, movePanel, tutorialPortal, minigamePortal, dragonLook;
    public HoldButton btnHoldLeft, btnHoldRight;
    public GameObject cameraPad, moveJoystick;
    public Transform highlightBlock, waypoint;

    // ---- lesson state
    public float cameraUp, cameraDown;
    public bool hasFadedUp;
    public int blockPlaceIndex;

    /// <summary>How many leaf blocks the digging lesson wrote into loaded chunks since its set-up.</summary>
    internal int LeavesWritten { get; private set; }

    // The owner of the lessons' own tweens: killing them never touches another part of the game.
    private readonly object _lessonTweens = new();

    // The owner of the lessons' camera turns and player slides: a set-up that places the player stops the ones before.
    private readonly object _motionTweens = new();
    private Routine _leafWriter, _portalHint;
    private bool _holdDone;

    private static TWInputController Hud => PlayerController.PlayerCont?.inputController;
    private static TWFirstPersonController FirstPerson => TWFirstPersonController.Instance;

    private void RunLessonSetUp(TutorialSteps step)
    {
        EnsurePanels();
        switch (step)
        {
            case TutorialSteps.HoldDevice: SetUpHoldDevice(); break;
            case TutorialSteps.MoveCamera: SetUpMoveCamera(); break;
            case TutorialSteps.JoystickMovement: SetUpMove(); break;
            case TutorialSteps.Jump: SetUpJump(); break;
            case TutorialSteps.OpenInventory: SetUpInventory(); break;
            case TutorialSteps.PlaceBlock: SetUpPlaceBlock(); break;
            case TutorialSteps.RemoveBlock: SetUpRemoveBlock(); break;
            case TutorialSteps.Portal: SetUpPortal(); break;
        }
    }

    private bool _panelsMade;

    private void EnsurePanels()
    {
        if (_panelsMade) return;
        _panelsMade = true;
        Canvas canvas = Hud?.canvas;
        if (canvas != null && darkOverlay == null) TutorialPanels.Build(canvas, this);
        btnSkipStep?.OnClick.AddListener(SkipStep);
        if (btnHoldLeft != null) btnHoldLeft.isBeingHeld = _ => HoldDeviceCheck();
        if (btnHoldRight != null) btnHoldRight.isBeingHeld = _ => HoldDeviceCheck();
        cameraPad ??= Hud?.tutorialTouchPad;
        moveJoystick ??= Hud?.tutorialJoystick;
        Transform parent = Transform;
        highlightBlock ??= Emberholt.Minigames.MinigameProps.Box(parent, "highlightBlock", new Vector3(0, -100, 0), new Vector3(1.04f),
            new Color32(255, 240, 90, 110), trigger: false, collider: false).Transform;
        waypoint ??= Emberholt.Minigames.MinigameProps.Box(parent, "waypoint", JoystickWaypoint, new Vector3(0.5f, 2.5f, 0.5f),
            new Color32(90, 220, 255, 140), trigger: false, collider: false).Transform;
        waypoint.GameObject.SetActive(false);
        TutorialArea.AddVolumes(parent, this);
    }

    // ------------------------------------------------------------------ small helpers

    private void ShowSkip(bool on) => btnSkipStep?.GameObject.SetActive(on);

    private static void SetShown(GameObject g, bool on) => g?.SetActive(on);

    private Tween FadePanel(GameObject panel, float to, float seconds, bool hideAtEnd = false)
    {
        CanvasGroup g = panel?.GetComponent<CanvasGroup>();
        if (g == null) return null;
        Tween t = Tweens.Fade(g, to, seconds).SetOwner(_lessonTweens);
        if (hideAtEnd) t.OnComplete(() => panel.SetActive(false));
        return t;
    }

    private static void SetPanelAlpha(GameObject panel, float a)
    {
        CanvasGroup g = panel?.GetComponent<CanvasGroup>();
        if (g != null) g.Alpha = a;
    }

    private void Dim(float seconds)
    {
        if (darkOverlay == null) return;
        darkOverlay.GameObject.SetActive(true);
        Tweens.Fade(darkOverlay, 0.9f, seconds).SetOwner(_lessonTweens);
    }

    private void FadeOverlay(float to, float seconds)
    {
        if (darkOverlay != null) Tweens.Fade(darkOverlay, to, seconds).SetOwner(_lessonTweens);
    }

    private static void Stage(TutorialSteps step) => Hud?.HideUIForTutorial(step);

    private static void StageBlockMenu(TutorialSteps step) => InventoryController.Instance?.HideUIForTutorial(step);

    private static void Controls(bool on)
    {
        if (FirstPerson != null) FirstPerson.controlsEnabled = on;
    }

    private static void MovePlayer(Vector3 at, float yaw = 0f) => FirstPerson?.Teleport(at, yaw, FirstPerson.Pitch);

    /// <summary>Turns the view over some seconds to a yaw and pitch (positive looks down).</summary>
    private void TurnView(float yaw, float pitch, float seconds, float delay = 0f)
    {
        var fp = FirstPerson;
        if (fp == null) return;
        float y0 = 0, p0 = 0;
        Tweens.Value(_motionTweens, 0f, 1f, seconds, k => fp.SetLook(LerpAngle(y0, yaw, k), p0 + (pitch - p0) * k)).SetDelay(delay).OnStart(() => { y0 = fp.Yaw; p0 = fp.Pitch; });
    }

    /// <summary>The yaw and pitch that put the point at the centre of the view.</summary>
    public static (float yaw, float pitch) LookAngles(Vector3 eye, Vector3 target)
    {
        Vector3 d = target - eye;
        float yaw = MathF.Atan2(d.X, d.Z) * 180f / MathF.PI;
        float pitch = -MathF.Atan2(d.Y, MathF.Sqrt(d.X * d.X + d.Z * d.Z)) * 180f / MathF.PI;
        return (yaw, pitch);
    }

    /// <summary>
    /// The point the view turns to for a cell. A cell to dig is aimed at its middle. A cell to fill is aimed at the middle
    /// of its far side (away from the eye along the main axis of the view), the face of the block behind it, so a tap at
    /// the screen centre lands on that face and places into the cell even where the near edge would hide its floor.
    /// </summary>
    public static Vector3 AimPoint(Vector3 eye, WorldPos cell, bool fill)
    {
        var centre = new Vector3(cell.x, cell.y, cell.z);
        if (!fill) return centre;
        float dx = cell.x - eye.X, dz = cell.z - eye.Z;
        return MathF.Abs(dx) > MathF.Abs(dz)
            ? centre + new Vector3(MathF.Sign(dx) * 0.5f, 0, 0)
            : centre + new Vector3(0, 0, MathF.Sign(dz) * 0.5f);
    }

    private void LookAtCell(WorldPos cell, bool fill, float seconds, float delay = 0f)
    {
        var fp = FirstPerson;
        if (fp == null) return;
        Tweens.Delay(_motionTweens, delay, () =>
        {
            Vector3 eye = fp.cam != null ? fp.cam.Transform.Position : fp.Transform.Position;
            (float yaw, float pitch) = LookAngles(eye, AimPoint(eye, cell, fill));
            TurnView(yaw, pitch, seconds);
        });
    }

    private static float LerpAngle(float a, float b, float k)
    {
        float d = ((b - a) % 360f + 540f) % 360f - 180f;
        return a + d * k;
    }

    private void PlaceHighlight(Vector3? at)
    {
        if (highlightBlock == null) return;
        highlightBlock.Position = at ?? new Vector3(0, -100, 0);
    }

    private void PlayWaypoint(Vector3? at)
    {
        if (waypoint == null) return;
        if (at is { } p) waypoint.Position = p + new Vector3(0, 0.75f, 0);
        waypoint.GameObject.SetActive(at.HasValue);
    }

    // ------------------------------------------------------------------ 0: holding the controls

    private void SetUpHoldDevice()
    {
        _holdDone = false;
        SetShown(moveJoystick, false);
        MovePlayer(TutorialStartPosition);
        FirstPerson?.SetLook(0f, 20f);
        Stage(TutorialSteps.HoldDevice);
        if (darkOverlay != null)
        {
            darkOverlay.GameObject.SetActive(true);
            darkOverlay.Color = new Color(0.1f, 0.1f, 0.1f, 0f);
            Tweens.Fade(darkOverlay, 0.9f, 1.5f).SetOwner(_lessonTweens);
        }
        SetShown(deviceHoldPanel, true);
        SetPanelAlpha(deviceHoldPanel, 0f);
        Tween fade = FadePanel(deviceHoldPanel, 1f, 1.5f)?.SetDelay(1f).OnComplete(() => ShowSkip(true));
        if (fade == null) ShowSkip(true);
        onSkip = () => EndHoldDevice();
    }

    /// <summary>Both hold buttons held at once (or both mouse buttons) end the lesson once.</summary>
    public void HoldDeviceCheck()
    {
        if (CurrentStep != TutorialSteps.HoldDevice || _holdDone) return;
        bool buttons = btnHoldLeft != null && btnHoldRight != null && btnHoldLeft.IsCurrentlyHeld && btnHoldRight.IsCurrentlyHeld;
        bool mouse = GameInput.GetMouseButton(MouseButton.Left) && GameInput.GetMouseButton(MouseButton.Right);
        if (!buttons && !mouse) return;
        EndHoldDevice();
    }

    private void EndHoldDevice()
    {
        if (_holdDone) return;
        _holdDone = true;
        onSkip = null;
        FadePanel(deviceHoldPanel, 0f, 0.5f, hideAtEnd: true);
        if (deviceHoldPanel != null && deviceHoldPanel.GetComponent<CanvasGroup>() == null) deviceHoldPanel.SetActive(false);
        MarkStepAsCompleted(TutorialSteps.HoldDevice);
        ShowStep();
    }

    // ------------------------------------------------------------------ 1: looking around

    private void SetUpMoveCamera()
    {
        Stage(TutorialSteps.MoveCamera);
        FirstPerson?.SetLook(FirstPerson.Yaw, 20f);
        darkOverlay?.GameObject.SetActive(true);
        SetShown(lookAroundPanel, true);
        SetPanelText(lookAroundPanel, TutorialPanels.LookUpText);
        SetPanelAlpha(lookAroundPanel, 0f);
        FadePanel(lookAroundPanel, 1f, 1.5f)?.SetDelay(0.5f);
        SetShown(cameraPad, true);
        hasFadedUp = false;
        cameraUp = cameraDown = 0f;
        SetShown(lookAroundPanel2, true);
        SetPanelAlpha(lookAroundPanel2, 0f);
        ShowSkip(true);
        onSkip = () =>
        {
            cameraUp = cameraDown = LookTravel;
            EndMoveCamera();
        };
    }

    /// <summary>One frame of the look lesson with the vertical look axis (positive looks up).</summary>
    public void MoveCameraCheck(float axis)
    {
        if (CurrentStep != TutorialSteps.MoveCamera) return;
        if (axis < 0f && cameraUp > LookTravel)
        {
            cameraDown += -axis;
            if (!hasFadedUp)
            {
                FadePanel(lookAroundPanel2, 0f, 0.5f);
                FadeOverlay(0f, 0.5f);
                hasFadedUp = true;
            }
        }
        else if (cameraUp <= LookTravel && axis > 0f)
        {
            cameraUp += axis;
            if (!hasFadedUp)
            {
                FadePanel(lookAroundPanel, 0f, 0.5f);
                FadeOverlay(0f, 0.5f);
                hasFadedUp = true;
            }
            else if (cameraUp > LookTravel)
            {
                SetShown(lookAroundPanel, false);
                FadePanel(lookAroundPanel2, 1f, 0.5f);
                FadeOverlay(0.9f, 0.5f);
                hasFadedUp = false;
            }
        }
        if (cameraUp > LookTravel && cameraDown > LookTravel) EndMoveCamera();
    }

    private void EndMoveCamera()
    {
        onSkip = null;
        SetShown(cameraPad, false);
        FadePanel(lookAroundPanel, 0f, 0.5f, hideAtEnd: true);
        FadePanel(lookAroundPanel2, 0f, 0.5f, hideAtEnd: true);
        MarkStepAsCompleted(TutorialSteps.MoveCamera);
        ShowStep();
    }

    // ------------------------------------------------------------------ 2: walking

    private void SetUpMove()
    {
        Stage(TutorialSteps.JoystickMovement);
        TurnView(0f, 0f, 0.5f);
        PlayWaypoint(JoystickWaypoint);
        JoystickIntro(TutorialPanels.MoveText);
        onActionUpdate = MoveHideDark;
        ShowSkip(true);
        onSkip = () =>
        {
            MarkStepDelayed(false, TutorialSteps.JoystickMovement);
            Controls(false);
            Dim(0.5f);
            JoystickHome();
            EndMove();
        };
    }

    // The joystick's own place on the HUD, kept the first time the introduction moves it.
    private Vector2? _joystickHome;

    /// <summary>True while the joystick's introduction plays (tests read it).</summary>
    internal bool JoystickIntroPlaying => Tweens.IsTweening(_joystickTweens);

    private readonly object _joystickTweens = new();

    /// <summary>
    /// The joystick's introduction: the screen dims, the joystick grows from nothing below and left of the middle of the
    /// screen with a bounce, slides to its place, and the walk hint (with its text) fades in.
    /// </summary>
    private void JoystickIntro(string hint)
    {
        Dim(0.5f);
        SetShown(moveJoystick, true);
        SetShown(movePanel, true);
        SetPanelText(movePanel, hint);
        SetPanelAlpha(movePanel, 0f);
        Tweens.Kill(_joystickTweens);
        var seq = Tweens.Sequence(_joystickTweens);
        if (moveJoystick?.Transform is RectTransform stick)
        {
            _joystickHome ??= stick.AnchoredPosition;
            Vector2 area = stick.Parent is RectTransform parent && parent.Size.X > 0 ? parent.Size : new Vector2(1280, 720);
            stick.AnchoredPosition = new Vector2(area.X * 0.5f - 200f, area.Y * 0.5f - 200f);
            stick.LocalScale = Vector3.Zero;
            seq.Append(Tweens.Scale(stick, 1f, 1f).SetEase(Ease.OutBounce).SetDelay(0.5f));
            seq.Append(Tweens.AnchorMove(stick, _joystickHome.Value, 2f));
        }
        CanvasGroup g = movePanel?.GetComponent<CanvasGroup>();
        // The hint comes up with the dim, not after the joystick's trip home, so it is there to read from the start.
        if (g != null) seq.Insert(0.5f, Tweens.Fade(g, 1f, 1f));
    }

    /// <summary>The joystick at full size in its own place at once (the introduction cut short).</summary>
    private void JoystickHome()
    {
        Tweens.Kill(_joystickTweens);
        SetShown(moveJoystick, true);
        if (moveJoystick?.Transform is not RectTransform stick) return;
        stick.LocalScale = Vector3.One;
        if (_joystickHome is { } home) stick.AnchoredPosition = home;
    }

    private static void SetPanelText(GameObject panel, string text)
    {
        Label l = panel?.GetComponentInChildren<Label>();
        if (l != null && text != null) l.Text = text;
    }

    // ------------------------------------------------------------------ the ride's panels (the town lessons call these)

    /// <summary>The ride's forward-only flight: the joystick's introduction with the flying hint.</summary>
    public void RideJoystickIntro() => JoystickIntro(TutorialPanels.RideText);

    /// <summary>The first ring passed: the flying hint goes and the look hints show over the clear overlay.</summary>
    public void RideLookPanels()
    {
        Controls(true);
        FadeOverlay(0f, 0.5f);
        JoystickHome();
        FadePanel(movePanel, 0f, 0.5f, hideAtEnd: true);
        darkOverlay?.GameObject.SetActive(true);
        SetShown(dragonLook, true);
        SetPanelAlpha(dragonLook, 1f);
        SetShown(cameraPad, true);
        SetShown(lookAroundPanel, true);
        SetPanelText(lookAroundPanel, TutorialPanels.RideLookText);
        SetPanelAlpha(lookAroundPanel, 0f);
        FadePanel(lookAroundPanel, 1f, 1.5f)?.SetDelay(0.5f);
        hasFadedUp = false;
    }

    /// <summary>The next ring in view: the look hints fade and go.</summary>
    public void HideRideLook()
    {
        void Gone()
        {
            SetShown(lookAroundPanel, false);
            SetShown(dragonLook, false);
        }
        Tween t = FadePanel(lookAroundPanel, 0f, 0.5f);
        if (t != null) t.OnComplete(Gone);
        else Gone();
    }

    public void MoveHideDark()
    {
        FadeOverlay(0f, 0.5f);
        FadePanel(movePanel, 0f, 0.5f);
        onActionUpdate = MoveCheck;
    }

    public void MoveCheck()
    {
        onActionUpdate = null;
        onSkip = null;
        MarkStepDelayed(false, TutorialSteps.JoystickMovement);
        Controls(false);
        EndMove();
    }

    private void EndMove()
    {
        Tween t = FadePanel(movePanel, 0f, 0.5f, hideAtEnd: true);
        void Next()
        {
            if (CurrentStep > TutorialSteps.Jump) return;
            CurrentStep = TutorialSteps.Jump;
            ShowStep();
        }
        if (t == null) Next();
        else t.OnComplete(() => { movePanel?.SetActive(false); Next(); });
    }

    // ------------------------------------------------------------------ 3: jumping

    private void SetUpJump()
    {
        Stage(TutorialSteps.Jump);
        if (darkOverlay != null)
        {
            darkOverlay.GameObject.SetActive(true);
            Tweens.Fade(darkOverlay, 0.9f, 0.5f).SetOwner(_lessonTweens).OnComplete(() => Controls(true));
        }
        else Controls(true);
        onActionUpdate = HideJumpOverlay;
        ShowSkip(true);
        PlayWaypoint(JumpWaypoint);
        onSkip = () =>
        {
            onActionUpdate = null;
            Dim(0.5f);
            Controls(true);
            MarkStepAsCompleted(TutorialSteps.Jump);
            ShowStep();
            PlayWaypoint(null);
        };
    }

    public void HideJumpOverlay()
    {
        onActionUpdate = CheckJump;
        FadeOverlay(0f, 1.5f);
        Stage(TutorialSteps.HoldDevice);
    }

    public void CheckJump()
    {
        onActionUpdate = null;
        onSkip = null;
        Dim(0.5f);
        MarkStepDelayed(true, TutorialSteps.Jump);
        PlayWaypoint(null);
    }

    // ------------------------------------------------------------------ 4-6: the block menu and the quick bar

    private void SetUpInventory()
    {
        Controls(true);
        Stage(TutorialSteps.OpenInventory);
        if (darkOverlay != null)
        {
            darkOverlay.Color = new Color(0.1f, 0.1f, 0.1f, 0f);
            darkOverlay.GameObject.SetActive(false);
        }
        onActionUpdate = CheckMenuOpen;
        ShowSkip(true);
        onSkip = () =>
        {
            IMenuManager.Manager?.DisplayPlayerControls();
            MovePlayer(BlockStand);
            MarkStepAsCompleted(TutorialSteps.SelectHotbar);
            ShowStep();
        };
    }

    public void CheckMenuOpen()
    {
        onActionUpdate = null;
        _blockMenuSeen = false;
        MarkStepDelayed(false, TutorialSteps.OpenInventory);
        CurrentStep = TutorialSteps.SelectBlock;
        Stage(TutorialSteps.SelectBlock);
        StageBlockMenu(TutorialSteps.SelectBlock);
        SlidePlayer(BlockStand, 0f, 3.5f);
        onActionUpdate = CheckSelectBlock;
    }

    // The block page was on screen at the grass lesson.
    private bool _blockMenuSeen;

    /// <summary>
    /// One frame of the grass lesson: a player who leaves the block page without the grass (Escape, the close
    /// button) finds the bag hidden, so the lesson goes back to opening the bag.
    /// </summary>
    private void WatchBlockMenu()
    {
        IMenuManager menus = IMenuManager.Manager;
        Button grass = InventoryController.Instance?.btnTutorialGrassButton;
        if (menus == null || grass == null) return;
        if (grass.GameObject.ActiveInHierarchy)
        {
            _blockMenuSeen = true;
            return;
        }
        if (!_blockMenuSeen || !grass.Interactable) return; // not shown yet, or the grass is on its way to the quick bar
        _blockMenuSeen = false;
        Log.Info("NewTutorial: the block menu was closed without the grass; back to opening it");
        menus.DisplayPlayerControls();
        ShowStep();
    }

    public void CheckSelectBlock()
    {
        onActionUpdate = null;
        MarkStepDelayed(false, TutorialSteps.SelectBlock);
        CurrentStep = TutorialSteps.SelectHotbar;
        Stage(TutorialSteps.SelectHotbar);
        onActionUpdate = CheckSelectedHotbar;
    }

    public void CheckSelectedHotbar()
    {
        onActionUpdate = null;
        onSkip = null;
        Stage(TutorialSteps.PlaceBlock);
        MarkStepDelayed(true, TutorialSteps.SelectHotbar);
    }

    /// <summary>Slides the player to a point (and yaw) over some seconds, after a delay.</summary>
    private void SlidePlayer(Vector3 to, float yaw, float seconds, float delay = 0f)
    {
        var fp = FirstPerson;
        if (fp == null) return;
        Vector3 from = Vector3.Zero;
        float y0 = 0f;
        Tweens.Value(_motionTweens, 0f, 1f, seconds, k => fp.Teleport(Vector3.Lerp(from, to, k), LerpAngle(y0, yaw, k), fp.Pitch))
            .SetDelay(delay).OnStart(() => { from = fp.Transform.Position; y0 = fp.Yaw; });
    }

    // ------------------------------------------------------------------ 7: placing blocks

    private void SetUpPlaceBlock()
    {
        Tweens.Kill(_motionTweens);
        blockPlaceIndex = 0;
        desiredWorldPos = PlaceCells[0];
        PlaceHighlight(CellCentre(PlaceCells[0]));
        StageBlockMenu(TutorialSteps.PlaceBlock);
        Stage(TutorialSteps.PlaceBlock);
        MovePlayer(BlockStand);
        Controls(false);
        LookAtCell(PlaceCells[0], fill: true, 0.5f);
        onActionUpdate = CheckPlaceBlock;
        ShowSkip(true);
        onSkip = () =>
        {
            desiredWorldPos = null;
            PlaceHighlight(null);
            MarkStepAsCompleted(TutorialSteps.PlaceBlock);
            ShowStep();
        };
    }

    private static Vector3 CellCentre(WorldPos c) => new(c.x, c.y, c.z);

    public void CheckPlaceBlock()
    {
        blockPlaceIndex++;
        if (blockPlaceIndex < PlaceCells.Length)
        {
            WorldPos next = PlaceCells[blockPlaceIndex];
            desiredWorldPos = next;
            PlaceHighlight(CellCentre(next));
            LookAtCell(next, fill: true, 0.5f);
            return;
        }
        onActionUpdate = null;
        onSkip = null;
        desiredWorldPos = null;
        PlaceHighlight(null);
        MarkStepDelayed(true, TutorialSteps.PlaceBlock);
    }

    // ------------------------------------------------------------------ 8: digging

    private void SetUpRemoveBlock()
    {
        Tweens.Kill(_motionTweens);
        blockPlaceIndex = 0;
        desiredWorldPos = DigCells[0];
        PlaceHighlight(CellCentre(DigCells[0]));
        Stage(TutorialSteps.RemoveBlock);
        Controls(false);
        TurnView(FirstPerson?.Yaw ?? 0f, 0f, 0.75f);
        SlidePlayer(DigStand, DigYaw, 5.5f, 0.75f);
        LookAtCell(DigCells[0], fill: false, 0.5f, 5.75f);
        onActionUpdate = CheckBlockRemove;
        WriteLeavesOnceLoaded(VoxelBlockType.AutumLeaf);
        ShowSkip(true);
        onSkip = () =>
        {
            desiredWorldPos = null;
            WriteLeavesOnceLoaded(VoxelBlockType.Air);
            PlaceHighlight(null);
            Tweens.Kill(_lessonTweens);
            Tweens.Kill(_motionTweens);
            MovePlayer(DigStand, DigYaw);
            FirstPerson?.SetLook(DigYaw, 0f);
            MarkStepAsCompleted(TutorialSteps.RemoveBlock);
            ShowStep();
            onActionUpdate = MovePortalToPos2;
        };
    }

    public void CheckBlockRemove()
    {
        blockPlaceIndex++;
        if (blockPlaceIndex < DigCells.Length)
        {
            desiredWorldPos = DigCells[blockPlaceIndex];
            PlaceHighlight(CellCentre(DigCells[blockPlaceIndex]));
            LookAtCell(DigCells[blockPlaceIndex], fill: false, 0.5f);
            return;
        }
        onActionUpdate = null;
        onSkip = null;
        desiredWorldPos = null;
        PlaceHighlight(null);
        MarkStepDelayed(true, TutorialSteps.RemoveBlock);
        FirstPerson?.SetPosition();
    }

    /// <summary>
    /// Writes the digging lesson's two leaf cells (or clears them) as soon as their chunk is loaded: a chunk still
    /// loading is waited for frame by frame, so the lesson always has its leaves to dig.
    /// </summary>
    private void WriteLeavesOnceLoaded(VoxelBlockType block)
    {
        if (_leafWriter != null && !_leafWriter.IsDone) StopRoutine(_leafWriter);
        LeavesWritten = 0;
        _leafWriter = StartRoutine(WriteLeaves((short)block));
    }

    private IEnumerator WriteLeaves(short block)
    {
        var pending = new List<WorldPos>(DigCells);
        while (pending.Count > 0)
        {
            ChunkManagerEH world = ChunkManagerEH.Instance;
            if (world != null)
                for (int i = pending.Count - 1; i >= 0; i--)
                {
                    WorldPos c = pending[i];
                    ChunkManagerEH.WorldToChunk(c.x, c.y, c.z, out int cx, out int cy, out int cz, out int lx, out int ly, out int lz);
                    if (!world.TryGetLoadedChunk(cx, cy, cz, out _)) continue;
                    world.UserPlaceLocalBlock(cx, cy, cz, lx, ly, lz, block, PlaceMethod.Natural);
                    pending.RemoveAt(i);
                    LeavesWritten++;
                }
            if (pending.Count > 0) yield return null;
        }
    }

    // ------------------------------------------------------------------ 9: the walk to the portal

    private void SetUpPortal()
    {
        Tweens.Kill(_motionTweens);
        onSkip = null;
        SetShown(minigamePortal, false);
        Stage(TutorialSteps.Portal);
        SetShown(moveJoystick, true);
        SetShown(cameraPad, true);
        Controls(true);
        if (darkOverlay != null) darkOverlay.GameObject.SetActive(false);
        if (_portalHint != null && !_portalHint.IsDone) StopRoutine(_portalHint);
        _portalHint = StartRoutine(PortalHint());
        onActionUpdate = MovePortalToPos2;
        ShowSkip(false);
        PlayWaypoint(PortalWaypoints[0]);
    }

    private static readonly WaitForSeconds PortalHintGap = new(10f), PortalHintFade = new(1.5f), HalfASecond = new(0.5f);

    private IEnumerator PortalHint()
    {
        SetShown(tutorialPortal, true);
        SetPanelAlpha(tutorialPortal, 0f);
        yield return HalfASecond;
        onActionUpdate = MovePortalToPos2;
        while (CurrentStep == TutorialSteps.Portal)
        {
            FadePanel(tutorialPortal, 1f, 1.5f);
            yield return PortalHintFade;
            yield return PortalHintGap;
            FadePanel(tutorialPortal, 0f, 1.5f);
            yield return PortalHintFade;
            yield return PortalHintGap;
        }
    }

    public void MovePortalToPos2()
    {
        PlayWaypoint(PortalWaypoints[1]);
        onActionUpdate = MovePortalToPos3;
    }

    public void MovePortalToPos3()
    {
        PlayWaypoint(PortalWaypoints[2]);
        onActionUpdate = MovePortalToPos4;
    }

    public void MovePortalToPos4()
    {
        PlayWaypoint(PortalWaypoints[3]);
        onActionUpdate = HidePortal;
    }

    public void HidePortal()
    {
        PlayWaypoint(null);
        onActionUpdate = CheckPortal;
    }

    /// <summary>The portal: a loading cover, the player in the town, then the fly-by. Once, wherever the waypoints stand.</summary>
    public void CheckPortal()
    {
        if (CurrentStep != TutorialSteps.Portal || IsCompletingStep) return;
        onActionUpdate = null;
        if (LoadingPanel.IsSetUp)
        {
            LoadingPanel.ShowPanel(LoadingScreenBackground.Default, 0f);
            Tweens.Value(_lessonTweens, 0f, 1f, 5f, LoadingPanel.UpdateProgress).OnComplete(LoadingPanel.HidePanel);
        }
        SetShown(tutorialPortal, false);
        if (_portalHint != null && !_portalHint.IsDone) StopRoutine(_portalHint);
        PlayWaypoint(null);
        MovePlayer(TownArrival);
        FirstPerson?.SetLook(0f, 0f);
        Serialization.SavePlayerPos(TownArrival);
        MarkStepDelayed(true, TutorialSteps.Portal);
    }

    // ------------------------------------------------------------------ per frame

    protected override void Update()
    {
        if (!IsRunning) return;
        switch (CurrentStep)
        {
            case TutorialSteps.HoldDevice:
                if (StartUpDone) HoldDeviceCheck();
                break;
            case TutorialSteps.MoveCamera:
                MoveCameraCheck(GameInput.GetAxis("Mouse Y"));
                break;
            case TutorialSteps.SelectBlock:
                WatchBlockMenu();
                break;
        }
    }
}
