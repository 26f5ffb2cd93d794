using System.Collections;
using System.Numerics;
using Emberholt.Platform.Core;
using Emberholt.Platform.Physics;
using Emberholt.Player;
using Emberholt.Progression;
using Emberholt.Shell.Menus;
using Emberholt.World.Engine;

namespace Emberholt.Minigames.GiftBox;

/// <summary>
/// The world's gift box and the queue of boxes to open. The box stands on free ground 10 to 20 units from the
/// player; once the player has left it more than 20 units behind it is placed again at a later minute check. Walking
/// into it, or a minigame paying a loot box, opens the gift-box screen once for every box.
/// </summary>
public class GiftBoxManager : Behaviour
{
    public static GiftBoxManager Instance;

    static GiftBoxManager() => StaticResets.Register(ResetStatics, StaticLifetime.Scene);

    internal static void ResetStatics() => Instance = null;

    public GameObject giftBox;
    public GameObject renderCamera;
    public int checkNumber;
    public bool isClaimingBox;
    public int voxelLayer = 1 << 0;

    public int BoxesRemaining { get; private set; }

    public static readonly Vector3 HeldAway = new(0, -100, 0);
    public static readonly Vector3 StagePosition = new(0, -146, 0);
    public const float NearDistance = 20f;
    public const int Tries = 10;

    /// <summary>The random draws; a test may seed it.</summary>
    public Random rng = new();

    /// <summary>Where the player is (the body's position); null with no player.</summary>
    public Func<Vector3?> playerPosition = static () => TWFirstPersonController.Instance?.Transform.Position;

    /// <summary>Whether a cell (engine cell) holds a block other than air; an unloaded cell holds none.</summary>
    public Func<VoxelCell, bool> cellTaken = static c =>
        ChunkManager._Instance != null && ChunkManager._Instance.GetBlockGloballly(c.X, c.Y, c.Z, out BlockBase b) && b != null && b.blockID != 0;

    /// <summary>The first-run tutorial and its nest step keep the box out of reach.</summary>
    public Func<bool> tutorialHolds = static () => NewTutorial.IsRunning || NewTutorial.Instance?.CurrentStep == NewTutorial.TutorialSteps.Spa;

    /// <summary>Boxes handed to the screen so far and boxes found in the world (the report's view).</summary>
    public int BoxesClaimed { get; private set; }
    public int Respawns { get; private set; }

    private static readonly WaitForSeconds WaitTen = new(10f);
    private static readonly WaitForSeconds WaitMinute = new(60f);

    protected override void Awake() => Instance = this;

    protected override void Start() => StartRoutine(SlowUpdate());

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public IEnumerator SlowUpdate()
    {
        yield return WaitTen;
        yield return WaitTen;
        yield return WaitTen;
        RespawnBox();
        while (true)
        {
            Check();
            yield return WaitMinute;
            checkNumber++;
        }
    }

    /// <summary>One minute check: a box left behind is placed again; one near the player stays.</summary>
    public void Check()
    {
        IMenuManager m = IMenuManager.Manager;
        if (checkNumber > 2 && !isClaimingBox && (m == null || m.CurrentMenu == m.menuPlayerHud) && giftBox != null)
        {
            Vector3? p = playerPosition();
            if (p.HasValue && Vector3.Distance(p.Value, giftBox.Transform.Position) > NearDistance) RespawnBox();
            else checkNumber = 0;
        }
        if (tutorialHolds() && giftBox != null) giftBox.Transform.Position = HeldAway;
    }

    public void RespawnBox()
    {
        if (giftBox == null) return;
        if (tutorialHolds())
        {
            giftBox.Transform.Position = HeldAway;
            return;
        }
        Vector3? at = playerPosition();
        if (!at.HasValue) return;
        Vector3 p = at.Value;
        for (int i = 0; i < Tries; i++)
        {
            Vector2 uv = InsideUnitCircle();
            float dx = uv.X > 0 ? (uv.X + 1) * 10 : (uv.X - 1) * 10;
            float dz = uv.Y > 0 ? (uv.Y + 1) * 10 : (uv.Y - 1) * 10;
            if (!PhysicsWorld.Raycast(new Vector3(p.X + dx, 30, p.Z + dz), -Vector3.UnitY, out RaycastHit hit, 30f, voxelLayer)) continue;
            if (Vector3.Distance(hit.Point, p) < 10f) continue;
            var cell = new Vector3(MathF.Round(hit.Point.X), MathF.Round(hit.Point.Y), MathF.Round(hit.Point.Z));
            if (!FreeAbove(cell)) continue;
            giftBox.Transform.Position = new Vector3(cell.X, cell.Y - 0.5f, cell.Z);
            checkNumber = 0;
            Respawns++;
            return;
        }
    }

    private bool FreeAbove(Vector3 cell)
    {
        for (int i = -1; i <= 1; i++)
            for (int j = -1; j <= 1; j++)
                if (cellTaken(PhysicsWorld.CellAt(new Vector3(cell.X + i, cell.Y + 1, cell.Z + j)))) return false;
        return true;
    }

    private Vector2 InsideUnitCircle()
    {
        while (true)
        {
            var v = new Vector2((float)(rng.NextDouble() * 2 - 1), (float)(rng.NextDouble() * 2 - 1));
            if (v.LengthSquared() <= 1f) return v;
        }
    }

    /// <summary>Hands boxes to the gift-box screen: only on the bare HUD or the minigame reward menu; true when taken.</summary>
    public bool ClaimBox(int amount)
    {
        IMenuManager m = IMenuManager.Manager;
        if (m == null || (m.CurrentMenu != m.menuPlayerHud && m.CurrentMenu != m.menuMinigameReward)) return false;
        BoxesRemaining += amount;
        BoxesClaimed += amount;
        renderCamera?.SetActive(true);
        if (giftBox != null)
        {
            giftBox.SetActive(true);
            giftBox.Transform.Position = StagePosition;
        }
        isClaimingBox = true;
        if (m.menuGiftBox != null) m.PushMenu(m.menuGiftBox, true);
        return true;
    }

    /// <summary>One box opened; the next one, if any, goes on the stage and the screen shows again.</summary>
    public void FinishedClaim()
    {
        isClaimingBox = false;
        BoxesRemaining = Math.Max(0, BoxesRemaining - 1);
        if (BoxesRemaining == 0)
        {
            renderCamera?.SetActive(false);
            return;
        }
        if (giftBox != null) giftBox.Transform.Position = StagePosition;
        isClaimingBox = true;
        IMenuManager m = IMenuManager.Manager;
        if (m?.menuGiftBox != null) m.PushMenu(m.menuGiftBox, true);
    }

    public void HideBox() => giftBox?.SetActive(false);

    public void ToggleCamera(bool isActive) => renderCamera?.SetActive(isActive);
}
