using System.Numerics;
using Emberholt.Platform.Core;
using Emberholt.Platform.Rendering;
using Emberholt.Platform.Time;

namespace Emberholt.Player;

/// <summary>
/// The player's model root and first-person arm. The dressed figure stands on the root (built by the character
/// customiser); this feeds its animators the walking speed and riding, and swings the arm under the camera for a dig.
/// </summary>
public sealed class PlayerBody : Behaviour
{
    public const float DigSwingSeconds = 0.35f;

    public Transform root, head, torso, leftArm, rightArm, leftLeg, rightLeg;

    /// <summary>The first-person arm (placed under the camera by the body controller).</summary>
    public Transform arm;

    private readonly List<MeshRenderer> _bodyRenderers = new();
    private readonly List<Mesh> _meshes = new();
    private MeshRenderer _armRenderer;
    private MeshRenderer _heldRenderer;
    private Mesh _heldMesh;
    private ushort _heldMeshBlock;
    private float _phase;
    private float _digTime = -1f;
    private bool _firstPerson = true;

    public bool IsDigging => _digTime >= 0;

    /// <summary>The dig swing's arm angle in degrees now (0 when not digging).</summary>
    public float DigAngle { get; private set; }

    /// <summary>The leg swing angle in degrees now.</summary>
    public float SwingAngle { get; private set; }

    public static Color32 Skin = new(224, 172, 128);
    public static Color32 Shirt = new(60, 120, 200);
    public static Color32 Trousers = new(50, 60, 90);
    public static Color32 Hair = new(90, 60, 30);
    public static Color32 Eyes = new(30, 30, 40);

    static PlayerBody() => StaticResets.Register(ResetStatics);

    /// <summary>The default colours of the model.</summary>
    internal static void ResetStatics()
    {
        Skin = new(224, 172, 128);
        Shirt = new(60, 120, 200);
        Trousers = new(50, 60, 90);
        Hair = new(90, 60, 30);
        Eyes = new(30, 30, 40);
    }

    /// <summary>Builds the model under <paramref name="parent"/>; its root stands at the given local position.</summary>
    public static PlayerBody Build(Transform parent, Vector3 rootLocalPosition)
    {
        var model = new GameObject("Model", parent);
        var body = model.AddComponent<PlayerBody>();
        body.root = model.Transform;
        body.root.LocalPosition = rootLocalPosition;
        // The figure the player walks around as is built on this root by the character customiser.
        var armGo = new GameObject("FirstPersonArm", null);
        body.arm = armGo.Transform;
        var mesh = BoxMesh.Create(new Vector3(0.16f, 0.16f, 0.6f), new Vector3(0.5f, 0.5f, 0f), Skin, "arm");
        body._meshes.Add(mesh);
        body._armRenderer = armGo.AddComponent<MeshRenderer>();
        body._armRenderer.Mesh = mesh;
        body._armRenderer.Material = new Material("player-arm") { DoubleSided = true };
        var heldGo = new GameObject("HeldBlock", body.arm);
        heldGo.Transform.LocalPosition = new Vector3(0f, 0.1f, 0.62f);
        body._heldRenderer = heldGo.AddComponent<MeshRenderer>();
        body._heldRenderer.Material = new Material("player-held-block") { DoubleSided = true };
        body._heldRenderer.Visible = false;
        armGo.SetActive(true);
        body.SetView(true);
        return body;
    }

    /// <summary>Shows the whole body (third person) or only the arm (first person).</summary>
    public void SetView(bool firstPerson)
    {
        _firstPerson = firstPerson;
        foreach (var r in _bodyRenderers) r.Visible = !firstPerson;
        if (_armRenderer != null) _armRenderer.Visible = firstPerson;
        if (_heldRenderer != null) _heldRenderer.Visible = false;
    }

    /// <summary>Whether the arm is drawn now (first person and not riding).</summary>
    public bool ArmShown => _armRenderer != null && _armRenderer.Visible;

    /// <summary>The block drawn in the hand now, or null when the hand is empty or hidden.</summary>
    public ushort? HeldBlockShown => _heldRenderer != null && _heldRenderer.Visible ? _heldMeshBlock : null;

    /// <summary>
    /// What the first-person view draws: the arm in first person unless a dragon is ridden (the saddle is in
    /// front of the camera then), and with it the chosen block, when there is one.
    /// </summary>
    public static (bool arm, bool block) FirstPersonShows(bool firstPerson, bool mounted, ushort? equipped) =>
        (firstPerson && !mounted, firstPerson && !mounted && equipped is ushort id && id != BlockIds.Air);

