/*
 * Builds a dimmed overlay with a hint and one harvest button, and shows or hides it for the crop
 * lesson. Find supplies the popup, building it through Create on first need; the lesson then sets
 * onHarvest and calls Open. A click only runs onHarvest, so that callback has to call Close
 * itself.
 */
using System.Numerics;
using Emberholt.Platform.Core;
using Emberholt.Platform.Rendering;
using Emberholt.Platform.UI;
using Emberholt.Shell.Menus;

namespace Emberholt.Progression.Tutorial;

/// <summary>The crop lesson's popup: the sown crop's timer is skipped for free with <c>btnTutorialHarvest</c>.</summary>
public class TutorialHarvestPopup : Behaviour
{
    public GameObject panel;
    public Button btnTutorialHarvest;

    /// <summary>What the harvest button does (the lesson sets it).</summary>
    public Action onHarvest;

    public static TutorialHarvestPopup Create(Canvas canvas)
    {
        RectTransform root = UIFactory.Rect(canvas.Transform, "TutorialFarmPopup");
        root.Stretch();
        var popup = root.GameObject.AddComponent<TutorialHarvestPopup>();
        Image dim = UIFactory.Panel(root, "tutorialFarm", new Color(0, 0, 0, 0.45f), square: true);
        ((RectTransform)dim.Transform).Stretch();
        popup.panel = dim.GameObject;
        Label hint = UIFactory.Label(dim.Transform, "txtTutorialHarvest", "Your crop is growing! Click HARVEST to pick it now.", 30);
        ((RectTransform)hint.Transform).Place(Centre, Centre, new Vector2(0, 90), new Vector2(900, 60));
        popup.btnTutorialHarvest = UIFactory.Button(dim.Transform, "btnTutorialHarvest", "HARVEST", 28, new Color(0.22f, 0.62f, 0.32f));
        ((RectTransform)popup.btnTutorialHarvest.Transform).Place(Centre, Centre, new Vector2(0, -20), new Vector2(280, 80));
        // The lambda reads onHarvest at click time, so the lesson can set or replace it after
        // Create; while it is null a click does nothing.
        popup.btnTutorialHarvest.OnClick.AddListener(() => popup.onHarvest?.Invoke());
        // Only the panel is switched off, not the root that carries this component.
        popup.panel.SetActive(false);
        return popup;
    }

    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    public bool IsOpen => panel != null && panel.ActiveSelf;

    public void Open() => panel?.SetActive(true);

    public void Close() => panel?.SetActive(false);

    /// <summary>The popup of the game scene, made on the game canvas when first needed.</summary>
    public static TutorialHarvestPopup Find(ref TutorialHarvestPopup cached)
    {
        // A popup that was destroyed is rebuilt here, and the new one starts closed with no
        // onHarvest.
        if (cached != null && !cached.IsDestroyed) return cached;
        Canvas canvas = IMenuManager.Manager?.gameCanvas;
        // Without a canvas the result is null and the caller's field stays unchanged, so a later
        // call tries again.
        return canvas == null ? null : cached = Create(canvas);
    }
}
