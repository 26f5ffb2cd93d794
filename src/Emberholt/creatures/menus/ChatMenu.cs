using Emberholt.Platform.Core;
using Emberholt.Platform.UI;
using Emberholt.Platform.Rendering;
using Emberholt.Shell.Menus;

namespace Emberholt.Creatures.Menus;

/// <summary>
/// The chat screen: the dragon's name (renamed by its field), its happiness, the newest bubbles, the message field
/// and Send, and the feed bar's food cards ("Food_" + crop, shown while in stock) that feed the dragon when dragged
/// onto the portrait's drop target (<c>dropZone</c>) or clicked.
/// </summary>
public class ChatMenu : IMenu
{
    public Button btnSend, btnClose, btnRelease;

    /// <summary>The love button: an advert for full happiness.</summary>
    public Button btnLove;
    public TextInput inputField, creatureInputField;
    public Slider dragonHappiness;
    public Label chatLines;
    public Image happinessFace;
    public FoodDropZone dropZone;

    /// <summary>The dragon's live portrait, drawn by its portrait camera into a texture.</summary>
    public RawImage portrait;

    /// <summary>Where the portrait camera sits from the dragon: in front of its face, looking back at it.</summary>
    public static readonly System.Numerics.Vector3 PortraitOffset = new(0, 2.2f, 4.5f);

    private RenderTexture _portraitTexture;
    private TWDragonController _portraitOf;
    public readonly Dictionary<FoodType, (Button Card, Label Count)> foodCards = new();

    /// <summary>The faces as text, saddest first (the pictures of <see cref="HappinessFaces"/> show them).</summary>
    [ConstantTable] public static readonly string[] Faces = { ":'(", ":(", ":|", ":)", ":D" };

    private static Chat ChatState => Chat.Instance;

    protected override void Start()
    {
        btnSend?.OnClick.AddListener(() => Send(inputField?.Text));
        inputField?.OnEndEdit.AddListener(Send);
        creatureInputField?.OnEndEdit.AddListener(Rename);
        btnClose?.OnClick.AddListener(() => IMenuManager.Manager?.ClearToPlayerControls());
        btnRelease?.OnClick.AddListener(() => ChatState?.OnRelease());
        btnLove?.OnClick.AddListener(() => ChatState?.OnLove());
        foreach (var (food, card) in foodCards)
            card.Card.OnClick.AddListener(() => FarmingManager.Instance?.Feed(food));
    }

    public override void Show(bool animate)
    {
        base.Show(animate);
        TWDragonController d = ChatState?.TargetPony;
        if (d != null) d.Chatting = true;
        ShowPortrait(d);
        creatureInputField?.SetTextWithoutNotify(d?.creature?.CreatureName.ToUpperInvariant() ?? "");
        Refresh();
    }

    public override void Hide()
    {
        if (ChatState?.TargetPony != null) ChatState.TargetPony.Chatting = false;
        ShowPortrait(null);
        base.Hide();
    }

    protected override void OnDestroy()
    {
        ShowPortrait(null);
        _portraitTexture?.Release();
        _portraitTexture = null;
    }

    /// <summary>Switches the portrait camera to a dragon (its own camera, made on first use) or off with none.</summary>
    private void ShowPortrait(TWDragonController dragon)
    {
        if (_portraitOf != null && !_portraitOf.IsDestroyed && _portraitOf.RenderTextureCamera != null && !ReferenceEquals(_portraitOf, dragon))
            _portraitOf.RenderTextureCamera.SetActive(false);
        _portraitOf = dragon;
        if (portrait != null) portrait.Color = dragon != null ? Color.White : new Color(0, 0, 0, 0);
        if (dragon == null || portrait == null) return;
        _portraitTexture ??= new RenderTexture(320, 320, 16, true) { Name = "chat portrait" };
        if (dragon.RenderTextureCamera == null || dragon.RenderTextureCamera.IsDestroyed)
        {
            var go = new GameObject("RenderTextureCamera", dragon.Transform);
            go.Transform.LocalPosition = PortraitOffset;
            go.Transform.LocalRotation = MathX.FromEuler(14f, 180f, 0f);
            var cam = go.AddComponent<Camera>();
            cam.FieldOfView = 40f;
            cam.DrawSky = false;
            cam.ClearColor = new Color(0.55f, 0.75f, 0.95f);
            cam.FarClip = 60f;
            dragon.RenderTextureCamera = go;
        }
        dragon.RenderTextureCamera.GetComponent<Camera>().TargetTexture = _portraitTexture;
        dragon.RenderTextureCamera.SetActive(true);
        portrait.Texture = _portraitTexture;
    }

    private void Send(string text)
    {
        ChatState?.ChatReceived(text);
        inputField?.SetTextWithoutNotify("");
    }

    private void Rename(string name)
    {
        Chat chat = ChatState;
        if (chat?.TargetPony?.creature == null) return;
        chat.ChangeCreatureName(name);
        creatureInputField?.SetTextWithoutNotify(chat.TargetPony.creature.CreatureName.ToUpperInvariant());
    }

    protected override void Update()
    {
        if (IsPanelShowing) Refresh();
    }

    private void Refresh()
    {
        Chat chat = ChatState;
        if (chat == null) return;
        if (!ReferenceEquals(_portraitOf, chat.TargetPony) && IsPanelShowing) ShowPortrait(chat.TargetPony);
        float h = chat.TargetPony?.creature?.happiness ?? 0f;
        if (dragonHappiness != null) dragonHappiness.Value = h;
        btnRelease?.GameObject.SetActive(Chat.ReleaseShown);
        int face = AIHappiness.FaceIndex(h, Faces.Length);
        if (happinessFace != null)
        {
            happinessFace.Sprite = HappinessFaces.Face(face);
            happinessFace.Color = face >= 0 ? Color.White : new Color(0, 0, 0, 0);
        }
        if (chatLines != null)
            chatLines.Text = string.Join("\n", chat.lines.TakeLast(8).Select(l => l.From + ": " + l.Text));
        foreach (var (food, card) in foodCards)
        {
            int n = FarmingManager.GetFood(food);
            card.Card.GameObject.SetActive(n > 0);
            card.Count.Text = n.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }
}