    /// <summary>The colour of the held block's cube: the block's own colour where it has one, else earth.</summary>
    public static Color32 HeldColour(ushort block) => block switch
    {
        (ushort)Emberholt.World.Blocks.VoxelBlockType.Grass => new Color32(86, 160, 60),
        BlockIds.Stone => new Color32(130, 130, 135),
        BlockIds.Log => new Color32(120, 84, 50),
        BlockIds.Water => new Color32(60, 110, 200),
        _ => new Color32(150, 112, 76),
    };

    private void ShowFirstPerson(bool mounted, ushort? equipped)
    {
        if (_armRenderer == null) return;
        var (showArm, showBlock) = FirstPersonShows(_firstPerson, mounted, equipped);
        _armRenderer.Visible = showArm;
        if (_heldRenderer == null) return;
        if (showBlock && (_heldMesh == null || _heldMeshBlock != equipped!.Value))
        {
            _heldMesh?.Dispose();
            _meshes.Remove(_heldMesh!);
            _heldMeshBlock = equipped!.Value;
            _heldMesh = BoxMesh.Create(new Vector3(0.22f, 0.22f, 0.22f), new Vector3(0.5f, 0.5f, 0.5f), HeldColour(_heldMeshBlock), "held-block");
            _meshes.Add(_heldMesh);
            _heldRenderer.Mesh = _heldMesh;
        }
        _heldRenderer.Visible = showBlock;
    }

    /// <summary>Starts the dig swing.</summary>
    public void Dig() => _digTime = 0f;

    protected override void LateUpdate() => Animate(GameTime.DeltaTime);

    /// <summary>Advances the limb swing and the dig swing by one frame.</summary>
    public void Animate(float dt)
    {
        var fp = TWFirstPersonController.Instance;
        float speed = 0f;
        if (fp?.controller != null)
        {
            var v = fp.controller.Velocity;
            speed = fp.controller.IsGrounded ? new Vector2(v.X, v.Z).Length() : 0f;
        }
        bool mounted = fp != null && fp.mounted;
        FeedFigure(speed, mounted);
        ShowFirstPerson(mounted, PlayerController.PlayerCont?.GetEquippedBlock()?.BlockId);
        _phase += speed * dt * 1.6f;
        float amp = MathF.Min(1f, speed / 5f) * (speed > 10f ? 55f : 35f);
        SwingAngle = MathF.Sin(_phase) * amp;
        if (leftLeg != null)
        {
            leftLeg.LocalRotation = MathX.FromEuler(SwingAngle, 0, 0);
            rightLeg.LocalRotation = MathX.FromEuler(-SwingAngle, 0, 0);
            leftArm.LocalRotation = MathX.FromEuler(-SwingAngle, 0, 0);
        }
        DigAngle = 0;
        if (_digTime >= 0)
        {
            _digTime += dt;
            float k = _digTime / DigSwingSeconds;
            if (k >= 1f) _digTime = -1f;
            else DigAngle = MathF.Sin(k * MathF.PI) * 100f;
        }
        if (rightArm != null) rightArm.LocalRotation = MathX.FromEuler(SwingAngle - DigAngle, 0, 0);
        if (arm != null)
        {
            arm.LocalPosition = new Vector3(0.32f, -0.32f, 0.25f + MathF.Sin(_phase * 2f) * 0.01f * amp / 35f);
            arm.LocalRotation = MathX.FromEuler(10f + DigAngle * 0.6f, -8f, 0);
        }
    }

    /// <summary>The dressed figure's animators follow the body: its ground speed and whether it rides.</summary>
    private static void FeedFigure(float speed, bool sitting)
    {
        var anim = PlayerController.PlayerCont?.CharactersAnimator;
        if (anim == null) return;
        anim.SetFloat(Customiser.FigureMotion.Speed, speed);
        anim.SetBool(Customiser.FigureMotion.IsSitting, sitting);
        var jacket = Customiser.PlayerCustomizer.Instance?.jacketAnim;
        if (jacket == null || jacket.IsDestroyed) return;
        jacket.SetFloat(Customiser.FigureMotion.Speed, speed);
        jacket.SetBool(Customiser.FigureMotion.IsSitting, sitting);
    }

    protected override void OnDestroy()
    {
        foreach (var m in _meshes) m.Dispose();
        _meshes.Clear();
    }
}
