/*
 * Plays the opening of a gift box on a small 3D stage that a camera films into a texture on the
 * canvas. Create builds the screen and the stage, Show resets them and drops the box, and OpenBox
 * parts it and brings up the two reward buttons. Claim and AdSuccess pay the gems and close
 * through EndScreen. Hide then puts the box back and reports to GiftBoxManager.FinishedClaim,
 * which counts the box off and pushes this menu again while boxes remain, so a showing handles one
 * box.
 */
using System.Collections;
using System.Numerics;
using Emberholt.Platform.Core;
using Emberholt.Platform.Rendering;
using Emberholt.Platform.Tweens;
using Emberholt.Platform.UI;
using Emberholt.Services.Rules;
using Emberholt.Shell;
using Emberholt.Shell.Menus;
using Emberholt.Shell.Save;
using Emberholt.World.Engine;

namespace Emberholt.Minigames.GiftBox;

/// <summary>
/// The gift-box screen: a box drops onto its stage with fireworks, the player opens it and takes 10 gems, or 50 for
/// watching a video. In the main world it closes to the bare HUD; elsewhere it goes back to the reward menu.
/// </summary>
public class GiftBoxMenu : IMenu
{
    public Button btnClose, btnOpenBox, btnClaim, btnWatchAD;
    public Label txtMysteryBox;
    public Image imgBackground;
    public GameObject boxBottom, boxTop;
    public GameObject gemPanel, openBoxPanel;

    /// <summary>The stage's two fireworks, set off when the box lands.</summary>
    public ParticleSystem psFirework, psFirework2;

    /// <summary>The picture of the stage on the screen (the render camera's view where there is one).</summary>
    public RectTransform stageView;

    /// <summary>The rewarded video; the game's advert rules unless a test sets another.</summary>
    public Action<string, Action, Action> playRewarded = static (placement, ok, fail) => AdRules.PlayRewarded(placement, ok, fail);

    /// <summary>
    /// Tween targets around the stage at y -146: the base falls 3.6 units to land, and on opening
    /// the lid rises to -140 while the base sinks to -160.
    /// </summary>
    public static readonly Vector3 BoxLanded = new(0, -149.6f, 0);
    public static readonly Vector3 LidOpen = new(0, -140, 0);
    public static readonly Vector3 BaseOpen = new(0, -160, 0);

    /// <summary>Gems taken on this screen so far (the report's view) and fireworks set off.</summary>
    public int GemsTaken { get; private set; }
    /// <summary>
    /// Counts particle systems rather than landings, so a landing adds 2.
    /// </summary>
    public int Fireworks { get; private set; }
    /// <summary>
    /// Stays true after the screen closes, until the next Show clears it.
    /// </summary>
    public bool Opened { get; private set; }

    private bool _wired;

    protected override void Start() => Wire();

    /// <summary>
    /// Guards against adding the listeners twice, since both Start and Show call it; a doubled
    /// Claim listener would pay 20 gems for one press.
    /// </summary>
    private void Wire()
    {
        if (_wired) return;
        _wired = true;
        if (imgBackground != null) imgBackground.Color = Color.White.WithAlpha(0f);
        btnClose?.OnClick.AddListener(EndScreen);
        btnOpenBox?.OnClick.AddListener(OpenBox);
        btnClaim?.OnClick.AddListener(Claim);
        btnWatchAD?.OnClick.AddListener(AdClaim);
    }

    public override void Show(bool animate)
    {
        Wire();
        base.Show(animate);
        Opened = false;
        // Locked until the title has finished its entrance, 0.5 seconds of delay plus 1.5 of
        // growth, so about 2 seconds in. With no title there is no tween to wait for and the
        // button is unlocked at once.
        if (btnOpenBox != null) btnOpenBox.Interactable = false;
        gemPanel?.SetActive(false);
        if (openBoxPanel != null)
        {
            openBoxPanel.SetActive(true);
            // OpenBox leaves this panel inactive and scaled to 10, so both have to be undone
            // before the next box.
            openBoxPanel.Transform.LocalScale = Vector3.One;
        }
        if (imgBackground != null)
        {
            // Starts at alpha 0 so that the fade to 0.92 runs afresh at each showing.
            imgBackground.Color = new Color(0.15f, 0.1f, 0.3f, 0f);
            Tweens.Fade(imgBackground, 0.92f, 0.25f);
        }
        if (btnClose != null)
        {
            btnClose.Transform.LocalScale = Vector3.Zero;
            Tweens.Scale(btnClose.Transform, 1f, 1.5f).SetDelay(2f);
        }
        if (txtMysteryBox != null)
        {
            txtMysteryBox.Transform.LocalScale = Vector3.Zero;
            Tweens.Scale(txtMysteryBox.Transform, 1f, 1.5f).SetEase(Ease.OutBounce).SetDelay(0.5f)
                .OnComplete(() => { if (btnOpenBox != null) btnOpenBox.Interactable = true; });
        }
        else if (btnOpenBox != null) btnOpenBox.Interactable = true;
        if (boxBottom != null)
        {
            // The fireworks hang on the tween's completion, so they go off when the base lands,
            // half a second in. If the tween is killed first, as PutBack does, they should not be
            // counted on.
            Tweens.Move(boxBottom.Transform, BoxLanded, 0.5f).SetEase(Ease.OutBounce).OnComplete(() =>
            {
                Fireworks += 2;
                psFirework?.Play();
                psFirework2?.Play();
            });
        }
        if (stageView != null) stageView.GameObject.SetActive(true);
    }

