using System.Numerics;
using Emberholt.Creatures;
using Emberholt.Player;
using Emberholt.Platform.Core;
using Emberholt.Platform.Rendering;
using Emberholt.Platform.UI;
using Emberholt.Shell.Menus;

namespace Emberholt.Progression.Tutorial;

/// <summary>
/// The free choice of the first dragon at the egg ("Select Dragon"): the dragon is picked with
/// <c>btnSelectDragon0</c> and taken with <c>btnSelect</c>, which stores the hatching lesson and hatches it; its
/// naming follows.
/// </summary>
public class FirstDragonChoice : Behaviour
{
    /// <summary>The dragon the choice gives.</summary>
    public Creature.CreatureType firstDragon = Creature.CreatureType.VexloDragon;

    public GameObject panel;
    public Button btnSelectDragon0, btnSelect;
    public Label txtTitle;

    /// <summary>Which dragon is picked (-1: none yet).</summary>
    public int selected = -1;

    /// <summary>The choice on the game canvas (made once).</summary>
    public static FirstDragonChoice Create(Canvas canvas)
    {
        RectTransform root = UIFactory.Rect(canvas.Transform, "FirstDragonChoice");
        root.Stretch();
        var choice = root.GameObject.AddComponent<FirstDragonChoice>();
        Image dim = UIFactory.Panel(root, "panel", new Color(0, 0, 0, 0.45f), square: true);
        ((RectTransform)dim.Transform).Stretch();
        choice.panel = dim.GameObject;
        choice.txtTitle = UIFactory.Label(dim.Transform, "txtTitle", "Select Dragon", 40);
        ((RectTransform)choice.txtTitle.Transform).Place(Centre, Centre, new Vector2(0, 200), new Vector2(700, 60));
        choice.btnSelectDragon0 = UIFactory.Button(dim.Transform, "btnSelectDragon0", "FREE DRAGON", 26, new Color(0.85f, 0.35f, 0.2f));
        ((RectTransform)choice.btnSelectDragon0.Transform).Place(Centre, Centre, new Vector2(0, 40), new Vector2(300, 200));
        choice.btnSelect = UIFactory.Button(dim.Transform, "btnSelect", "SELECT", 28, new Color(0.22f, 0.62f, 0.32f));
        ((RectTransform)choice.btnSelect.Transform).Place(Centre, Centre, new Vector2(0, -150), new Vector2(260, 70));
        choice.btnSelectDragon0.OnClick.AddListener(() => choice.Pick(0));
        choice.btnSelect.OnClick.AddListener(choice.Take);
        choice.panel.SetActive(false);
        return choice;
    }

    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    public bool IsOpen => panel != null && panel.ActiveSelf;

    public void Open()
    {
        selected = -1;
        panel?.SetActive(true);
        btnSelect?.GameObject.SetActive(false);
        // The player stands at the egg while choosing.
        HoldPlayer(true);
    }

    private static void HoldPlayer(bool held)
    {
        if (TWFirstPersonController.Instance != null) TWFirstPersonController.Instance.controlsEnabled = !held;
    }

    public void Pick(int index)
    {
        selected = index;
        btnSelect?.GameObject.SetActive(true);
    }

    /// <summary>Takes the picked dragon: the hatching lesson is stored and the egg hatches it.</summary>
    public void Take()
    {
        if (selected < 0 || !IsOpen) return;
        panel.SetActive(false);
        HoldPlayer(false);
        NewTutorial.Instance?.MarkStepAsCompleted(NewTutorial.TutorialSteps.HatchDragon);
        EggController.Instance?.SpawnCreature(firstDragon);
    }

    /// <summary>The choice of the game scene, made on the game canvas when first needed.</summary>
    public static FirstDragonChoice Find(ref FirstDragonChoice cached)
    {
        if (cached != null && !cached.IsDestroyed) return cached;
        Canvas canvas = IMenuManager.Manager?.gameCanvas;
        return canvas == null ? null : cached = Create(canvas);
    }
}
