/*
 * Builds a yes/no dialog box from UI widgets. Box makes the reusable part, with title, name line,
 * picture, question and two buttons, and returns the buttons without click handlers. Create wraps
 * one Box in a full-screen dim panel, stores the panel, picture and buttons in the manager's
 * fields and leaves the whole hidden, so opening it and acting on the answer is left to the code
 * that uses those fields.
 */
using System.Numerics;
using Emberholt.Platform.Core;
using Emberholt.Platform.Rendering;
using Emberholt.Platform.UI;

namespace Emberholt.Buildings.Menus;

/// <summary>
/// The dialog boxes of the buildings: a title, a line naming the building, an optional picture, a question and Yes /
/// No. <see cref="Create"/> makes the cancel dialog of a construction for <see cref="BlueprintManager"/>.
/// </summary>
public static class CancelDialog
{
    /// <summary>The cancel dialog (hidden): its panel, picture and buttons handed to the manager.</summary>
    public static GameObject Create(Canvas canvas, BlueprintManager manager)
    {
        var dim = UIFactory.Panel(canvas.Transform, "RemoveBlueprintMenu", new Color(0, 0, 0, 0.55f), square: true);
        ((RectTransform)dim.Transform).Stretch();
        // No sprite is given here; the manager receives the Image itself, on which one can be set
        // later. The name label is discarded, so that line stays empty in this dialog.
        var (yes, no, _) = CancelDialog.Box(dim.Transform, "CANCEL BUILDING?", "Stop building? The blocks placed so far go.", null, out var picture);
        manager.removeBlueprintMenu = dim.GameObject;
        manager.removeBlueprintImage = picture;
        manager.removeBlueprintYesButton = yes;
        manager.removeBlueprintNoButton = no;
        dim.GameObject.SetActive(false);
        return dim.GameObject;
    }

    /// <summary>
    /// Both buttons have the same type, so the order of the tuple matters: taking it apart the
    /// wrong way round would still compile and would swap the answers.
    /// </summary>
    public static (Button yes, Button no, Label name) Box(Transform parent, string title, string question, Sprite sprite, out Image picture)
    {
        var box = UIFactory.Panel(parent, "Box", UIFactory.PanelColor.WithAlpha(1f));
        var rt = (RectTransform)box.Transform;
        rt.Place(new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(640, 420));
        var t = UIFactory.Label(rt, "Title", title, 36);
        ((RectTransform)t.Transform).Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -20), new Vector2(-40, 50));
        var name = UIFactory.Label(rt, "txtBuildingName", "", 30);
        ((RectTransform)name.Transform).Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -74), new Vector2(-40, 40));
        var pictureRect = UIFactory.Rect(rt, "Picture");
        var img = pictureRect.GameObject.AddComponent<Image>();
        pictureRect.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f), new Vector2(0, 30), new Vector2(120, 120));
        img.Sprite = sprite;
        picture = img;
        var q = UIFactory.Label(rt, "Question", question, 24);
        ((RectTransform)q.Transform).Set(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, 110), new Vector2(-40, 40));
        var row = UIFactory.Rect(rt, "Buttons");
        row.Set(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, 22), new Vector2(-40, 72));
        // The group centres the two buttons, which need 230 + 24 + 230 = 484 units of a row that
        // is 640 - 40 = 600 wide.
        var layout = row.GameObject.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 24;
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        var yes = UIFactory.Button(row, "btnYes", "YES", 28, new Color(0.22f, 0.62f, 0.32f));
        ((RectTransform)yes.Transform).SizeDelta = new Vector2(230, 72);
        var no = UIFactory.Button(row, "btnNo", "NO", 28, new Color(0.75f, 0.3f, 0.28f));
        ((RectTransform)no.Transform).SizeDelta = new Vector2(230, 72);
        return (yes, no, name);
    }
}
