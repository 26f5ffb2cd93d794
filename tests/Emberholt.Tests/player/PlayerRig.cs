using System.Numerics;
using Emberholt.Platform.Core;
using Emberholt.Platform.Hosting;
using Emberholt.Platform.Input;
using Emberholt.Platform.Physics;
using Emberholt.Platform.Time;
using Emberholt.Player;
using Emberholt.Shell;

namespace Emberholt.Tests.Player;

/// <summary>
/// The player in a fixture world, driven the way the game manager drives it (every frame and every physics
/// step), with keys and the mouse fed frame by frame and a fake monotonic clock for the block input.
/// </summary>
public sealed class PlayerRig : IDisposable
{
    public const float Dt = 1f / 60f;
    public static readonly Vector2 Centre = new(640, 360);

    public readonly FixtureWorld World;
    public readonly PlayerController Player;
    public TWFirstPersonController Body => Player.firstPersonController;
    public TWInputController Input => Player.inputController;
    public readonly bool[] Keys = new bool[(int)Key.Count];
    public Vector2 Mouse = Centre;
    public bool Left, Right;
    public double Clock;
    public double ClockStep = Dt;
    public readonly List<(string task, int amount)> Daily = new();
    public readonly List<(string task, int value)> DailyMax = new();
    public readonly List<string> Sounds = new();

    public PlayerRig(FixtureWorld world, Vector3 spawn, float yaw = 0, float pitch = 0)
    {
        GameStatics.ResetAll();
        PlayerHooks.Reset();
        PlayerHooks.ForgetCarriedFlyTime();
        TWXRManager.ResetStatics();
        World = world;
        PhysicsWorld.VoxelWorld = world;
        PlayerHooks.World = world;
        PlayerHooks.GetPlayerPos = () => spawn;
        PlayerHooks.AddDailyProgress = (t, n) => Daily.Add((t, n));
        PlayerHooks.SetMaxDailyProgress = (t, n) => DailyMax.Add((t, n));
        PlayerHooks.PlaySound = s => Sounds.Add(s);
        Player = PlayerBuilder.Create(spawn);
        Player.inputController.MonotonicSeconds = () => Clock;
        new GameObject("driver").AddComponent<Driver>().Player = Player;
        Step(1);
        Body.Teleport(spawn, yaw, pitch);
    }

    private sealed class Driver : Behaviour
    {
        public PlayerController Player;
        protected override void Update() => Player.OnUpdate(GameTime.DeltaTime);
        protected override void FixedUpdate() => Player.OnFixedUpdate(GameTime.FixedDeltaTime);
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Clock += ClockStep;
            var frame = new InputFrame { Keys = Keys, MousePosition = Mouse, Left = Left, Right = Right, Focused = true };
            Engine.Step(Dt, frame);
        }
    }

    public void Seconds(float s) => Step((int)MathF.Round(s / Dt));

    public void Hold(Key k, float seconds)
    {
        Keys[(int)k] = true;
        Seconds(seconds);
        Keys[(int)k] = false;
    }

    /// <summary>Presses the left button for a number of frames at a point, then releases it.</summary>
    public void Press(int framesDown, Vector2? at = null, Vector2? moveTo = null)
    {
        Mouse = at ?? Centre;
        Left = true;
        Step(1);
        for (int i = 1; i < framesDown; i++)
        {
            if (moveTo.HasValue) Mouse = Vector2.Lerp(at ?? Centre, moveTo.Value, i / (float)framesDown);
            Step(1);
        }
        Left = false;
        Step(1);
    }

    public Vector3 Position => Body.Transform.Position;

    public void Dispose()
    {
        GameStatics.ResetAll();
        PlayerHooks.Reset();
        TWXRManager.ResetStatics();
    }
}
