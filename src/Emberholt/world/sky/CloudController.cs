using System.Numerics;
using Emberholt.Platform.Core;
using Emberholt.Platform.Rendering;

namespace Emberholt.World.Sky;

/// <summary>
/// Keeps a flock of clouds around the player: they drift along their own x axis, and one that falls more than
/// 150 units behind (horizontally) is replaced by a new one ahead of the player. Now and then a replacement starts
/// a storm: the next <see cref="rainCloudsInStorm"/> replacements are rain clouds. Hidden clouds neither move nor respawn.
/// A cloud that leaves the flock is kept hidden and comes back as a later cloud of the same template, so the flock
/// makes no new objects once each template has a spare.
/// </summary>
public class CloudController : Behaviour
{
    public static CloudController Instance;

    static CloudController() => StaticResets.Register(ResetStatics, StaticLifetime.Scene);

    internal static void ResetStatics() => Instance = null;

    public const float ReplaceDistance = 150f;

    /// <summary>Makes one cloud under the given parent.</summary>
    public Func<Transform, GameObject>[] cloudTemplates = Array.Empty<Func<Transform, GameObject>>();
    public Func<Transform, GameObject>[] rainCloudTemplates = Array.Empty<Func<Transform, GameObject>>();

    public readonly List<GameObject> Clouds = new();
    public Transform playerTran;
    public Transform cloudParent;
    public float rainChance = 5f;
    public int minClouds = 20;
    public int rainCloudsInStorm = 10;
    public int rainCloudCount = 10;
    public bool showClouds = true;

    /// <summary>A whole number from min to max, both included (replaceable for tests).</summary>
    public Func<int, int, int> Draw;

    /// <summary>Clouds replaced since the flock was made.</summary>
    public int Replacements { get; private set; }

    /// <summary>Rain clouds made since the flock was made.</summary>
    public int RainCloudsMade { get; private set; }

    private readonly Random _random = new();
    private readonly List<Mesh> _ownedMeshes = new();
    private readonly Dictionary<GameObject, Func<Transform, GameObject>> _templateOf = new();
    private readonly Dictionary<Func<Transform, GameObject>, Stack<GameObject>> _spares = new();
    private bool _made;

    public CloudController()
    {
        Draw = (min, max) => _random.Next(min, max + 1);
    }

    /// <summary>True while a storm runs (rain clouds are still to come).</summary>
    public bool IsStorming => rainCloudCount < rainCloudsInStorm;

    protected override void Awake()
    {
        Instance = this;
    }

