/*
 * Builds and drives the on-screen controls of the lava course. Create lays out the widgets in code
 * and returns the filled menu. Show wires the buttons and runs a countdown, whose callbacks reveal
 * the touch controls and then start the minigame. During the run the minigame pushes its time and
 * stars in through UpdateTime, while the buttons pass requests out to the menu manager and the
 * player controller.
 */
using System.Collections;
using System.Numerics;
using Emberholt.Platform.Core;
using Emberholt.Platform.Rendering;
using Emberholt.Platform.UI;
using Emberholt.Player;
using Emberholt.Shell.Menus;

namespace Emberholt.Minigames.FloorIsLava;

/// <summary>The lava HUD: seconds and clock, the limit of the current star, three live stars, jump and pause.</summary>
public class FloorIsLavaMenu : IMenu
{
    public Button btnJump, btnPause;
    public Image imgTimer;
    public Image imgStar1, imgStar2, imgStar3;
    public Label txtTimer, txtCurrentTime, txtMaxTime, txtCountdown;
    public GameObject cameraPad, joystick;

    /// <summary>
    /// Both Start and Show call Wire; without this flag each button would get its listeners twice
    /// and one click would open the pause overlay twice.
    /// </summary>
    private bool _wired;

    protected override void Start() => Wire();

    private void Wire()
    {
        if (_wired) return;
        _wired = true;
        btnPause?.OnClick.AddListener(() => IMenuManager.Manager?.OverlayMenu(IMenuManager.Manager.menuLavaPause, true));
        btnJump?.OnClick.AddListener(() =>
        {
            // Only raises a request flag on the controller, which is looked up at the click, so
            // the button works with whichever controller is current then.
            if (TWFirstPersonController.Instance != null) TWFirstPersonController.Instance.uiRequestJump = true;
        });
    }

    public override void Show(bool animate)
    {
        // Show may come before Start, and the buttons must already respond by then.
        Wire();
        base.Show(animate);
        // Pause stays hidden until the countdown starts the run. OnBackButtonPressed tests the
        // same visibility, so the back key cannot pause during the countdown either.
        btnPause?.GameObject.SetActive(false);
        RunRoutine(MinigameCountdown.Run(txtCountdown, () =>
        {
            cameraPad?.SetActive(true);
            joystick?.SetActive(true);
        }, () =>
        {
            MiniGameManager.Instance?.StartMinigame();
            btnPause?.GameObject.SetActive(true);
        }, null));
    }

    public override void Hide()
    {
        // Show does not hide these itself, so they must go here for the next countdown to begin
        // without them.
        joystick?.SetActive(false);
        cameraPad?.SetActive(false);
        base.Hide();
    }

    /// <summary>The pause button's job on the back key.</summary>
    public override void OnBackButtonPressed()
    {
        if (btnPause != null && btnPause.GameObject.ActiveSelf) IMenuManager.Manager?.OverlayMenu(IMenuManager.Manager.menuLavaPause, true);
    }

    public void UpdateTime(float time, float maxTime, int currentStars)
    {
        if (txtTimer != null) txtTimer.Text = MinigameResults.SecondsText(time);
        if (txtCurrentTime != null) txtCurrentTime.Text = MinigameResults.ClockOf(time);
        if (txtMaxTime != null) txtMaxTime.Text = MaxTimeText(maxTime);
        // Each star lights at its own threshold: with currentStars at 2, the first two are lit and
        // the third is not.
        MinigameUI.Light(imgStar1, currentStars >= 1);
        MinigameUI.Light(imgStar2, currentStars >= 2);
        MinigameUI.Light(imgStar3, currentStars >= 3);
    }

    /// <summary>The current star's limit: "--:--:--" for just finishing.</summary>
    public static string MaxTimeText(float maxTime) => maxTime >= 2147483648f ? "--:--:--" : MinigameResults.ClockOf(maxTime);

    public static FloorIsLavaMenu Create(Canvas canvas)
    {
        FloorIsLavaMenu m = MinigameUI.Screen<FloorIsLavaMenu>(canvas, "FloorIsLavaMenu", 0f, out RectTransform panel);
        m.cameraPad = MinigameUI.CameraPad(panel);
        m.joystick = MinigameUI.Joystick(panel);
        var top = new Vector2(0.5f, 1);
        RectTransform box = MinigameUI.Box(panel, "TimeBox", top, new Vector2(0, -70), new Vector2(520, 110), new Color(0.25f, 0.05f, 0.02f, 0.8f));
        // The timer image is the box's own background, not a separate child.
        m.imgTimer = box.GameObject.GetComponent<Image>();
        m.txtTimer = MinigameUI.Text(box, "txtTimer", "0s", 40, new Vector2(0, 0.5f), new Vector2(70, 0), new Vector2(120, 60));
        m.txtCurrentTime = MinigameUI.Text(box, "txtCurrentTime", "00:00:00", 34, new Vector2(0.5f), new Vector2(0, 18), new Vector2(200, 44));
        m.txtMaxTime = MinigameUI.Text(box, "txtMaxTime", "--:--:--", 24, new Vector2(0.5f), new Vector2(0, -26), new Vector2(200, 34));
        m.txtMaxTime.Color = new Color(1f, 0.75f, 0.6f);
        // The three marks are placed from the box's right edge, 50 units apart at -150, -100 and
        // -50; a changed size or spacing has to be carried through all three.
        m.imgStar1 = MinigameUI.StarMark(box, "imgStar1", new Vector2(1, 0.5f), new Vector2(-150, 0), 44);
        m.imgStar2 = MinigameUI.StarMark(box, "imgStar2", new Vector2(1, 0.5f), new Vector2(-100, 0), 44);
        m.imgStar3 = MinigameUI.StarMark(box, "imgStar3", new Vector2(1, 0.5f), new Vector2(-50, 0), 44);
        m.txtCountdown = MinigameUI.Text(panel, "txtCountdown", "", 140, new Vector2(0.5f), new Vector2(0, 60), new Vector2(500, 200));
        m.txtCountdown.Color = MinigameUI.Gold;
        // Starts switched off; Show hands this label to the countdown routine.
        m.txtCountdown.GameObject.SetActive(false);
        m.btnJump = MinigameUI.Btn(panel, "btnJump", "JUMP", new Vector2(1, 0), new Vector2(-120, 120), new Vector2(160, 160), new Color(0.9f, 0.45f, 0.1f), 34);
        m.btnPause = MinigameUI.Btn(panel, "btnPause", "II", new Vector2(1, 1), new Vector2(-60, -60), new Vector2(80, 80), MinigameUI.Grey, 36);
        return m;
    }
}
