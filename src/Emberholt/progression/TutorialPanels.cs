/*
 * Builds the tutorial's panels under one stretched root on the given canvas and stores each piece
 * in a field of the NewTutorial it is passed, so the tutorial can show them without searching the
 * scene. Build must therefore run before the tutorial uses those fields. The text panels come from
 * Panel, which leaves them inactive and at alpha 0; showing one takes both activation and a raised
 * CanvasGroup alpha. The hold buttons stay active themselves and follow the hold panel they are
 * children of.
 */
using System.Numerics;
using Emberholt.Platform.Core;
using Emberholt.Platform.Rendering;
using Emberholt.Platform.UI;
using Emberholt.Player.Hud;
using Emberholt.Shell.Menus;

namespace Emberholt.Progression;

/// <summary>
/// The tutorial's own screen pieces on the HUD's canvas: the dark overlay, the hold panel with its two hold buttons,
/// the two look hints, the walk hint, the portal hint and the skip button. Every hint names the desktop control.
/// </summary>
public static class TutorialPanels
{
    public const string HoldText = "Hold both buttons (or both mouse buttons) to take control";
    public const string LookUpText = "Drag up on the screen (or hold the right mouse button and move the mouse up) to look up";
    public const string LookDownText = "Now drag down (or move the mouse down) to look down";
    public const string MoveText = "Push the joystick forward (or hold W) to walk to the marker";
    public const string RideText = "Push the joystick forward (or hold W) to fly through the ring";
    public const string RideLookText = "Turn to face the next ring: hold the right mouse button and move the mouse (or press Tab for mouse look)";
    public const string RideLookMark = "RIGHT MOUSE BUTTON + MOVE";
    public const string PortalText = "Follow the markers up the hill to the portal (W to walk, Space to jump)";

    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    public static void Build(Canvas canvas, NewTutorial t)
    {
        var root = UIFactory.Rect(canvas.Transform, "TutorialPanels");
        root.Stretch();

        // Starts with alpha 0 as well as inactive, so activating it alone darkens nothing; the
        // colour's alpha has to be raised too.
        var dark = UIFactory.Panel(root, "darkOverlay", new Color(0.1f, 0.1f, 0.1f, 0f), square: true);
        ((RectTransform)dark.Transform).Stretch();
        // The overlay covers the whole root, so as a raycast target it could take presses meant
        // for controls beneath it.
        dark.RaycastTarget = false;
        dark.GameObject.SetActive(false);
        t.darkOverlay = dark;

        var hold = Panel(root, "deviceHoldPanel", HoldText, new Vector2(0, 120), new Vector2(560, 90));
        t.deviceHoldPanel = hold;
        // Placed relative to the hold panel, not the root: the panel sits at y 120, so a button at
        // y -150 ends up 30 below the root's centre.
        t.btnHoldLeft = HoldButton(hold.Transform, "btnHoldLeft", new Vector2(-380, -150));
        t.btnHoldRight = HoldButton(hold.Transform, "btnHoldRight", new Vector2(380, -150));

        t.lookAroundPanel = Panel(root, "lookAroundPanel", LookUpText, new Vector2(0, 160), new Vector2(620, 90));
        t.lookAroundPanel2 = Panel(root, "lookAroundPanel2", LookDownText, new Vector2(0, -160), new Vector2(620, 90));
        t.movePanel = Panel(root, "movePanel", MoveText, new Vector2(0, 160), new Vector2(560, 90));
        t.dragonLook = Panel(root, "dragonLook", RideLookMark, new Vector2(330, -40), new Vector2(340, 60));
        t.tutorialPortal = Panel(root, "tutorialPortal", PortalText, new Vector2(0, 250), new Vector2(600, 80));

        var skip = UIFactory.Button(root, "btnSkipStep", "SKIP", 22);
        ((RectTransform)skip.Transform).Place(new Vector2(1, 1), new Vector2(1, 1), new Vector2(-16, -96), new Vector2(120, 48));
        skip.GameObject.SetActive(false);
        t.btnSkipStep = skip;
    }

    private static GameObject Panel(RectTransform root, string name, string text, Vector2 at, Vector2 size)
    {
        var face = HudLayout.Face(root, name, HudFace.Dark);
        ((RectTransform)face.Transform).Place(Centre, Centre, at, size);
        face.RaycastTarget = false;
        var label = UIFactory.Label(face.Transform, "Text", text, 22);
        ((RectTransform)label.Transform).Stretch(16, 8, 16, 8);
        // One group on the face fades the background and its label together.
        var group = face.GameObject.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        group.Alpha = 0f;
        face.GameObject.SetActive(false);
        return face.GameObject;
    }

    /// <summary>
    /// Unlike Panel, this leaves the face's raycast setting as HudLayout made it, because the
    /// button has to receive presses.
    /// </summary>
    private static HoldButton HoldButton(Transform parent, string name, Vector2 at)
    {
        var face = HudLayout.Face(parent, name, HudFace.Green);
        ((RectTransform)face.Transform).Place(Centre, Centre, at, new Vector2(150, 150));
        var label = UIFactory.Label(face.Transform, "Text", "HOLD", 26);
        ((RectTransform)label.Transform).Stretch();
        return face.GameObject.AddComponent<HoldButton>();
    }
}