    protected override void Start() => MakeFlock();

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
        foreach (Mesh m in _ownedMeshes) m.Dispose();
        _ownedMeshes.Clear();
        _templateOf.Clear();
        _spares.Clear();
    }

    /// <summary>The cloud templates of the game: four fair-weather shapes and two storm shapes sharing meshes this component owns.</summary>
    public void UseDefaultTemplates()
    {
        var fair = CloudMeshes.MakeMaterial("cloud", 0.85f);
        var rain = CloudMeshes.MakeMaterial("rain-cloud", 0.92f);
        var fairMeshes = new List<Mesh>();
        for (int i = 0; i < 4; i++) fairMeshes.Add(Own(CloudMeshes.Build(101 + i, new Color32(255, 255, 255, 255), 18f + 6f * i, "cloud-" + i)));
        var rainMeshes = new List<Mesh>();
        for (int i = 0; i < 2; i++) rainMeshes.Add(Own(CloudMeshes.Build(201 + i, new Color32(112, 118, 130, 255), 30f + 8f * i, "rain-cloud-" + i)));
        cloudTemplates = fairMeshes.Select(m => Template("Cloud", m, fair)).ToArray();
        rainCloudTemplates = rainMeshes.Select(m => Template("RainCloud", m, rain)).ToArray();
    }

    private Mesh Own(Mesh m)
    {
        _ownedMeshes.Add(m);
        return m;
    }

    private static Func<Transform, GameObject> Template(string name, Mesh mesh, Material material) => parent =>
    {
        var go = new GameObject(name, parent);
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        return go;
    };

    /// <summary>Makes the starting flock around the player (once).</summary>
    public void MakeFlock()
    {
        if (_made) return;
        _made = true;
        if (cloudTemplates.Length == 0) UseDefaultTemplates();
        Vector3 p = playerTran?.Position ?? Vector3.Zero;
        for (int i = 0; i < minClouds; i++)
        {
            GameObject cloud = Make(cloudTemplates);
            if (cloud == null) break;
            int x = Draw(-140, 139), y = Draw(30, 59), z = Draw(-140, 139);
            cloud.Transform.Position = new Vector3(p.X + x, y, p.Z + z);
            cloud.SetActive(showClouds);
            Clouds.Add(cloud);
        }
    }

    /// <summary>
    /// A cloud of one of the templates, drawn at random: a spare made from that template earlier (a cloud the flock
    /// let go of, kept hidden), else a new one.
    /// </summary>
    private GameObject Make(Func<Transform, GameObject>[] templates)
    {
        if (templates == null || templates.Length == 0) return null;
        Func<Transform, GameObject> template = templates[Draw(0, templates.Length - 1)];
        if (template == null) return null;
        if (_spares.TryGetValue(template, out var spares))
            while (spares.Count > 0)
            {
                GameObject spare = spares.Pop();
                if (spare.IsDestroyed) { _templateOf.Remove(spare); continue; }
                spare.SetActive(true);
                return spare;
            }
        GameObject made = template(cloudParent ?? Transform);
        if (made != null) _templateOf[made] = template;
        return made;
    }

    /// <summary>A cloud that left the flock: hidden and kept for its template's next cloud (destroyed if it has none).</summary>
    private void LetGo(GameObject cloud)
    {
        if (!_templateOf.TryGetValue(cloud, out var template))
        {
            GameObject.Destroy(cloud);
            return;
        }
        cloud.SetActive(false);
        if (!_spares.TryGetValue(template, out var spares)) _spares[template] = spares = new Stack<GameObject>();
        spares.Push(cloud);
    }

    protected override void Update() => Drift(Platform.Time.GameTime.DeltaTime);

    /// <summary>
    /// One frame of the flock: every cloud drifts until the first that is too far away is replaced. The clouds share
    /// one parent and, as made, one turn, so the parent's frame (to the world and back) and the drift step in the
    /// parent's space are kept from frame to frame and worked out again only when the parent, one of its ancestors
    /// or a cloud's turn differs from what they were worked out for.
    /// </summary>
    public void Drift(float deltaTime)
    {
        if (!showClouds) return;
        Vector3 player = playerTran?.Position ?? Vector3.Zero;
        for (int i = 0; i < Clouds.Count; i++)
        {
            GameObject cloud = Clouds[i];
            Transform t = cloud.Transform;
            Transform parent = t.Parent;
            if (!_frameKnown || parent != _frameOf || (i == 0 && !FrameStillHolds()))
            {
                UseFrame(parent);
                _stepKnown = false;
            }
            Quaternion turn = t.LocalRotation;
            if (!_stepKnown || turn != _stepTurn)
            {
                _stepTurn = turn;
                _stepKnown = true;
                // The cloud's own x in the world, and the same step in its parent's space.
                _localStep = Vector3.TransformNormal(Vector3.Transform(Vector3.UnitX, _frameRotation * turn), _toLocal);
            }
            Vector3 moved = t.LocalPosition + _localStep * deltaTime;
            t.LocalPosition = moved;
            Vector3 c = Vector3.Transform(moved, _toWorld);
            float dx = c.X - player.X, dz = c.Z - player.Z;
            if (MathF.Sqrt(dx * dx + dz * dz) <= ReplaceDistance) continue;
            Clouds.RemoveAt(i);
            cloud.SetActive(false);
            Replace();
            LetGo(cloud); // after its replacement is made, so that a cloud never stands in for itself
            break;
        }
    }

    // The frame of the clouds' parent as last worked out, and the local values of the parent and each ancestor it
    // was worked out from (nearest first).
    private bool _frameKnown;
    private Transform _frameOf;
    private Matrix4x4 _toWorld = Matrix4x4.Identity, _toLocal = Matrix4x4.Identity;
    private Quaternion _frameRotation = Quaternion.Identity;
    private readonly List<(Transform at, Vector3 position, Quaternion rotation, Vector3 scale)> _frameChain = new();
    private bool _stepKnown;
    private Quaternion _stepTurn;
    private Vector3 _localStep;

    private void UseFrame(Transform parent)
    {
        _frameKnown = true;
        _frameOf = parent;
        _frameChain.Clear();
        for (Transform a = parent; a != null; a = a.Parent) _frameChain.Add((a, a.LocalPosition, a.LocalRotation, a.LocalScale));
        _toWorld = parent?.LocalToWorld ?? Matrix4x4.Identity;
        if (!Matrix4x4.Invert(_toWorld, out _toLocal)) _toLocal = Matrix4x4.Identity;
        _frameRotation = parent?.Rotation ?? Quaternion.Identity;
    }

    /// <summary>True while the parent and its ancestors are the same objects with the same local values.</summary>
    private bool FrameStillHolds()
    {
        int k = 0;
        for (Transform a = _frameOf; a != null; a = a.Parent, k++)
        {
            if (k >= _frameChain.Count) return false;
            var was = _frameChain[k];
            if (was.at != a || was.position != a.LocalPosition || was.rotation != a.LocalRotation || was.scale != a.LocalScale) return false;
        }
        return k == _frameChain.Count;
    }

    private void Replace()
    {
        GameObject cloud;
        if (rainCloudCount < rainCloudsInStorm)
        {
            rainCloudCount++;
            cloud = Make(rainCloudTemplates) ?? Make(cloudTemplates);
            RainCloudsMade++;
        }
        else
        {
            cloud = Make(cloudTemplates);
            if (Draw(0, 99) <= rainChance) rainCloudCount = 0;
        }
        Replacements++;
        if (cloud == null) return;
        Transform player = playerTran;
        Vector3 at = player?.Position ?? Vector3.Zero;
        Vector3 forward = player?.Forward ?? Vector3.UnitZ;
        Vector3 right = player?.Right ?? Vector3.UnitX;
        int d = Draw(80, 119), r = Draw(-100, 99), h = Draw(30, 59);
        Vector3 offset = forward * d + right * r;
        cloud.Transform.Position = new Vector3(at.X + offset.X, h + offset.Y, at.Z + offset.Z);
        Clouds.Add(cloud);
    }

    /// <summary>Clouds drift and respawn again, and every live cloud is shown.</summary>
    public void ShowClouds()
    {
        showClouds = true;
        foreach (GameObject c in Clouds) c.SetActive(true);
    }

    /// <summary>Clouds stop and every live cloud is hidden (they keep their places).</summary>
    public void HideCloud()
    {
        showClouds = false;
        foreach (GameObject c in Clouds) c.SetActive(false);
    }
}
