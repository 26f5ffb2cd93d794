using Emberholt.Minigames.GiftBox;
using Emberholt.Platform.Core;
using Emberholt.World.Chunks;

namespace Emberholt.Minigames.Hub;

/// <summary>Puts the minigames' scene objects under the world groups once the world manager is in the scene (its first frame).</summary>
public class MinigameWorldObjects : Behaviour
{
    public bool Built { get; private set; }

    protected override void Start() => BuildNow();

    public void BuildNow()
    {
        if (Built) return;
        ChunkManagerEH w = ChunkManagerEH.Instance;
        MiniGameManager m = MiniGameManager.Instance;
        if (w == null || m == null) return;
        Built = true;
        MinigamesSceneContent.AddScreens(Shell.Menus.IMenuManager.Manager, GiftBoxManager.Instance);
        m.SubscribeToArcheryHud();
        CourseContent.Build(m, w.defaultWorldObjects?.Transform, w.minigameHubObjects.Transform, w.archeryObjects.Transform,
            w.floorIsLava.Transform, w.timeTrailObjects.Transform);
        GiftBoxManager g = GiftBoxManager.Instance;
        if (g != null && g.giftBox == null && w.defaultWorldObjects != null) g.giftBox = CourseContent.GiftBox(w.defaultWorldObjects.Transform);
        // The world group the scene starts in is already active; the new objects follow it.
        w.ActivateGroup(ChunkManagerEH.CurrentWorld);
    }
}