    public void OpenBox()
    {
        Opened = true;
        if (btnOpenBox != null) btnOpenBox.Interactable = false;
        // The steps overlap by their delays: the lid moves from 0 to 1 second, the base from 0.5
        // to 1.5, the OPEN panel swells from 1 to 1.5 and vanishes, and the gem panel grows from
        // 1.25 to 2.25.
        if (boxTop != null) Tweens.Move(boxTop.Transform, LidOpen, 1f).SetEase(Ease.Linear);
        if (boxBottom != null) Tweens.Move(boxBottom.Transform, BaseOpen, 1f).SetEase(Ease.Linear).SetDelay(0.5f);
        if (openBoxPanel != null)
            Tweens.Scale(openBoxPanel.Transform, 10f, 0.5f).SetDelay(1f).OnComplete(() => openBoxPanel.SetActive(false));
        if (gemPanel != null)
        {
            // Shrunk before it is activated, otherwise it would stand at full size until its
            // delayed tween begins.
            gemPanel.Transform.LocalScale = Vector3.Zero;
            gemPanel.SetActive(true);
            Tweens.Scale(gemPanel.Transform, 1f, 1f).SetEase(Ease.OutBounce).SetDelay(1.25f);
        }
    }

    public void Claim()
    {
        SaveData.Gems += 10;
        GemsTaken += 10;
        // Flushed after the gems are added, so that the new total is in place, and before
        // EndScreen, which may bring up the next box.
        MiniGameManager.FlushResults();
        EndScreen();
    }

    public void AdClaim()
    {
        // Where adverts cannot be shown, the player gets the same message as for a failed video
        // and the request is not made.
        if (!TempData.CanShowAdsAtDeviceAPILevel)
        {
            AdFailed();
            return;
        }
        // Nothing is paid here; the gems depend on which of the two callbacks is called.
        playRewarded("GiftBox", AdSuccess, AdFailed);
    }

    public void AdSuccess()
    {
        SaveData.Gems += 50;
        GemsTaken += 50;
        MiniGameManager.FlushResults();
        EndScreen();
    }

    /// <summary>
    /// The menu stays open, so the player can still try again or take the 10 gems.
    /// </summary>
    public void AdFailed() => TWMessageBox.Show("AD Failed", "The AD failed, please try again in a few moments");

    /// <summary>Close, or a claim: to the bare HUD in the main world, else back to the menu below.</summary>
    public void EndScreen()
    {
        // Close and Back come this way without paying, yet Hide still counts the box off, so a box
        // closed unopened is used up.
        IMenuManager m = IMenuManager.Manager;
        if (m == null) return;
        // The last box in the main world closes to the bare HUD; another box to open shows next.
        if (ChunkManager.WorldName == "world61" && (GiftBoxManager.Instance?.BoxesRemaining ?? 0) <= 1) m.DisplayPlayerControls();
        else m.PopMenu(true, true);
    }

    public override void OnBackButtonPressed() => EndScreen();

    public override void Hide()
    {
        base.Hide();
        PutBack();
        // PutBack has to come before this call: FinishedClaim may push the menu again at once, and
        // a later PutBack would kill the drop that the new Show has just started.
        GiftBoxManager.Instance?.FinishedClaim();
        // Read after FinishedClaim has lowered the count, so the delayed reset runs when no box is
        // left.
        if (GiftBoxManager.Instance != null && GiftBoxManager.Instance.BoxesRemaining == 0) RunRoutine(DelayReset());
    }

    /// <summary>
    /// Tweens are killed first, as a running one would pull the part away from its reset place.
    /// Local y 2 for the lid is world y -144, the height at which Create puts it.
    /// </summary>
    private void PutBack()
    {
        if (boxTop != null) { Tweens.Kill(boxTop.Transform); boxTop.Transform.LocalPosition = new Vector3(0, 2, 0); }
        if (boxBottom != null) { Tweens.Kill(boxBottom.Transform); boxBottom.Transform.LocalPosition = Vector3.Zero; }
    }

    public IEnumerator DelayReset()
    {
        yield return new WaitForSeconds(2f);
        PutBack();
    }

