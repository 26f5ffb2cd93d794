/*
 * Shows the result of a finished lava run and sends the player on to the next one or back to the
 * hub. Create builds the panel and a second camera; Setup then fills in the figures for a run, and
 * Show puts them on screen. Setup comes before Show, because Show reads showButtons and
 * currentLevel to decide which buttons and caption appear. The button handlers end in the static
 * LeaveToHub or Restart, which the lava pause menu calls too, so a change to either affects both
 * screens.
 */
using System.Numerics;
using Emberholt.Platform.Core;
using Emberholt.Platform.Rendering;
using Emberholt.Platform.UI;
using Emberholt.Player;
using Emberholt.Shell.Menus;

namespace Emberholt.Minigames.FloorIsLava;

/// <summary>
/// The completion screen: the run's time, the best time and the stars, filmed from the front while the character
/// cheers; after the payout it offers Quit, Retry and Next Level ("Continue" on level 5, which leaves to the hub).
/// </summary>
public class LavaCompleteMenu : IMenu
{
    public Button btnQuit, btnRetry, btnNextLevel;
    public Label txtCurrentTime, txtBestTime, txtNextLevel;
    public Image imgStar1, imgStar2, imgStar3;
    public int currentLevel = 1;
    /// <summary>
    /// Setup clears this and nothing else in the class writes it, so it has to be set from outside
    /// before a Show for the buttons to appear. While it is false the Back button does nothing
    /// either.
    /// </summary>
    public bool showButtons;
    public GameObject frontCamera;
    public readonly int hashedSwingWave = "Complete".GetHashCode(StringComparison.Ordinal);

    private bool _wired;

    protected override void Start() => Wire();

    /// <summary>
    /// Runs from Start and from Show, whichever comes first. The flag stops a second pass, which
    /// would add the listeners again and run a handler twice for one press. The buttons have to be
    /// assigned by the first pass, since a later one skips them.
    /// </summary>
    private void Wire()
    {
        if (_wired) return;
        _wired = true;
        btnQuit?.OnClick.AddListener(OnQuitPressed);
        btnRetry?.OnClick.AddListener(OnRetryPressed);
        btnNextLevel?.OnClick.AddListener(OnNextLvlPressed);
    }

    public void Setup(float time, float bestTime, int stars, int currentLvl)
    {
        showButtons = false;
        currentLevel = currentLvl;
        // Hms cuts the fraction off and raises negative times to zero, so 75.9 seconds reads
        // 00:01:15.
        if (txtBestTime != null) txtBestTime.Text = "Best: " + Hms(bestTime);
        if (txtCurrentTime != null) txtCurrentTime.Text = Hms(time);
        // The stars light up cumulatively: a result of 2 passes true, true, false.
        MinigameUI.Light(imgStar1, stars >= 1);
        MinigameUI.Light(imgStar2, stars >= 2);
        MinigameUI.Light(imgStar3, stars >= 3);
    }

