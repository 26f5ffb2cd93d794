/*
 * Shows the archery round and passes the player's presses on as events; it keeps no score or clock
 * itself. Create builds the widgets once, SetUpMinigame fills in the run's length and tiers, and
 * UpdateTime and UpdateScore are then fed by ArcheryMiniGame. Show starts either the countdown or,
 * on a first run, the tutorial, which leads into the same countdown. The countdown raises
 * onGoShown and unlocks looking around. Widgets may be null, so nearly every use is guarded.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Emberholt.Platform.Core;
using Emberholt.Platform.Rendering;
using Emberholt.Platform.Tweens;
using Emberholt.Platform.UI;
using Emberholt.Player;
using Emberholt.Progression;
using Emberholt.Services;
using Emberholt.Shell;
using Emberholt.Shell.Menus;

namespace Emberholt.Minigames.Archery;

/// <summary>
/// The archery HUD: time left (a ring and seconds), score with its bar and the three tier stars, the fire button
/// (variant 1) and back. The first run teaches looking (and firing); then the countdown starts the run.
/// </summary>
public class ArcheryMiniGameMenu : IMenu
{
    public Button btnFire, btnBack;
    public Image imgCoundown;
    public Image imgStart1, imgStart2, imgStart3;
    public Label txtTimerText, txtCountdown;
    public Label txtStar1, txtStar2, txtStar3;
    public Label txtTopScore;
    public GameObject cameraPad;
    public GameObject tutorialHand, fireHand, hitTutroial;
    public CanvasGroup tutorialLook, tutorialShoot;
    public Slider progressSlider;
    /// <summary>
    /// The tiers of the current run. SetUpMinigame never leaves it null, so its length can be
    /// tested directly.
    /// </summary>
    public MiniGameRewardData[] cachedData = Array.Empty<MiniGameRewardData>();
    public float maxTime = 90;

    public event Action onFirePressed;
    public event Action onBackPressed;
    public event Action onGoShown;

    /// <summary>How the player shoots (1 to 3); the remote value unless a test sets one.</summary>
    public Func<int> variant = static () => TWRemoteConfigData.ShootingControlsVariation;

    private bool _wired;
    /// <summary>
    /// A new array on every read, ordered to match the tiers in cachedData.
    /// </summary>
    private Image[] Stars => new[] { imgStart1, imgStart2, imgStart3 };

    protected override void Start() => Wire();

    private void Wire()
    {
        // Both Start and Show come here, in whichever order they happen. Without the flag the
        // buttons would be wired twice and one press would fire two shots.
        if (_wired) return;
        _wired = true;
        btnFire?.OnClick.AddListener(RaiseFire);
        btnBack?.OnClick.AddListener(() => onBackPressed?.Invoke());
    }

    /// <summary>The fire button's press (and the automatic shot of variant 3).</summary>
    public void RaiseFire() => onFirePressed?.Invoke();

    public override void Show(bool animate)
    {
        Wire();
        // Back stays hidden through the tutorial and countdown and returns in the countdown's last
        // callback.
        btnBack?.GameObject.SetActive(false);
        btnFire?.GameObject.SetActive(variant() == 1);
        base.Show(animate);
        // Exactly one of the two routines is started, since ITutorial starts the countdown itself
        // when it is done.
        if (NewTutorial.HasSeenScreenTutorial(NewTutorial.SingleScreenTutorials.DragonArchery)) RunRoutine(ICountdown());
        else RunRoutine(ITutorial());
    }

    public override void Hide()
    {
        // The look pad is switched off here and on again by the countdown or the tutorial, so Show
        // does not touch it.
        cameraPad?.SetActive(false);
        base.Hide();
    }

    /// <summary>
    /// Left empty so that the general back action does nothing here. Leaving goes through btnBack
    /// and onBackPressed.
    /// </summary>
    public override void OnBackButtonPressed() { }

    public void SetUpMinigame(int runSeconds, MiniGameRewardData[] rewardData)
    {
        cachedData = rewardData ?? Array.Empty<MiniGameRewardData>();
        if (txtTimerText != null) txtTimerText.Text = runSeconds.ToString(CultureInfo.InvariantCulture);
        // Kept as a float so that UpdateTime's division gives a fraction and not a whole number.
        maxTime = runSeconds;
        if (txtTopScore != null) txtTopScore.Text = "0";
        if (imgCoundown != null) imgCoundown.FillAmount = 1f;
        if (cachedData.Length >= 3)
        {
            if (progressSlider != null)
            {
                // The bar runs two points past the third target, so with a target of 70 it ends at
                // 72 and is not yet full when the last star lights.
                progressSlider.MaxValue = cachedData[2].target + 2;
                progressSlider.SetValueWithoutNotify(0);
            }
            Label[] texts = { txtStar1, txtStar2, txtStar3 };
            for (int i = 0; i < 3; i++)
                if (texts[i] != null) texts[i].Text = cachedData[i].target.ToString(CultureInfo.InvariantCulture);
        }
        // Stars lit in an earlier run must go dark, or UpdateScore would take them as already
        // earned and skip them.
        foreach (Image s in Stars) MinigameUI.Light(s, false);
    }

    public void UpdateTime(int updatedTime)
    {
        // Glides to the new share over half a second: 45 seconds left of 90 gives 0.5. The check
        // on maxTime avoids dividing by zero.
        if (imgCoundown != null && maxTime > 0) Tweens.Fill(imgCoundown, updatedTime / maxTime, 0.5f);
        if (txtTimerText != null) txtTimerText.Text = updatedTime.ToString(CultureInfo.InvariantCulture);
    }

    public void UpdateScore(int score)
    {
        progressSlider?.SetValueWithoutNotify(score);
        if (txtTopScore != null) txtTopScore.Text = score.ToString(CultureInfo.InvariantCulture);
        Image[] stars = Stars;
        // Stops at the shorter of three stars and the tiers supplied, so without tiers no star
        // lights.
        for (int k = 0; k < 3 && k < cachedData.Length; k++)
        {
            Image s = stars[k];
            // A star that is already lit is skipped, so its animation plays once and not again at
            // every later hit.
            if (s == null || MinigameUI.IsLit(s) || score < cachedData[k].target) continue;
            MinigameUI.Light(s, true);
            // The star swells to 1.35 times its size over 0.75 seconds, then settles back over
            // 0.5.
            Sequence seq = Tweens.Sequence(s.Transform);
            seq.Append(Tweens.Scale(s.Transform, 1.35f, 0.75f));
            seq.Append(Tweens.Scale(s.Transform, 1f, 0.5f).SetEase(Ease.InOutBack));
        }
    }

    public IEnumerator ICountdown()
    {
        hitTutroial?.SetActive(true);
        // The first callback drops the hint, raises onGoShown and turns on the look pad. The
        // second clears the number and brings Back into view.
        yield return MinigameCountdown.Run(txtCountdown, null, () =>
        {
            hitTutroial?.SetActive(false);
            onGoShown?.Invoke();
            cameraPad?.SetActive(true);
        }, () =>
        {
            txtCountdown?.GameObject.SetActive(false);
            btnBack?.GameObject.SetActive(true);
        });
    }

    public IEnumerator ITutorial()
    {
        yield return null;
        tutorialLook?.GameObject.SetActive(true);
        if (tutorialLook != null) Tweens.Fade(tutorialLook, 1f, 1f);
        cameraPad?.SetActive(true);
        TWFirstPersonController fp = TWFirstPersonController.Instance;
        // Body and camera rotation are multiplied together, so turning either one counts as
        // looking around. Without a controller the wait below is skipped.
        Quaternion start = fp != null ? fp.Transform.Rotation * (fp.cam?.Transform.LocalRotation ?? Quaternion.Identity) : Quaternion.Identity;
        // Swings the hand between its starting place and x = 220 without end, so the tween has to
        // be killed once the player has looked.
        if (tutorialHand?.Transform is RectTransform hand)
            Tweens.AnchorMove(hand, new Vector2(220, hand.AnchoredPosition.Y), 2f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        while (fp != null && fp.Transform.Rotation * (fp.cam?.Transform.LocalRotation ?? Quaternion.Identity) == start) yield return null;
        yield return new WaitForSeconds(1f);
        if (tutorialHand != null) Tweens.Kill(tutorialHand.Transform);
        if (tutorialLook != null) Tweens.Fade(tutorialLook, 0f, 1f).OnComplete(() => tutorialLook.GameObject.SetActive(false));
        // Only variant 1 has a button to teach. The others go straight to the countdown and mark
        // the tutorial as seen.
        if (variant() == 1)
        {
            tutorialShoot?.GameObject.SetActive(true);
            fireHand?.SetActive(true);
            if (tutorialShoot != null) Tweens.Fade(tutorialShoot, 1f, 1f);
            // The tutorial routine ends here. The next press of fire carries it on in
            // WaitForShootTutorial.
            onFirePressed += WaitForShootTutorial;
        }
        else
        {
            hitTutroial?.SetActive(true);
            RunRoutine(ICountdown());
            NewTutorial.MarkScreenAsSeen(NewTutorial.SingleScreenTutorials.DragonArchery);
        }
    }

    public void WaitForShootTutorial()
    {
        // Unhooked before anything else, so a second press during the fade cannot start a second
        // countdown.
        onFirePressed -= WaitForShootTutorial;
        fireHand?.SetActive(false);
        // Runs when the hint has faded out, or at once if there is no hint. The tutorial is marked
        // as seen only here, so leaving before firing shows it again next time.
        void Done()
        {
            hitTutroial?.SetActive(true);
            tutorialShoot?.GameObject.SetActive(false);
            RunRoutine(ICountdown());
            NewTutorial.MarkScreenAsSeen(NewTutorial.SingleScreenTutorials.DragonArchery);
        }
        if (tutorialShoot != null) Tweens.Fade(tutorialShoot, 0f, 1f).OnComplete(Done);
        else Done();
    }

    /// <summary>The HUD: time ring top left, score and stars top centre, fire bottom right, back top right, hints in the middle.</summary>
    public static ArcheryMiniGameMenu Create(Canvas canvas)
    {
        // A dim of zero makes the panel invisible and lets touches through it.
        ArcheryMiniGameMenu m = MinigameUI.Screen<ArcheryMiniGameMenu>(canvas, "ArcheryMiniGameMenu", 0f, out RectTransform panel);
        m.cameraPad = MinigameUI.CameraPad(panel);
        var top = new Vector2(0.5f, 1);
        var ringRt = UIFactory.Rect(panel, "imgCoundown");
        ringRt.Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(30, -40), new Vector2(220, 36));
        var ringBack = UIFactory.Panel(ringRt, "TimeBack", new Color(0.1f, 0.12f, 0.2f, 0.8f), square: true);
        ((RectTransform)ringBack.Transform).Stretch();
        var fillRt = UIFactory.Rect(ringRt, "TimeFill");
        fillRt.Stretch();
        m.imgCoundown = fillRt.GameObject.AddComponent<Image>();
        // The time is drawn as a horizontal bar whose FillAmount goes from 1 down to 0.
        m.imgCoundown.Type = ImageType.Filled;
        m.imgCoundown.FillMethod = FillMethod.Horizontal;
        m.imgCoundown.Color = new Color(1f, 0.55f, 0.15f);
        m.txtTimerText = MinigameUI.Text(ringRt, "txtTimerText", "90", 34, new Vector2(0.5f), new Vector2(0, -44), new Vector2(120, 50));
        RectTransform scoreBox = MinigameUI.Box(panel, "ScoreBox", top, new Vector2(0, -70), new Vector2(560, 110), new Color(0.1f, 0.12f, 0.2f, 0.8f));
        m.txtTopScore = MinigameUI.Text(scoreBox, "txtTopScore", "0", 44, new Vector2(0, 0.5f), new Vector2(60, 0), new Vector2(100, 60));
        m.progressSlider = UIFactory.ProgressBar(scoreBox, "progressSlider", new Color(1f, 0.55f, 0.15f));
        ((RectTransform)m.progressSlider.Transform).Place(new Vector2(0.5f), new Vector2(0.5f), new Vector2(40, 10), new Vector2(400, 24));
        m.progressSlider.MinValue = 0;
        // Holds until SetUpMinigame sets the limit from the third tier's target.
        m.progressSlider.MaxValue = 72;
        Image[] stars = new Image[3];
        Label[] targets = new Label[3];
        for (int i = 0; i < 3; i++)
        {
            // Steps 110 units per tier. With the offsets below, the stars sit at x = -20, 90 and
            // 200, each with its target 40 to the right.
            var at = new Vector2(-60 + 110 * i, -30);
            stars[i] = MinigameUI.StarMark(scoreBox, "imgStart" + (i + 1), new Vector2(0.5f), at + new Vector2(40, 0), 44);
            targets[i] = MinigameUI.Text(scoreBox, "txtStar" + (i + 1), "", 22, new Vector2(0.5f), at + new Vector2(80, 0), new Vector2(50, 30));
        }
        (m.imgStart1, m.imgStart2, m.imgStart3) = (stars[0], stars[1], stars[2]);
        (m.txtStar1, m.txtStar2, m.txtStar3) = (targets[0], targets[1], targets[2]);
        m.txtCountdown = MinigameUI.Text(panel, "txtCountdown", "", 140, new Vector2(0.5f), new Vector2(0, 60), new Vector2(500, 200));
        m.txtCountdown.Color = MinigameUI.Gold;
        m.txtCountdown.GameObject.SetActive(false);
        m.btnFire = MinigameUI.Btn(panel, "btnFire", "FIRE", new Vector2(1, 0), new Vector2(-130, 130), new Vector2(180, 180), new Color(0.9f, 0.35f, 0.1f), 40);
        m.btnBack = MinigameUI.Btn(panel, "btnBack", "BACK", new Vector2(1, 1), new Vector2(-100, -60), new Vector2(160, 70), MinigameUI.Grey);
        var crosshair = UIFactory.Panel(panel, "Crosshair", new Color(1, 1, 1, 0.9f));
        ((RectTransform)crosshair.Transform).Place(new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(12, 12));
        // The crosshair sits in the middle of the look pad and must not swallow swipes that start
        // there.
        crosshair.RaycastTarget = false;
        m.tutorialLook = Hint(panel, "tutorialLook", "Swipe to look around and aim");
        // A child of the look hint, so it fades and hides with it. It starts at x = -220, the
        // mirror of the swing's far end in ITutorial.
        m.tutorialHand = UIFactory.Panel(m.tutorialLook.Transform, "tutorialHand", new Color(1, 1, 1, 0.9f)).GameObject;
        ((RectTransform)m.tutorialHand.Transform).Place(new Vector2(0.5f), new Vector2(0.5f), new Vector2(-220, -80), new Vector2(60, 60));
        m.tutorialShoot = Hint(panel, "tutorialShoot", "Press FIRE to shoot a fireball");
        // Placed on the panel above the fire button and not inside the shoot hint, so it has to be
        // switched on and off separately.
        m.fireHand = UIFactory.Panel(panel, "fireHand", new Color(1, 1, 1, 0.9f)).GameObject;
        ((RectTransform)m.fireHand.Transform).Place(new Vector2(1, 0), new Vector2(1, 0), new Vector2(-130, 260), new Vector2(60, 60));
        m.fireHand.SetActive(false);
        m.hitTutroial = MinigameUI.Text(panel, "hitTutroial", "Hit as many targets as you can!", 34, new Vector2(0.5f), new Vector2(0, -160), new Vector2(800, 60)).GameObject;
        m.hitTutroial.SetActive(false);
        return m;
    }

    /// <summary>
    /// The hint starts both inactive and fully transparent, so showing it takes two steps: activate
    /// the object, then fade its alpha to 1.
    /// </summary>
    private static CanvasGroup Hint(Transform parent, string name, string text)
    {
        RectTransform box = MinigameUI.Box(parent, name, new Vector2(0.5f), new Vector2(0, -40), new Vector2(700, 90), new Color(0.1f, 0.12f, 0.2f, 0.85f));
        MinigameUI.Text(box, "Text", text, 32, new Vector2(0.5f), Vector2.Zero, new Vector2(680, 80));
        CanvasGroup g = box.GameObject.AddComponent<CanvasGroup>();
        g.Alpha = 0f;
        box.GameObject.SetActive(false);
        return g;
    }
}
