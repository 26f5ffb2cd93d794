using System.Numerics;
using Emberholt.Platform.Core;
using Emberholt.Platform.Physics;
using Emberholt.Platform.Time;
using Emberholt.Player;

namespace Emberholt.Tests.Player;

/// <summary>
/// The player in a fixture world of a fresh game, driven the way the game manager drives it (every frame and every
/// physics step), the mouse at the screen centre and a fake monotonic clock for the block input that moves on
/// <see cref="ClockStep"/> before each of the test's frames.
/// </summary>
public sealed class PlayerRig
{
    public readonly FixtureWorld World;
    public readonly PlayerController Player;
    public TWFirstPersonController Body => Player.firstPersonController;
    public TWInputController Input => Player.inputController;
    public double Clock;
    public double ClockStep;
    public readonly List<(string task, int amount)> Daily = new();
    public readonly List<(string task, int value)> DailyMax = new();
    public readonly List<string> Sounds = new();

    public PlayerRig(SceneTest scene, FixtureWorld world, Vector3 spawn, float yaw = 0, float pitch = 0)
    {
        scene.Relaunch();
        scene.Mouse = SceneTest.ScreenCentre;
        ClockStep = scene.Dt;
        scene.FrameStarting += () => Clock += ClockStep;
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
        scene.Frames(1);
        Body.Teleport(spawn, yaw, pitch);
    }

    private sealed class Driver : Behaviour
    {
        public PlayerController Player;
        protected override void Update() => Player.OnUpdate(GameTime.DeltaTime);
        protected override void FixedUpdate() => Player.OnFixedUpdate(GameTime.FixedDeltaTime);
    }

    public Vector3 Position => Body.Transform.Position;
}