    /// <summary>Seconds as "hh:mm:ss" (whole seconds).</summary>
    public static string Hms(float seconds) =>
        TimeSpan.FromSeconds(Math.Floor(Math.Max(0, seconds))).ToString(@"hh\:mm\:ss", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The caption of the next-level button.</summary>
    public static string NextLevelText(int level) => level < 5 ? "Next Level!" : "Continue";

    public override void Show(bool animate)
    {
        Wire();
        btnQuit?.GameObject.SetActive(showButtons);
        btnRetry?.GameObject.SetActive(showButtons);
        btnNextLevel?.GameObject.SetActive(showButtons);
        if (PlayerController.PlayerCont != null) PlayerController.PlayerCont.canUseControls = false;
        TWFirstPersonController fp = TWFirstPersonController.Instance;
        // An identity local rotation lines the view up with its parent, dropping whatever tilt the
        // player had when crossing the finish.
        if (fp?.cam != null) fp.cam.Transform.LocalRotation = Quaternion.Identity;
        if (frontCamera != null && fp != null)
        {
            // In front of the player, looking back at them.
            Transform body = fp.Transform;
            // On level ground the camera stands 3.5 units ahead and 0.6 up and aims at 0.3 up, so
            // it looks down by about 5 degrees.
            frontCamera.Transform.Position = body.Position + body.Forward * 3.5f + new Vector3(0, 0.6f, 0);
            frontCamera.Transform.LookAt(body.Position + new Vector3(0, 0.3f, 0));
            frontCamera.SetActive(true);
        }
        if (txtNextLevel != null) txtNextLevel.Text = NextLevelText(currentLevel);
        // The animate argument is ignored. The base call comes last, when the texts, buttons and
        // camera are already set.
        base.Show(false);
    }

    /// <summary>
    /// Undoes what Show changed outside the menu; without it the front camera would keep drawing
    /// and the player would stay locked.
    /// </summary>
    public override void Hide()
    {
        frontCamera?.SetActive(false);
        if (PlayerController.PlayerCont != null) PlayerController.PlayerCont.canUseControls = true;
        base.Hide();
    }

    public override void OnBackButtonPressed()
    {
        if (showButtons) OnQuitPressed();
    }

    public void OnQuitPressed() => LeaveToHub();

    public void OnRetryPressed() => Restart(null);

    public void OnNextLvlPressed()
    {
        // Level 4 restarts at 5; from level 5 on there is no next course, so the button leaves
        // instead.
        if (currentLevel >= 5) LeaveToHub();
        else Restart(currentLevel + 1);
    }

    /// <summary>The run abandoned: the normal look, no live game, back to the hub.</summary>
    public static void LeaveToHub()
    {
        IMenuManager.Manager?.ClearToPlayerControls();
        MiniGameManager.Instance?.StopGameWithoutNotify();
    }

    /// <summary>The bare HUD, the simple HUD pushed, and the lava game selected again (at another level when given).</summary>
    public static void Restart(int? level)
    {
        IMenuManager menus = IMenuManager.Manager;
        menus?.ClearToPlayerControls();
        menus?.ShowSimpleHud();
        MiniGameManager m = MiniGameManager.Instance;
        if (m == null) return;
        // A null level skips this and keeps the level already selected. The choice is made before
        // SelectGame so that the game starts on the right course.
        if (level is int l) m.floorIsLavaMinigame?.SelectLevel(l);
        m.SelectGame(MinigameType.Lava);
    }

    public static LavaCompleteMenu Create(Canvas canvas, Transform world)
    {
        LavaCompleteMenu m = MinigameUI.Screen<LavaCompleteMenu>(canvas, "LavaCompleteMenu", 0f, out RectTransform panel);
        RectTransform box = MinigameUI.Box(panel, "CompleteBox", new Vector2(0.5f, 1), new Vector2(0, -130), new Vector2(620, 230), new Color(0.25f, 0.05f, 0.02f, 0.85f));
        MinigameUI.Text(box, "Title", "COURSE COMPLETE!", 44, new Vector2(0.5f, 1), new Vector2(0, -40), new Vector2(600, 60));
        m.txtCurrentTime = MinigameUI.Text(box, "txtCurrentTime", "00:00:00", 40, new Vector2(0.5f), new Vector2(-150, -10), new Vector2(260, 56));
        m.txtBestTime = MinigameUI.Text(box, "txtBestTime", "Best: 00:00:00", 26, new Vector2(0.5f), new Vector2(-150, -60), new Vector2(300, 40));
        m.imgStar1 = MinigameUI.StarMark(box, "imgStar1", new Vector2(0.5f), new Vector2(80, -30), 70);
        m.imgStar2 = MinigameUI.StarMark(box, "imgStar2", new Vector2(0.5f), new Vector2(160, -30), 70);
        m.imgStar3 = MinigameUI.StarMark(box, "imgStar3", new Vector2(0.5f), new Vector2(240, -30), 70);
        var bottom = new Vector2(0.5f, 0);
        m.btnQuit = MinigameUI.Btn(panel, "btnQuit", "QUIT", bottom, new Vector2(-300, 90), new Vector2(260, 90), MinigameUI.Red);
        m.btnRetry = MinigameUI.Btn(panel, "btnRetry", "RETRY", bottom, new Vector2(0, 90), new Vector2(260, 90));
        m.btnNextLevel = MinigameUI.Btn(panel, "btnNextLevel", "Next Level!", bottom, new Vector2(300, 90), new Vector2(260, 90), MinigameUI.Green);
        // The caption is looked up by the child name "Text"; if it is not found the field is null
        // and Show leaves the button's text alone.
        m.txtNextLevel = m.btnNextLevel.GameObject.Transform.Find("Text")?.GameObject.GetComponent<Label>();
        var cam = new GameObject("frontCamera", world);
        Camera c = cam.AddComponent<Camera>();
        c.Depth = 5;
        c.DrawSky = false;
        c.Overlay = true;
        c.Viewport = new Vector4(0.62f, 0.38f, 0.34f, 0.42f);
        c.Background = new Color(0.25f, 0.05f, 0.02f, 0.85f);
        // The camera stays off until Show has placed it in front of the player.
        cam.SetActive(false);
        m.frontCamera = cam;
        return m;
    }
}
