using System.Numerics;
using Emberholt.Platform.Core;
using Emberholt.Platform.Time;

namespace Emberholt.Platform.Rendering;

/// <summary>
/// Small coloured cubes thrown out from the object's position: a steady rate and timed bursts while the system
/// plays, each particle flying under gravity and drag until its life runs out, fading as it goes. Play, Stop and
/// <see cref="IsPlaying"/> work the same with and without a window; the cubes are drawn by a child mesh.
/// </summary>
public sealed class ParticleSystem : Behaviour
{
    private struct Particle
    {
        public Vector3 Position;
        public Vector3 Velocity;
        public Color Color;
        public float Age;
        public float Life;
    }

    private Particle[] _particles = new Particle[64];
    private int _count;
    private bool _emitting;
    private float _time;
    private float _rateCarry;
    private int _nextBurst;
    private Random _random = new(1);
    private int _seed = 1;
    private MeshRenderer _renderer;
    private Mesh _mesh;
    private bool _meshEmpty; // the mesh was cleared with no particle alive and nothing was added since
    private Vector3[] _verts = Array.Empty<Vector3>();
    private Color32[] _colors = Array.Empty<Color32>();
    private int[] _indices = Array.Empty<int>();

    /// <summary>Seconds one cycle of emission lasts.</summary>
    public float Duration { get; set; } = 1f;

    /// <summary>Start a new cycle when one ends, until stopped.</summary>
    public bool Loop { get; set; }

    /// <summary>Start playing whenever the object becomes active.</summary>
    public bool PlayOnEnable { get; set; }

    /// <summary>Particles per second while emitting.</summary>
    public float Rate { get; set; }

    /// <summary>Bursts of each cycle, by time after its start.</summary>
    public List<ParticleBurst> Bursts { get; } = new();

    public int MaxParticles { get; set; } = 1000;
    public float MinLifetime { get; set; } = 1f;
    public float MaxLifetime { get; set; } = 1f;
    public float MinSpeed { get; set; } = 1f;
    public float MaxSpeed { get; set; } = 1f;
    public ParticleShape Shape { get; set; } = ParticleShape.Cone;

    /// <summary>Half-angle in degrees of the <see cref="ParticleShape.Cone"/> shape.</summary>
    public float ConeAngle { get; set; } = 25f;

    /// <summary>Units per second squared pulling the particles down.</summary>
    public float Gravity { get; set; } = 9.81f;

    /// <summary>Fraction of the speed lost per second.</summary>
    public float Drag { get; set; }

    /// <summary>Edge of one particle's cube.</summary>
    public float Size { get; set; } = 0.15f;

    /// <summary>Each particle takes one of these at random; white when empty.</summary>
    public Color[] Colors { get; set; } = Array.Empty<Color>();

    /// <summary>Fade the particles out over their life.</summary>
    public bool FadeOut { get; set; } = true;

    /// <summary>Run on real time, not game time (through pauses and time scales).</summary>
    public bool UseUnscaledTime { get; set; }

    /// <summary>The seed of the particles' randomness (the same seed gives the same particles).</summary>
    public int Seed
    {
        get => _seed;
        set
        {
            _seed = value;
            _random = new Random(value);
        }
    }

    /// <summary>True while emitting or while particles are still alive.</summary>
    public bool IsPlaying => _emitting || _count > 0;

    /// <summary>True while the system makes new particles.</summary>
    public bool IsEmitting => _emitting;

    /// <summary>Particles alive now.</summary>
    public int ParticleCount => _count;

    /// <summary>Seconds into the current cycle.</summary>
    public float Time => _time;

    /// <summary>World position of live particle i (0 to <see cref="ParticleCount"/> - 1).</summary>
    public Vector3 GetParticlePosition(int i) => _particles[i].Position;

    /// <summary>
    /// Sets up a firework: one burst of particles flying out in every direction, slowing and falling while they
    /// fade, in the given colours (a warm mix when none are given).
    /// </summary>
    public ParticleSystem MakeFirework(int count = 120, params Color[] colors)
    {
        Duration = 2f;
        Loop = false;
        Rate = 0;
        Bursts.Clear();
        Bursts.Add(new ParticleBurst(0f, count));
        MinLifetime = 1.2f;
        MaxLifetime = 2f;
        MinSpeed = 5f;
        MaxSpeed = 9f;
        Shape = ParticleShape.Sphere;
        Gravity = 3f;
        Drag = 1.2f;
        Size = 0.25f;
        FadeOut = true;
        Colors = colors is { Length: > 0 } ? colors : new[]
        {
            new Color(1f, 0.85f, 0.2f), new Color(1f, 0.35f, 0.2f), new Color(0.3f, 0.8f, 1f), new Color(0.9f, 0.4f, 1f),
        };
        return this;
    }

    /// <summary>Starts a cycle from its beginning; nothing changes when it is already emitting.</summary>
    public void Play()
    {
        if (_emitting) return;
        _emitting = true;
        _time = 0;
        _rateCarry = 0;
        _nextBurst = 0;
        EmitBursts();
    }

