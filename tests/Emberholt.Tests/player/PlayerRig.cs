using System.Numerics;
using Emberholt.Platform.Core;
using Emberholt.Platform.Physics;
using Emberholt.Platform.Time;
using Emberholt.Player;
using Emberholt.Player.Inventory;
using Emberholt.Player.Ports;
using Emberholt.Progression;
using Emberholt.World.Switching;

namespace Emberholt.Tests.Player;

/// <summary>
/// The player in a fixture world of a fresh game, driven the way the game manager drives it (every frame and every
/// physics step), the mouse at the screen centre and a fake monotonic clock for the block input that moves on
/// <see cref="ClockStep"/> before each of the test's frames. Its saves, task reports, sounds and block notices are
/// recorded through the player's ports.
/// </summary>
public sealed class PlayerRig : IDisposable
{
    // A rig made without a test of its own runs on a scene it owns and ends with it.
    private sealed class OwnScene : SceneTest
    {
    }

    private readonly SceneTest _scene;
    private readonly bool _ownsScene;

    public readonly FixtureWorld World;
    public readonly PlayerController Player;
    public TWFirstPersonController Body => Player.firstPersonController;
    public TWInputController Input => Player.inputController;
    public double Clock;
    public double ClockStep;
    internal readonly RecordedProgress Progress = new();
    internal readonly RecordedSaves Saves;
    internal readonly RecordedBlocks Blocks = new();
    public readonly List<PlayerSoundCue> Sounds = new();
    public List<(TaskObjective task, int amount)> Daily => Progress.Daily;
    public List<(TaskObjective task, int value)> DailyMax => Progress.DailyMax;

    /// <summary>A rig on a headless scene of its own (fixtures that are not tests themselves).</summary>
    public PlayerRig(FixtureWorld world, Vector3 spawn, float yaw = 0, float pitch = 0)
        : this(new OwnScene(), world, spawn, yaw, pitch) => _ownsScene = true;

    public PlayerRig(SceneTest scene, FixtureWorld world, Vector3 spawn, float yaw = 0, float pitch = 0)
    {
        _scene = scene;
        scene.Relaunch();
        scene.Mouse = SceneTest.ScreenCentre;
        ClockStep = scene.Dt;
        scene.FrameStarting += () => Clock += ClockStep;
        World = world;
        PhysicsWorld.VoxelWorld = world;
        Saves = new RecordedSaves { Position = spawn };
        PlayerPorts.World = world;
        PlayerPorts.Saves = Saves;
        PlayerPorts.Progress = Progress;
        PlayerPorts.Blocks = Blocks;
        PlayerPorts.Sounds = new RecordedSounds(Sounds);
        Player = PlayerBuilder.Create(spawn);
        Player.inputController.MonotonicSeconds = () => Clock;
        new GameObject("driver").AddComponent<Driver>().Player = Player;
        scene.Frames(1);
        Body.Teleport(spawn, yaw, pitch);
    }

    // The scene's input and stepping, for fixtures that hold a rig rather than being a test.
    public Vector2 Mouse { get => _scene.Mouse; set => _scene.Mouse = value; }
    public bool Left { get => _scene.Left; set => _scene.Left = value; }
    public bool[] Keys => _scene.Keys;
    public void Step(int frames = 1) => _scene.Frames(frames);
    public void Seconds(double seconds) => _scene.Seconds(seconds);
    public void Press(int framesDown, Vector2? at = null, Vector2? moveTo = null) => _scene.Press(framesDown, at, moveTo);

    /// <summary>Ends the rig's own scene; a rig on a test's scene ends with the test.</summary>
    public void Dispose()
    {
        if (_ownsScene) _scene.Dispose();
    }

    private sealed class Driver : Behaviour
    {
        public PlayerController Player;
        protected override void Update() => Player.OnUpdate(GameTime.DeltaTime);
        protected override void FixedUpdate() => Player.OnFixedUpdate(GameTime.FixedDeltaTime);
    }

    public Vector3 Position => Body.Transform.Position;

    /// <summary>Task reports in the order made; which tasks are active is up to the test.</summary>
    internal sealed class RecordedProgress : NoPlayerProgress
    {
        public readonly List<(TaskObjective task, int amount)> Daily = new();
        public readonly List<(TaskObjective task, int value)> DailyMax = new();
        public Func<TaskObjective, bool> DailyActive = static _ => false;

        public override void AddDailyProgress(TaskObjective task, int amount) => Daily.Add((task, amount));
        public override void SetMaxDailyProgress(TaskObjective task, int value) => DailyMax.Add((task, value));
        public override bool IsDailyTaskActive(TaskObjective task) => DailyActive(task);
    }

    /// <summary>The saved position and the world being entered as the test sets them; every save is kept.</summary>
    internal sealed class RecordedSaves : FreshPlayerSaves
    {
        public Vector3 Position;
        public Worlds World = Worlds.Default;
        public bool FirstLoad = true;
        public readonly List<Vector3> Saved = new();

        public override Vector3 GetPlayerPos() => Position;
        public override void SavePlayerPos(Vector3 position) => Saved.Add(position);
        public override Worlds WorldToLoadInto => World;
        public override bool IsFirstLoad => FirstLoad;
    }

    /// <summary>The block input's notices, as the test wants them answered.</summary>
    internal sealed class RecordedBlocks : NoPlayerBlocks
    {
        public Action<IInventoryBlock> Spent = static _ => { };
        public Action Empty = static () => { };

        public override void BlockSpent(IInventoryBlock block) => Spent(block);
        public override void OutOfBlocks() => Empty();
    }

    private sealed class RecordedSounds(List<PlayerSoundCue> cues) : IPlayerSounds
    {
        public void Play(PlayerSoundCue cue) => cues.Add(cue);
    }
}
