/*
 * Shows the race's clock, bar and stars, and begins the race itself. `Create` builds the widgets,
 * and `Show` resets them from the stored record and the star targets, then runs the countdown
 * whose callbacks reveal the controls, start the minigame through the manager and bring in the
 * give-up button. During the run `TimeTrailMinigame` calls `UpdateTime` with its own clock; this
 * menu keeps no time of its own.
 */
using System.Globalization;
using System.Numerics;
using Emberholt.Platform.Core;
using Emberholt.Platform.Rendering;
using Emberholt.Platform.Tweens;
using Emberholt.Platform.UI;
using Emberholt.Shell;
using Emberholt.Shell.Menus;

namespace Emberholt.Minigames.TimeTrial;

/// <summary>The time-trial HUD: seconds and clock, a bar that shrinks with time, the best time, three stars that empty as their times pass, and back (give up).</summary>
public class TimeTrialMinigameMenu : IMenu
{
    public Button btnBack;
    public Slider progressBar;
    public Image imgStart1, imgStart2, imgStart3;
    public Label txtCountdown;
    public Label txtStar1, txtStar2, txtStar3;
    public Label txtTime, txtCurrentTime, txtHighScore;
    /// <summary>
    /// Empty until the first `Show`, which is why `UpdateTime` also checks its length.
    /// </summary>
    public MiniGameRewardData[] cachedData = Array.Empty<MiniGameRewardData>();
    public CanvasGroup tutorialLook;
    public GameObject tutorialBeatTime, tutorialHand;
    public GameObject cameraPad, joystick;

    /// <summary>The bar's full value (seconds).</summary>
    public const float BarSeconds = 110f;

    /// <summary>
    /// `Start` and `Show` both call `Wire`; this flag keeps the listener single, so one press stops
    /// the game once.
    /// </summary>
    private bool _wired;

    protected override void Start() => Wire();

    private void Wire()
    {
        if (_wired) return;
        _wired = true;
        btnBack?.OnClick.AddListener(() => MiniGameManager.Instance?.StopCurrentGame(true));
    }

    public override void Show(bool animate)
    {
        // Wired here too, so the button works even if `Show` runs before `Start`.
        Wire();
        base.Show(animate);
        // Hidden until the countdown's last callback, so the run cannot be given up from here
        // before then.
        btnBack?.GameObject.SetActive(false);
        if (txtCurrentTime != null) txtCurrentTime.Text = "00:00:00";
        if (txtTime != null) txtTime.Text = "0s";
        progressBar?.SetValueWithoutNotify(BarSeconds);
        // A negative value means no time is stored yet, and dashes are shown in place of a clock.
        int best = MinigameData.timeTrialData.value.Value;
        if (txtHighScore != null) txtHighScore.Text = best < 0 ? "-:-:-" : MinigameResults.ClockOf(best);
        cachedData = GameData.timeTrail;
        Image[] stars = { imgStart1, imgStart2, imgStart3 };
        Label[] texts = { txtStar1, txtStar2, txtStar3 };
        for (int i = 0; i < 3; i++)
        {
            // Stars dimmed in an earlier run must be lit again, since `UpdateTime` only handles
            // lit ones. `GameData.timeTrail` needs an entry for each of the three labels.
            MinigameUI.Light(stars[i], true);
            if (texts[i] != null) texts[i].Text = string.Format(CultureInfo.InvariantCulture, "{0}s", cachedData[i].target);
        }
        RunRoutine(MinigameCountdown.Run(txtCountdown, () =>
        {
            cameraPad?.SetActive(true);
            joystick?.SetActive(true);
        }, () => MiniGameManager.Instance?.StartMinigame(), () =>
        {
            txtCountdown?.GameObject.SetActive(false);
            btnBack?.GameObject.SetActive(true);
        }));
    }

    public override void Hide()
    {
        // `Show` does not hide these itself, so hiding them here lets the next countdown begin
        // without them.
        cameraPad?.SetActive(false);
        joystick?.SetActive(false);
        base.Hide();
    }

    /// <summary>
    /// Deliberately empty override: a back press does nothing here, and giving up goes through
    /// `btnBack`.
    /// </summary>
    public override void OnBackButtonPressed() { }

