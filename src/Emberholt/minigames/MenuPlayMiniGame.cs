/*
 * Shows the play menu for the minigame the player has entered and starts that game when Play is
 * pressed. Show reads the entered game, remembers it in ShownFor, fills the panel from that game's
 * saved record and starts a routine that shakes the visible play button. The level arrows change
 * currentLevel, pass it to the lava course and call Show again to redraw. PlayBall closes the menu
 * and selects the game in ShownFor. Create builds the whole layout in code and fills the public
 * fields; the button listeners are added later by Wire.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Emberholt.Minigames.FloorIsLava;
using Emberholt.Platform.Core;
using Emberholt.Platform.Rendering;
using Emberholt.Platform.Tweens;
using Emberholt.Platform.UI;
using Emberholt.Progression;
using Emberholt.Shell;
using Emberholt.Shell.Menus;

namespace Emberholt.Minigames;

/// <summary>
/// The play menu a hub portal opens: the game's picture, its best score or time, the stars earned and the
/// difficulty, and Play (with the level picker for the lava course). Play starts the game the menu was shown for,
/// even when the player has since stepped out of the portal.
/// </summary>
public class MenuPlayMiniGame : IMenu
{
    public Button btnClose, btnPlay, btnPlayLava, btnInceaseLevel, btnDecreaseLevel;
    public Image imgEasy, imgMedium, imgHard;
    public Image imgPromo;
    public Image[] imgStars = Array.Empty<Image>();
    public Label txtScore, txtTime, txtLevel;
    public GameObject scoreTab, timeTab, sidePanel, floorIsLavaPlay, defaultPlay;
    public Sprite[] sprGameBackgrounds = Array.Empty<Sprite>();
    /// <summary>
    /// Runs from 1 to 5 and is kept between showings, so the menu reopens on the level last picked.
    /// </summary>
    public int currentLevel = 1;

    /// <summary>The game the menu was last shown for.</summary>
    public MinigameType ShownFor { get; private set; }

    /// <summary>
    /// Null before the first wiggle and after one has run to its end; IsDone covers a routine that
    /// finished without clearing this field.
    /// </summary>
    private Routine _wiggle;
    private bool _wired;

    public const float WiggleEvery = 5f;
    private static readonly WaitForSeconds WaitWiggle = new(WiggleEvery);

    protected override void Start() => Wire();

    /// <summary>
    /// Called from both Start and Show, so the buttons work whichever comes first. The flag keeps
    /// the listeners from being added twice, which would make one press of an arrow move two
    /// levels.
    /// </summary>
    private void Wire()
    {
        if (_wired) return;
        _wired = true;
        btnClose?.OnClick.AddListener(Close);
        btnPlay?.OnClick.AddListener(PlayBall);
        btnPlayLava?.OnClick.AddListener(PlayBall);
        btnInceaseLevel?.OnClick.AddListener(IncreaseLevelNum);
        btnDecreaseLevel?.OnClick.AddListener(DecreaseLevelNum);
    }

    private void Close() => IMenuManager.Manager?.PopMenu(true, true);

    public override void Show(bool animate)
    {
        Wire();
        MinigameType type = TempData.enteredMinigame;
        // PlayBall reads this copy, so a later change of enteredMinigame does not alter what Play
        // starts.
        ShownFor = type;
        scoreTab?.SetActive(type == MinigameType.Archery);
        timeTab?.SetActive(type is MinigameType.TimeTrail or MinigameType.Lava);
        // The plain layout is also used when there is no game to play; its button is then disabled
        // below.
        defaultPlay?.SetActive(type != MinigameType.Lava);
        floorIsLavaPlay?.SetActive(type == MinigameType.Lava);
        // Stays null when the type is no known game, which skips the stars and difficulty further
        // down.
        MinigameData.Data record = null;
        switch (type)
        {
            case MinigameType.Archery:
                record = MinigameData.archeryData;
                int best = record.value.Value;
                // A negative value means no score yet and shows a dash; 12500 shows as "12,500".
                if (txtScore != null) txtScore.Text = best < 0 ? "-" : best.ToString("N0", CultureInfo.GetCultureInfo("en-GB"));
                Promo(0);
                // Archery and the time trial share this button, and the default case disables it,
                // so each of them has to enable it again.
                if (btnPlay != null) btnPlay.Interactable = true;
                break;
            case MinigameType.TimeTrail:
                record = MinigameData.timeTrialData;
                if (txtTime != null) txtTime.Text = MinigameResults.StoredTime(record.value.Value);
                Promo(1);
                if (btnPlay != null) btnPlay.Interactable = true;
                break;
            case MinigameType.Lava:
                Promo(2);
                // Each lava level has its own record, so the time, stars and difficulty shown
                // belong to the level picked.
                record = MinigameData.LavaLevel(currentLevel);
                if (txtLevel != null) txtLevel.Text = currentLevel.ToString(CultureInfo.InvariantCulture);
                if (txtTime != null) txtTime.Text = MinigameResults.StoredTime(record.value.Value);
                // Keeps the course on the same level as the menu, even when no arrow has been
                // pressed.
                MiniGameManager.Instance?.floorIsLavaMinigame?.SelectLevel(currentLevel);
                break;
            default:
                Promo(3);
                // Without a record there is nothing to show beside the picture, so the side panel
                // is hidden; the next showing with a record turns it back on.
                sidePanel?.SetActive(false);
                if (btnPlay != null) btnPlay.Interactable = false;
                break;
        }
        if (record != null)
        {
            sidePanel?.SetActive(true);
            // Two stars light images 0 and 1 and leave image 2 unlit.
            for (int i = 0; i < imgStars.Length; i++) MinigameUI.Light(imgStars[i], record.stars.Value >= i + 1);
            Mark(imgEasy, record.difficulty == Difficulty.Easy);
            Mark(imgMedium, record.difficulty == Difficulty.Medium);
            Mark(imgHard, record.difficulty == Difficulty.Hard);
        }
        // Comes before the wiggle is started, because that routine's loop runs only while the
        // panel is showing.
        base.Show(animate);
        // One wiggle at a time, however often the menu is shown again (the level arrows show it each press).
        if (_wiggle == null || _wiggle.IsDone)
        {
            _wiggle = RunRoutine(Wiggle());
            WigglesStarted++;
        }
    }

    private void Promo(int index)
    {
        if (imgPromo == null) return;
        // With no sprite for this index the picture keeps the one it has; the title and tint below
        // still change with the game.
        if (index < sprGameBackgrounds.Length && sprGameBackgrounds[index] != null) imgPromo.Sprite = sprGameBackgrounds[index];
        if (imgPromo.Transform.Find("PromoTitle")?.GameObject.GetComponent<Label>() is Label title)
            title.Text = index switch { 0 => "DRAGON ARCHERY", 1 => "TIME TRIAL", 2 => "FLOOR IS LAVA", _ => "MINIGAMES" };
        imgPromo.Color = index switch
        {
            0 => new Color(0.95f, 0.55f, 0.2f),
            1 => new Color(0.35f, 0.7f, 1f),
            2 => new Color(0.9f, 0.25f, 0.1f),
            _ => new Color(0.4f, 0.4f, 0.45f),
        };
    }

    /// <summary>
    /// Changes the alpha only, so each difficulty plate keeps its own colour: full for the current
    /// one, half for the others.
    /// </summary>
    private static void Mark(Image img, bool on)
    {
        if (img != null) img.Color = img.Color.WithAlpha(on ? 1f : 0.5f);
    }

    /// <summary>Wiggle routines started since the scene began.</summary>
    public int WigglesStarted { get; private set; }

    /// <summary>True while a wiggle routine runs.</summary>
    public bool IsWiggling => _wiggle != null && !_wiggle.IsDone;

    private IEnumerator Wiggle()
    {
        while (IsPanelShowing)
        {
            yield return WaitWiggle;
            // The menu may have been closed during the five-second wait, so this is checked again
            // before shaking.
            if (!IsPanelShowing) break;
            // Chosen anew on each round, because a running wiggle carries on when the menu is
            // shown again for a game with the other layout.
            Button b = floorIsLavaPlay != null && floorIsLavaPlay.ActiveSelf ? btnPlayLava : btnPlay;
            if (b != null) Tweens.ShakeRotation(b.Transform, 1f, new Vector3(0, 0, 1), 100, 90f, true);
        }
        // Lets the next Show start a new routine.
        _wiggle = null;
    }

    public void IncreaseLevelNum()
    {
        // Wraps round: after level 5 comes level 1.
        currentLevel = currentLevel >= 5 ? 1 : currentLevel + 1;
        MiniGameManager.Instance?.floorIsLavaMinigame?.SelectLevel(currentLevel);
        // Show reads the record of the new level and redraws the number, time, stars and
        // difficulty.
        Show(true);
    }

    public void DecreaseLevelNum()
    {
        // Wraps the other way: before level 1 comes level 5.
        currentLevel = currentLevel <= 1 ? 5 : currentLevel - 1;
        MiniGameManager.Instance?.floorIsLavaMinigame?.SelectLevel(currentLevel);
        Show(true);
    }

    /// <summary>Play: the menu goes and the game it was shown for is selected.</summary>
    public void PlayBall()
    {
        MinigameType type = ShownFor;
        // With no game to start, the menu stays open.
        if (type == MinigameType.None) return;
        IMenuManager.Manager?.PopMenu(true, true);
        // The level is set before the game is selected, so the course already has it when
        // SelectGame runs.
        if (type == MinigameType.Lava) MiniGameManager.Instance?.floorIsLavaMinigame?.SelectLevel(currentLevel);
        MiniGameManager.Instance?.SelectGame(type);
    }

    /// <summary>A little scene in the promo picture: a ring of stars under the title.</summary>
    private static void PromoArt(RectTransform promo)
    {
        for (int i = 0; i < 5; i++)
        {
            // Five stars stand 72 degrees apart, starting at the top. Star 0 is at (0, 70) and
            // star 1 at about (105, -6), on a circle of radius 110 centred 40 below the middle.
            float a = i * MathF.PI * 2 / 5;
            Image star = MinigameUI.StarMark(promo, "PromoStar" + i, new Vector2(0.5f), new Vector2(110 * MathF.Sin(a), -40 + 110 * MathF.Cos(a)), 70);
            star.Color = new Color(1f, 1f, 1f, 0.85f);
        }
    }

    /// <summary>The picture, the best block, the stars and difficulty, and the two play layouts.</summary>
    public static MenuPlayMiniGame Create(Canvas canvas)
    {
        MenuPlayMiniGame m = MinigameUI.Screen<MenuPlayMiniGame>(canvas, "MenuPlayMiniGame", 0.6f, out RectTransform panel);
        var centre = new Vector2(0.5f);
        RectTransform box = MinigameUI.Box(panel, "PlayBox", centre, Vector2.Zero, new Vector2(900, 520));
        var promoRt = UIFactory.Rect(box, "imgPromo");
        promoRt.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(30, 20), new Vector2(480, 400));
        m.imgPromo = promoRt.GameObject.AddComponent<Image>();
        // Create leaves sprGameBackgrounds empty, so until sprites are assigned Promo only tints
        // this rounded shape.
        m.imgPromo.Sprite = UIFactory.RoundedSprite;
        m.imgPromo.Type = ImageType.Sliced;
        // Promo finds this label by its name, so the name must be the same in both places. The
        // text starts empty and is filled on each Show.
        MinigameUI.Text(promoRt, "PromoTitle", "", 52, centre, new Vector2(0, 120), new Vector2(460, 80));
        PromoArt(promoRt);

        m.sidePanel = UIFactory.Rect(box, "sidePanel").GameObject;
        var side = (RectTransform)m.sidePanel.Transform;
        side.Place(new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-30, 40), new Vector2(340, 420));
        m.scoreTab = UIFactory.Rect(side, "scoreTab").GameObject;
        ((RectTransform)m.scoreTab.Transform).Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, 0), new Vector2(340, 110));
        MinigameUI.Text(m.scoreTab.Transform, "Caption", "BEST SCORE", 26, new Vector2(0.5f, 1), new Vector2(0, -20), new Vector2(320, 36));
        m.txtScore = MinigameUI.Text(m.scoreTab.Transform, "txtScore", "-", 44, new Vector2(0.5f, 1), new Vector2(0, -70), new Vector2(320, 56));
        // Takes the same place as the score tab, which works because Show turns on at most one of
        // the two.
        m.timeTab = UIFactory.Rect(side, "timeTab").GameObject;
        ((RectTransform)m.timeTab.Transform).Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, 0), new Vector2(340, 110));
        MinigameUI.Text(m.timeTab.Transform, "Caption", "BEST TIME", 26, new Vector2(0.5f, 1), new Vector2(0, -20), new Vector2(320, 36));
        m.txtTime = MinigameUI.Text(m.timeTab.Transform, "txtTime", "-", 44, new Vector2(0.5f, 1), new Vector2(0, -70), new Vector2(320, 56));
        m.imgStars = new Image[3];
        // Placed from left to right at x -90, 0 and 90; Show lights them in array order, so they
        // fill from the left.
        for (int i = 0; i < 3; i++) m.imgStars[i] = MinigameUI.StarMark(side, "imgStar" + (i + 1), new Vector2(0.5f, 1), new Vector2(-90 + 90 * i, -160), 72);
        m.imgEasy = MinigameUI.Box(side, "imgEasy", new Vector2(0.5f, 1), new Vector2(-105, -240), new Vector2(100, 44), new Color(0.3f, 0.75f, 0.35f)).GameObject.GetComponent<Image>();
        m.imgMedium = MinigameUI.Box(side, "imgMedium", new Vector2(0.5f, 1), new Vector2(0, -240), new Vector2(100, 44), new Color(0.95f, 0.7f, 0.2f)).GameObject.GetComponent<Image>();
        m.imgHard = MinigameUI.Box(side, "imgHard", new Vector2(0.5f, 1), new Vector2(105, -240), new Vector2(100, 44), new Color(0.85f, 0.25f, 0.2f)).GameObject.GetComponent<Image>();
        MinigameUI.Text(m.imgEasy.Transform, "Text", "EASY", 20, centre, Vector2.Zero, new Vector2(100, 40));
        MinigameUI.Text(m.imgMedium.Transform, "Text", "MEDIUM", 20, centre, Vector2.Zero, new Vector2(100, 40));
        MinigameUI.Text(m.imgHard.Transform, "Text", "HARD", 20, centre, Vector2.Zero, new Vector2(100, 40));

        m.defaultPlay = UIFactory.Rect(box, "defaultPlay").GameObject;
        ((RectTransform)m.defaultPlay.Transform).Place(new Vector2(1, 0), new Vector2(1, 0), new Vector2(-30, 30), new Vector2(340, 100));
        m.btnPlay = MinigameUI.Btn(m.defaultPlay.Transform, "btnPlay", "PLAY", centre, Vector2.Zero, new Vector2(300, 90), MinigameUI.Green, 40);
        // Shares the corner with defaultPlay, and Show makes exactly one of them active.
        m.floorIsLavaPlay = UIFactory.Rect(box, "floorIsLavaPlay").GameObject;
        ((RectTransform)m.floorIsLavaPlay.Transform).Place(new Vector2(1, 0), new Vector2(1, 0), new Vector2(-30, 30), new Vector2(340, 100));
        m.btnDecreaseLevel = MinigameUI.Btn(m.floorIsLavaPlay.Transform, "btnDecreaseLevel", "<", new Vector2(0, 0.5f), new Vector2(30, 0), new Vector2(60, 80), MinigameUI.Grey, 40);
        // The starting text matches currentLevel's starting value; Show rewrites it for the lava
        // course.
        m.txtLevel = MinigameUI.Text(m.floorIsLavaPlay.Transform, "txtLevel", "1", 40, new Vector2(0, 0.5f), new Vector2(95, 0), new Vector2(50, 80));
        // Set 35 to the right of the centre, as the level number takes up room beside the left
        // arrow.
        m.btnPlayLava = MinigameUI.Btn(m.floorIsLavaPlay.Transform, "btnPlayLava", "PLAY", centre, new Vector2(35, 0), new Vector2(150, 90), MinigameUI.Green, 36);
        m.btnInceaseLevel = MinigameUI.Btn(m.floorIsLavaPlay.Transform, "btnInceaseLevel", ">", new Vector2(1, 0.5f), new Vector2(-30, 0), new Vector2(60, 80), MinigameUI.Grey, 40);
        m.btnClose = MinigameUI.Btn(box, "btnClose", "X", new Vector2(1, 1), new Vector2(-10, -10), new Vector2(70, 70), MinigameUI.Red);
        return m;
    }
}