    /// <summary>Stops emitting; the live particles fly on to the end of their life unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        _emitting = false;
        if (clear) _count = 0;
        if (clear) RebuildMesh();
    }

    /// <summary>Throws out <paramref name="count"/> particles now (up to <see cref="MaxParticles"/> alive).</summary>
    public void Emit(int count)
    {
        var origin = Transform.Position;
        var rotation = Transform.Rotation;
        for (int k = 0; k < count && _count < MaxParticles; k++)
        {
            if (_count == _particles.Length) Array.Resize(ref _particles, Math.Min(MaxParticles, _particles.Length * 2));
            var dir = Vector3.Transform(RandomDirection(), rotation);
            _particles[_count++] = new Particle
            {
                Position = origin,
                Velocity = dir * Range(MinSpeed, MaxSpeed),
                Color = Colors.Length == 0 ? Color.White : Colors[_random.Next(Colors.Length)],
                Life = MathF.Max(0.01f, Range(MinLifetime, MaxLifetime)),
            };
        }
    }

    /// <summary>Moves the system on by <paramref name="dt"/> seconds (the frame step calls it).</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0) return;
        if (_emitting)
        {
            _time += dt;
            if (Rate > 0)
            {
                _rateCarry += Rate * dt;
                int n = (int)_rateCarry;
                _rateCarry -= n;
                Emit(n);
            }
            EmitBursts();
            if (_time >= Duration)
            {
                if (Loop)
                {
                    _time -= Duration;
                    _nextBurst = 0;
                    EmitBursts();
                }
                else _emitting = false;
            }
        }
        float keep = Drag > 0 ? MathF.Max(0f, 1f - Drag * dt) : 1f;
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Life)
            {
                _particles[i] = _particles[--_count];
                i--;
                continue;
            }
            p.Velocity.Y -= Gravity * dt;
            p.Velocity *= keep;
            p.Position += p.Velocity * dt;
        }
    }

    protected override void OnEnable()
    {
        if (PlayOnEnable) Play();
    }

    protected override void Update() => Simulate(UseUnscaledTime ? GameTime.UnscaledDeltaTime : GameTime.DeltaTime);

    protected override void LateUpdate() => RebuildMesh();

    protected override void OnDestroy() => _mesh?.Dispose();

    private void EmitBursts()
    {
        while (_nextBurst < Bursts.Count && Bursts[_nextBurst].Time <= _time)
            Emit(Bursts[_nextBurst++].Count);
    }

    private float Range(float a, float b) => a + (b - a) * (float)_random.NextDouble();

    private Vector3 RandomDirection()
    {
        if (Shape == ParticleShape.Sphere)
        {
            float z = Range(-1f, 1f), a = Range(0f, MathF.Tau), r = MathF.Sqrt(1f - z * z);
            return new Vector3(r * MathF.Cos(a), z, r * MathF.Sin(a));
        }
        float cos = MathF.Cos(ConeAngle * MathX.Deg2Rad);
        float y = Range(cos, 1f), b = Range(0f, MathF.Tau), s = MathF.Sqrt(MathF.Max(0f, 1f - y * y));
        return new Vector3(s * MathF.Cos(b), y, s * MathF.Sin(b));
    }

    private void RebuildMesh()
    {
        if (GameObject == null || IsDestroyed) return;
        if (_renderer == null)
        {
            if (_count == 0) return;
            var child = new GameObject(Name + " particles", Transform) { Layer = GameObject.Layer };
            _mesh = new Mesh { Name = Name + " particles" };
            _renderer = child.AddComponent<MeshRenderer>();
            _renderer.Mesh = _mesh;
            _renderer.Material = new Material("particles") { Queue = RenderQueue.Transparent, Lit = false, Fogged = false, DoubleSided = true };
        }
        if (_count == 0 && _meshEmpty) return; // idle: the empty mesh stays as it is
        int nv = _count * 8, ni = _count * 36;
        if (_verts.Length < nv)
        {
            Array.Resize(ref _verts, nv);
            Array.Resize(ref _colors, nv);
            Array.Resize(ref _indices, ni);
        }
        var toLocal = _renderer.Transform.WorldToLocal;
        float h = Size * 0.5f;
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            var c = p.Color;
            if (FadeOut) c.A *= 1f - p.Age / p.Life;
            var c32 = new Color32((byte)(Math.Clamp(c.R, 0, 1) * 255), (byte)(Math.Clamp(c.G, 0, 1) * 255), (byte)(Math.Clamp(c.B, 0, 1) * 255), (byte)(Math.Clamp(c.A, 0, 1) * 255));
            var centre = Vector3.Transform(p.Position, toLocal);
            int v = i * 8;
            for (int k = 0; k < 8; k++)
            {
                _verts[v + k] = centre + new Vector3((k & 1) == 0 ? -h : h, (k & 2) == 0 ? -h : h, (k & 4) == 0 ? -h : h);
                _colors[v + k] = c32;
            }
            int t = i * 36;
            foreach (int q in CubeIndices) _indices[t++] = v + q;
        }
        _mesh.Clear();
        _meshEmpty = _count == 0;
        if (_count == 0) return;
        _mesh.SetVertices(_verts.AsSpan(0, nv));
        _mesh.SetColors(_colors.AsSpan(0, nv));
        _mesh.SetIndices(_indices.AsSpan(0, ni));
        _mesh.RecalculateBounds();
    }

    // Corner k has x from bit 0, y from bit 1, z from bit 2; two triangles per face (drawn from both sides).
    [ConstantTable]
    private static readonly int[] CubeIndices =
    {
        0, 2, 3, 0, 3, 1, 4, 5, 7, 4, 7, 6, 0, 4, 6, 0, 6, 2,
        1, 3, 7, 1, 7, 5, 0, 1, 5, 0, 5, 4, 2, 6, 7, 2, 7, 3,
    };
}