    public void UpdateTime(float time)
    {
        // The bar holds what is left of 110 seconds: 30 seconds in, it stands at 80.
        progressBar?.SetValueWithoutNotify(BarSeconds - time);
        if (txtTime != null) txtTime.Text = MinigameResults.SecondsText(time);
        if (txtCurrentTime != null) txtCurrentTime.Text = MinigameResults.ClockOf(time);
        Image[] stars = { imgStart1, imgStart2, imgStart3 };
        for (int k = 0; k < 3 && k < cachedData.Length; k++)
        {
            Image s = stars[k];
            // A time equal to the target keeps the star: with a target of 60, it empties just
            // after 60. The lit test makes the animation start once per star, not on each update.
            if (s == null || !MinigameUI.IsLit(s) || time <= cachedData[k].target) continue;
            MinigameUI.Light(s, false);
            Sequence seq = Tweens.Sequence(s.Transform);
            seq.Append(Tweens.Scale(s.Transform, 1.35f, 0.75f));
            // Returns the star from 1.35 to its normal scale, so it is ready for the next run.
            seq.Append(Tweens.Scale(s.Transform, 1f, 0.5f).SetEase(Ease.InOutBack));
        }
    }

    public static TimeTrialMinigameMenu Create(Canvas canvas)
    {
        TimeTrialMinigameMenu m = MinigameUI.Screen<TimeTrialMinigameMenu>(canvas, "TimeTrialMinigameMenu", 0f, out RectTransform panel);
        m.cameraPad = MinigameUI.CameraPad(panel);
        m.joystick = MinigameUI.Joystick(panel);
        var top = new Vector2(0.5f, 1);
        RectTransform box = MinigameUI.Box(panel, "TimeBox", top, new Vector2(0, -80), new Vector2(640, 130), new Color(0.05f, 0.12f, 0.3f, 0.8f));
        m.txtTime = MinigameUI.Text(box, "txtTime", "0s", 40, new Vector2(0, 0.5f), new Vector2(70, 10), new Vector2(120, 60));
        m.txtCurrentTime = MinigameUI.Text(box, "txtCurrentTime", "00:00:00", 34, new Vector2(0.5f), new Vector2(-60, 30), new Vector2(200, 44));
        m.txtHighScore = MinigameUI.Text(box, "txtHighScore", "-:-:-", 22, new Vector2(0.5f), new Vector2(-60, -8), new Vector2(220, 30));
        m.progressBar = UIFactory.ProgressBar(box, "progressBar", new Color(0.35f, 0.75f, 1f));
        ((RectTransform)m.progressBar.Transform).Place(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 18), new Vector2(600, 18));
        m.progressBar.MinValue = 0;
        // Must match the value `Show` sets, so that the bar starts full.
        m.progressBar.MaxValue = BarSeconds;
        Image[] stars = new Image[3];
        Label[] texts = new Label[3];
        for (int i = 0; i < 3; i++)
        {
            // Places the stars at x 110, 180 and 250, each label 36 below its star.
            var at = new Vector2(110 + 70 * i, 20);
            stars[i] = MinigameUI.StarMark(box, "imgStart" + (i + 1), new Vector2(0.5f), at, 44);
            texts[i] = MinigameUI.Text(box, "txtStar" + (i + 1), "", 20, new Vector2(0.5f), at + new Vector2(0, -36), new Vector2(66, 26));
        }
        (m.imgStart1, m.imgStart2, m.imgStart3) = (stars[0], stars[1], stars[2]);
        (m.txtStar1, m.txtStar2, m.txtStar3) = (texts[0], texts[1], texts[2]);
        m.txtCountdown = MinigameUI.Text(panel, "txtCountdown", "", 140, new Vector2(0.5f), new Vector2(0, 60), new Vector2(500, 200));
        m.txtCountdown.Color = MinigameUI.Gold;
        // Starts hidden, as the countdown's last callback also leaves it.
        m.txtCountdown.GameObject.SetActive(false);
        m.btnBack = MinigameUI.Btn(panel, "btnBack", "GIVE UP", new Vector2(1, 1), new Vector2(-110, -60), new Vector2(190, 70), MinigameUI.Grey);
        return m;
    }
}
