using System.Numerics;
using Emberholt.Platform.Core;
using Emberholt.Platform.Hosting;
using Emberholt.Platform.Input;
using Emberholt.Platform.Physics;
using Emberholt.Platform.Time;
using Emberholt.Player;
using Emberholt.Player.Inventory;
using Emberholt.Player.Ports;
using Emberholt.Progression;
using Emberholt.World.Switching;
using Emberholt.Shell;

namespace Emberholt.Tests.Player;

/// <summary>
/// The player in a fixture world, driven the way the game manager drives it (every frame and every physics
/// step), with keys and the mouse fed frame by frame and a fake monotonic clock for the block input. Its saves,
/// task reports, sounds and block notices are recorded through the player's ports.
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
    internal readonly RecordedProgress Progress = new();
    internal readonly RecordedSaves Saves;
    internal readonly RecordedBlocks Blocks = new();
    public readonly List<PlayerSoundCue> Sounds = new();
    public List<(TaskObjective task, int amount)> Daily => Progress.Daily;
    public List<(TaskObjective task, int value)> DailyMax => Progress.DailyMax;

    public PlayerRig(FixtureWorld world, Vector3 spawn, float yaw = 0, float pitch = 0)
    {
        GameStatics.ResetAll();
        TWXRManager.ResetStatics();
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
        TWXRManager.ResetStatics();
    }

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
