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

    /// <summary>The stage's fireworks (particles when the engine has them; a count until then).</summary>
    public Action psFirework, psFirework2;

    /// <summary>The picture of the stage on the screen (the render camera's view where there is one).</summary>
    public RectTransform stageView;

    /// <summary>The rewarded video; the game's advert rules unless a test sets another.</summary>
    public Action<string, Action, Action> playRewarded = static (placement, ok, fail) => AdRules.PlayRewarded(placement, ok, fail);

    public static readonly Vector3 BoxLanded = new(0, -149.6f, 0);
    public static readonly Vector3 LidOpen = new(0, -140, 0);
    public static readonly Vector3 BaseOpen = new(0, -160, 0);

    /// <summary>Gems taken on this screen so far (the report's view) and fireworks set off.</summary>
    public int GemsTaken { get; private set; }
    public int Fireworks { get; private set; }
    public bool Opened { get; private set; }

    private bool _wired;

    protected override void Start() => Wire();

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
        if (btnOpenBox != null) btnOpenBox.Interactable = false;
        gemPanel?.SetActive(false);
        if (openBoxPanel != null)
        {
            openBoxPanel.SetActive(true);
            openBoxPanel.Transform.LocalScale = Vector3.One;
        }
        if (imgBackground != null)
        {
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
            Tweens.Move(boxBottom.Transform, BoxLanded, 0.5f).SetEase(Ease.OutBounce).OnComplete(() =>
            {
                Fireworks += 2;
                psFirework?.Invoke();
                psFirework2?.Invoke();
            });
        }
        if (stageView != null) stageView.GameObject.SetActive(true);
    }

    public void OpenBox()
    {
        Opened = true;
        if (btnOpenBox != null) btnOpenBox.Interactable = false;
        if (boxTop != null) Tweens.Move(boxTop.Transform, LidOpen, 1f).SetEase(Ease.Linear);
        if (boxBottom != null) Tweens.Move(boxBottom.Transform, BaseOpen, 1f).SetEase(Ease.Linear).SetDelay(0.5f);
        if (openBoxPanel != null)
            Tweens.Scale(openBoxPanel.Transform, 10f, 0.5f).SetDelay(1f).OnComplete(() => openBoxPanel.SetActive(false));
        if (gemPanel != null)
        {
            gemPanel.Transform.LocalScale = Vector3.Zero;
            gemPanel.SetActive(true);
            Tweens.Scale(gemPanel.Transform, 1f, 1f).SetEase(Ease.OutBounce).SetDelay(1.25f);
        }
    }

    public void Claim()
    {
        SaveData.Gems += 10;
        GemsTaken += 10;
        MiniGameManager.FlushResults();
        EndScreen();
    }

    public void AdClaim()
    {
        if (!TempData.CanShowAdsAtDeviceAPILevel)
        {
            AdFailed();
            return;
        }
        playRewarded("GiftBox", AdSuccess, AdFailed);
    }

    public void AdSuccess()
    {
        SaveData.Gems += 50;
        GemsTaken += 50;
        MiniGameManager.FlushResults();
        EndScreen();
    }

    public void AdFailed() => TWMessageBox.Show("AD Failed", "The AD failed, please try again in a few moments");

    /// <summary>Close, or a claim: to the bare HUD in the main world, else back to the menu below.</summary>
    public void EndScreen()
    {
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
        GiftBoxManager.Instance?.FinishedClaim();
        if (GiftBoxManager.Instance != null && GiftBoxManager.Instance.BoxesRemaining == 0) RunRoutine(DelayReset());
    }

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
        m.imgBackground.RaycastTarget = true;
        var centre = new Vector2(0.5f);
        m.txtMysteryBox = MinigameUI.Text(panel, "txtMysteryBox", "MYSTERY BOX!", 60, new Vector2(0.5f, 1), new Vector2(0, -80), new Vector2(800, 90));
        m.txtMysteryBox.Color = MinigameUI.Gold;
        // The stage as the screen shows it: a box drawn in 2D beside the filmed stage.
        m.stageView = UIFactory.Rect(panel, "stageView");
        m.stageView.Place(centre, centre, new Vector2(0, 30), new Vector2(360, 300));
        Image bottom = UIFactory.Panel(m.stageView, "BoxBase", new Color(0.85f, 0.25f, 0.55f));
        ((RectTransform)bottom.Transform).Place(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 20), new Vector2(240, 170));
        Image ribbon = UIFactory.Panel(bottom.Transform, "Ribbon", MinigameUI.Gold, square: true);
        ((RectTransform)ribbon.Transform).Place(centre, centre, Vector2.Zero, new Vector2(40, 170));
        Image lid = UIFactory.Panel(m.stageView, "BoxLid", new Color(0.95f, 0.35f, 0.65f));
        ((RectTransform)lid.Transform).Place(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 190), new Vector2(280, 60));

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
        cam.Transform.LookAt(new Vector3(0, -148.5f, 0));
        Camera c = cam.AddComponent<Camera>();
        c.Depth = -10;
        c.DrawSky = false;
        c.CullingMask = 0; // films into a texture once the engine has render textures; draws nothing over the view until then
        cam.SetActive(false);
        renderCamera = cam;
        // The 2D box follows the stage: the lid lifts and the base drops as they do.
        m.stageLid = (RectTransform)lid.Transform;
        m.stageBase = (RectTransform)bottom.Transform;
        return m;
    }

    private RectTransform stageLid, stageBase;

    protected override void Update()
    {
        if (stageLid == null || boxTop == null || boxBottom == null) return;
        float lidLift = boxTop.Transform.Position.Y - (GiftBoxManager.StagePosition.Y + 2);
        float baseDrop = boxBottom.Transform.Position.Y - BoxLanded.Y;
        stageLid.AnchoredPosition = new Vector2(0, 190 + lidLift * 30);
        stageBase.AnchoredPosition = new Vector2(0, 20 + Math.Clamp(baseDrop * 20, -300, 200));
    }
}