    /// <summary>The screen and its stage below the world (base, lid and the camera that films them).</summary>
    public static GiftBoxMenu Create(Canvas canvas, Transform world, out GameObject renderCamera)
    {
        GiftBoxMenu m = MinigameUI.Screen<GiftBoxMenu>(canvas, "GiftBoxMenu", 0f, out RectTransform panel);
        m.imgBackground = panel.GameObject.GetComponent<Image>();
        // The full-screen background catches clicks, so they do not reach what lies behind the
        // menu.
        m.imgBackground.RaycastTarget = true;
        var centre = new Vector2(0.5f);
        m.txtMysteryBox = MinigameUI.Text(panel, "txtMysteryBox", "MYSTERY BOX!", 60, new Vector2(0.5f, 1), new Vector2(0, -80), new Vector2(800, 90));
        m.txtMysteryBox.Color = MinigameUI.Gold;
        // The stage as the render camera films it.
        m.stageView = UIFactory.Rect(panel, "stageView");
        m.stageView.Place(centre, centre, new Vector2(0, 40), new Vector2(420, 420));
        RawImage view = m.stageView.GameObject.AddComponent<RawImage>();
        // The picture is for looking at and must not take clicks from the buttons.
        view.RaycastTarget = false;

        m.openBoxPanel = UIFactory.Rect(panel, "openBoxPanel").GameObject;
        ((RectTransform)m.openBoxPanel.Transform).Place(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 120), new Vector2(400, 110));
        m.btnOpenBox = MinigameUI.Btn(m.openBoxPanel.Transform, "btnOpenBox", "OPEN", centre, Vector2.Zero, new Vector2(320, 100), MinigameUI.Green, 44);
        m.gemPanel = UIFactory.Rect(panel, "gemPanel").GameObject;
        ((RectTransform)m.gemPanel.Transform).Place(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 120), new Vector2(700, 110));
        m.btnClaim = MinigameUI.Btn(m.gemPanel.Transform, "btnClaim", "10 GEMS", centre, new Vector2(-170, 0), new Vector2(300, 100), new Color(0.3f, 0.6f, 0.95f), 36);
        m.btnWatchAD = MinigameUI.Btn(m.gemPanel.Transform, "btnWatchAD", "50 GEMS (VIDEO)", centre, new Vector2(170, 0), new Vector2(300, 100), new Color(0.85f, 0.55f, 0.1f), 30);
        m.gemPanel.SetActive(false);
        m.btnClose = MinigameUI.Btn(panel, "btnClose", "X", new Vector2(1, 1), new Vector2(-60, -60), new Vector2(80, 80), MinigameUI.Grey);

        var stage = new GameObject("GiftBoxStage", world);
        stage.Transform.Position = GiftBoxManager.StagePosition;
        m.boxBottom = MinigameProps.Box(stage.Transform, "boxBottom", GiftBoxManager.StagePosition, new Vector3(1.6f, 1.2f, 1.6f), new Color32(220, 60, 140, 255), false, collider: false);
        m.boxTop = MinigameProps.Box(stage.Transform, "boxTop", GiftBoxManager.StagePosition + new Vector3(0, 2, 0), new Vector3(1.8f, 0.4f, 1.8f), new Color32(240, 90, 170, 255), false, collider: false);
        var cam = new GameObject("GiftBoxRenderCamera", stage.Transform);
        cam.Transform.Position = new Vector3(0, -147, -6);
        // Looks down 1.5 units over 6, about 14 degrees. The landed base is 1.1 below the aim
        // point, inside the roughly 2.9 units that a 50 degree view covers to either side there.
        cam.Transform.LookAt(new Vector3(0, -148.5f, 0));
        Camera c = cam.AddComponent<Camera>();
        c.DrawSky = false;
        // Alpha 0 leaves the area around the box transparent, so the menu's background shows
        // through.
        c.ClearColor = new Color(0, 0, 0, 0);
        c.FieldOfView = 50f;
        // Square like the 420 by 420 view that displays it, so the picture is not stretched.
        c.TargetTexture = new RenderTexture(512, 512) { Name = "gift box stage" };
        view.Texture = c.TargetTexture;
        cam.SetActive(false);
        // Handed out switched off; GiftBoxManager turns its renderCamera on in ClaimBox and off
        // once the last box is finished.
        renderCamera = cam;
        m.psFirework = Firework(stage.Transform, new Vector3(-2.2f, -148.5f, 1f), 11, new Color(1f, 0.8f, 0.2f), new Color(1f, 0.3f, 0.6f));
        m.psFirework2 = Firework(stage.Transform, new Vector3(2.2f, -148.5f, 1f), 12, new Color(0.4f, 0.8f, 1f), new Color(0.7f, 1f, 0.4f));
        return m;
    }

    /// <summary>
    /// The two calls pass different seeds, 11 and 12, and mirrored positions, so the bursts flank
    /// the box without sharing a seed.
    /// </summary>
    private static ParticleSystem Firework(Transform stage, Vector3 at, int seed, params Color[] colours)
    {
        var go = new GameObject("psFirework", stage);
        go.Transform.Position = at;
        ParticleSystem ps = go.AddComponent<ParticleSystem>();
        ps.MakeFirework(90, colours);
        ps.MinSpeed = 2f;
        ps.MaxSpeed = 4f;
        ps.Size = 0.12f;
        ps.Seed = seed;
        return ps;
    }
}
