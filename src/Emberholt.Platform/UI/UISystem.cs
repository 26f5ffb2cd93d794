using System.Numerics;
using Emberholt.Platform.Core;
using Emberholt.Platform.Diagnostics;
using Emberholt.Platform.Hosting;
using Emberholt.Platform.Input;
using Emberholt.Platform.Rendering;

namespace Emberholt.Platform.UI;

/// <summary>
/// The interface system: fits every canvas to the window, arranges layout groups, routes the mouse
/// (finger 0), wheel and typed text to widgets before the behaviours' frame hooks, and draws every canvas
/// in sort order after the 3D view. <see cref="IsPointerOverUI"/> tells the game whether a touch belongs
/// to a widget. A canvas installs the system when it is made.
/// </summary>
public sealed class UISystem : IEngineSystem
{
    public static readonly UISystem Instance = new();

    /// <summary>Pixels the pointer must move from the press before a drag begins.</summary>
    public const float DragThreshold = 8f;

    private static readonly List<Canvas> Canvases = new();
    private static bool _orderDirty;
    private static int _registrations;
    private static readonly PointerEventData Ev = new();
    private static readonly List<Rect> ClipStack = new();
    private static readonly List<LayoutGroup> Groups = new();

    // The drawing calls of the last frame, sent again while nothing that shows has changed since.
    private static readonly Draw2DRecording Drawn = new();
    private static bool _drawnKept, _drawChanged, _drawVolatile;
    private static int _drawnPlacement;
    private static Vector2 _drawnScreen;
    private static IDraw2DBackend _drawnBackend;
    private static Font _drawnFont;

    // The last hit test, answered again for the same point while nothing that takes the pointer changed since.
    private static bool _hitKept, _hitChanged, _hitVolatile;
    private static Vector2 _hitPoint;
    private static float _hitScreenHeight;
    private static int _hitPlacement;
    private static Graphic _hitResult;
    private static readonly List<(int Depth, LayoutGroup Group)> GroupPass = new();

    private static IPointerEnterHandler _hover;
    private static bool _pressed, _dragging;
    private static IPointerUpHandler _up;
    private static IPointerClickHandler _click;
    private static Behaviour _drag;

    private UISystem() { }

    static UISystem() => StaticResets.Register(ResetStatics);

    public int Order => -100;

    public static void Install() => Engine.AddSystem(Instance);

    /// <summary>The window size the interface lays out for (the host's window).</summary>
    public static Vector2 ScreenSize => GameInput.ScreenSize;
    public static float ScreenHeight => GameInput.ScreenSize.Y;

    /// <summary>The text field that has the keyboard, or none.</summary>
    public static TextInput Focused { get; private set; }

    /// <summary>True in a frame where the interface used the Escape key (a field lost focus, a drag was cancelled).</summary>
    public static bool BackKeyConsumed { get; private set; }

    /// <summary>True while the pointer button is held after going down on a widget.</summary>
    public static bool PressStartedOnUI { get; private set; }

    public static bool IsDragging => _dragging;

    public static IReadOnlyList<Canvas> AllCanvases => Canvases;

    internal static void Register(Canvas c)
    {
        if (Canvases.Contains(c)) return;
        c.RegistrationIndex = _registrations++;
        Canvases.Add(c);
        _orderDirty = true;
        _drawChanged = _hitChanged = true;
    }

    internal static void Unregister(Canvas c)
    {
        Canvases.Remove(c);
        _drawChanged = _hitChanged = true;
    }

    internal static void MarkOrderDirty()
    {
        _orderDirty = true;
        _drawChanged = _hitChanged = true;
    }

    /// <summary>
    /// Something that shows changed (a colour, a sprite, a text, a fade, an element shown, hidden or reordered): the next
    /// frame draws the canvases afresh instead of sending the last frame's calls again.
    /// </summary>
    internal static void MarkDrawChanged() => _drawChanged = _hitChanged = true;

    /// <summary>Something drawn this frame can change with nothing telling (a camera's picture): nothing is kept.</summary>
    internal static void MarkDrawVolatile() => _drawVolatile = true;

    /// <summary>What takes the pointer changed (a graphic's raycast target, a group's blocking): the next hit test is worked out.</summary>
    internal static void MarkHitChanged() => _hitChanged = true;

    /// <summary>
    /// A rectangle under a plain transform was read: its place can change with nothing telling, so neither the drawing
    /// nor the hit test that read it is kept.
    /// </summary>
    internal static void MarkPlacementUnkept() => _drawVolatile = _hitVolatile = true;

    /// <summary>How many calls the interface sent to the backend in the last drawing (kept or worked out).</summary>
    internal static int LastDrawCalls => Drawn.Count;

    /// <summary>True when the last drawing sent the frame before's calls again.</summary>
    internal static bool LastDrawReplayed { get; private set; }

    /// <summary>An enabled layout group on an active object: arranged by every refresh while its root is a shown canvas.</summary>
    internal static void AddGroup(LayoutGroup g)
    {
        if (!Groups.Contains(g)) Groups.Add(g);
    }

    internal static void RemoveGroup(LayoutGroup g) => Groups.Remove(g);

    private static void SortCanvases()
    {
        if (!_orderDirty) return;
        _orderDirty = false;
        // insertion sort: stable, no allocation, few canvases
        for (int i = 1; i < Canvases.Count; i++)
        {
            var c = Canvases[i];
            int j = i - 1;
            while (j >= 0 && Before(c, Canvases[j])) { Canvases[j + 1] = Canvases[j]; j--; }
            Canvases[j + 1] = c;
        }
    }

    private static bool Before(Canvas a, Canvas b) =>
        a.SortOrder < b.SortOrder || (a.SortOrder == b.SortOrder && a.RegistrationIndex < b.RegistrationIndex);

    // ------------------------------------------------------------------ frame

    public void EarlyUpdate()
    {
        BackKeyConsumed = false;
        TextEntry.Push(GameInput.TypedText);
        Refresh();
        RoutePointer();
        RouteKeyboard();
        TextEntry.Clear();
    }

    public void LateUpdate() => Refresh();

    /// <summary>Fits the canvases to the window and arranges the layout groups.</summary>
    public static void Refresh()
    {
        SortCanvases();
        var screen = ScreenSize;
        for (int i = 0; i < Canvases.Count; i++)
        {
            var c = Canvases[i];
            if (c.Transform.Parent == null) c.Fit(screen);
        }
        ArrangeGroups();
    }

    /// <summary>
    /// Arranges the enabled groups on active objects under a shown root canvas, outer groups before the groups inside
    /// them (a group sizes its children before they arrange theirs), without walking the rest of the tree.
    /// </summary>
    private static void ArrangeGroups()
    {
        GroupPass.Clear();
        for (int i = 0; i < Groups.Count; i++)
        {
            var g = Groups[i];
            if (g.IsDestroyed || !g.IsActiveAndEnabled) continue;
            int depth = 0;
            var root = g.Transform;
            while (root.Parent != null) { root = root.Parent; depth++; }
            var canvas = root.GameObject.GetComponent<Canvas>();
            if (canvas == null || !canvas.IsActiveAndEnabled) continue;
            // insertion by depth, keeping the order groups came in among equals
            int at = GroupPass.Count;
            while (at > 0 && GroupPass[at - 1].Depth > depth) at--;
            GroupPass.Insert(at, (depth, g));
        }
        for (int i = 0; i < GroupPass.Count; i++)
        {
            var g = GroupPass[i].Group;
            if (!g.IsDestroyed && g.IsActiveAndEnabled) g.ArrangeIfChanged();
        }
        GroupPass.Clear();
    }

    public void Draw2D()
    {
        SortCanvases();
        var backend = Rendering.Draw2D.Backend;
        var screen = ScreenSize;
        int placement = RectTransform.PlacementEpoch;
        if (_drawnKept && !_drawChanged && placement == _drawnPlacement && screen == _drawnScreen
            && ReferenceEquals(backend, _drawnBackend) && ReferenceEquals(Font.Default, _drawnFont))
        {
            LastDrawReplayed = true;
            Drawn.Replay(backend);
            return;
        }
        LastDrawReplayed = false;
        _drawnKept = false;
        _drawChanged = _drawVolatile = false;
        Drawn.Begin(backend);
        Rendering.Draw2D.Backend = Drawn;
        try
        {
            for (int i = 0; i < Canvases.Count; i++)
            {
                var c = Canvases[i];
                if (c.Transform.Parent != null || !c.IsActiveAndEnabled) continue;
                ClipStack.Clear();
                DrawNode(c.Transform, 1f);
            }
        }
        finally
        {
            Drawn.End();
            if (ReferenceEquals(Rendering.Draw2D.Backend, Drawn)) Rendering.Draw2D.Backend = backend;
        }
        // kept only when drawing itself changed nothing (a label laying out moves no rectangle)
        _drawnKept = !_drawVolatile && !_drawChanged && RectTransform.PlacementEpoch == placement;
        _drawnPlacement = placement;
        _drawnScreen = screen;
        _drawnBackend = backend;
        _drawnFont = Font.Default;
    }

    private static void DrawNode(Transform t, float alpha)
    {
        var go = t.GameObject;
        if (!go.ActiveSelf) return;
        var comps = go.Components;
        bool mask = false;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is CanvasGroup g) { if (g.Enabled) alpha *= g.Alpha; }
            else if (c is RectMask m && m.Enabled) mask = true;
        }
        if (alpha <= 0.001f) return;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Graphic gr && gr.Enabled && !gr.IsDestroyed) gr.Render(alpha);
        var ch = t.Children;
        if (ch.Count == 0) return;
        if (mask && t is RectTransform rt)
        {
            var r = rt.ScreenRect;
            if (ClipStack.Count > 0) r = r.Intersect(ClipStack[^1]);
            ClipStack.Add(r);
            Rendering.Draw2D.PushClip(r.X, r.Y, r.Width, r.Height);
            if (r.Width > 0 && r.Height > 0)
                for (int i = 0; i < ch.Count; i++) DrawNode(ch[i], alpha);
            Rendering.Draw2D.PopClip();
            ClipStack.RemoveAt(ClipStack.Count - 1);
            return;
        }
        for (int i = 0; i < ch.Count; i++) DrawNode(ch[i], alpha);
    }

    // ------------------------------------------------------------------ hit test

    /// <summary>True when the window point (pixels, y down) lies on a widget that takes the pointer.</summary>
    public static bool IsPointerOverUI(Vector2 screenPoint) => Raycast(screenPoint) != null;

    /// <summary>True when the mouse (finger 0) is over a widget now.</summary>
    public static bool IsPointerOverUI() => Raycast(GameInput.MousePosition) != null;

    /// <summary>The topmost graphic under the window point that takes the pointer, or none.</summary>
    public static Graphic Raycast(Vector2 screenPoint)
    {
        SortCanvases();
        int placement = RectTransform.PlacementEpoch;
        float screenHeight = ScreenHeight;
        if (_hitKept && !_hitChanged && placement == _hitPlacement && screenPoint == _hitPoint && screenHeight == _hitScreenHeight
            && (_hitResult == null || !_hitResult.IsDestroyed))
            return _hitResult;
        _hitChanged = _hitVolatile = false;
        Graphic found = null;
        for (int i = Canvases.Count - 1; i >= 0 && found == null; i--)
        {
            var c = Canvases[i];
            if (c.Transform.Parent != null || !c.IsActiveAndEnabled) continue;
            found = HitNode(c.Transform, screenPoint);
        }
        _hitKept = !_hitVolatile && !_hitChanged && RectTransform.PlacementEpoch == placement;
        _hitResult = found;
        _hitPoint = screenPoint;
        _hitPlacement = placement;
        _hitScreenHeight = screenHeight;
        return found;
    }

    private static Graphic HitNode(Transform t, Vector2 p)
    {
        var go = t.GameObject;
        if (!go.ActiveSelf) return null;
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is CanvasGroup g && g.Enabled && !g.BlocksRaycasts) return null;
            if (c is RectMask m && m.Enabled && t is RectTransform rt && !rt.ContainsScreenPoint(p)) return null;
        }
        var ch = t.Children;
        for (int i = ch.Count - 1; i >= 0; i--)
        {
            var hit = HitNode(ch[i], p);
            if (hit != null) return hit;
        }
        for (int i = comps.Count - 1; i >= 0; i--)
            if (comps[i] is Graphic gr && gr.RaycastTarget && gr.Enabled && !gr.IsDestroyed && gr.Raycast(p)) return gr;
        return null;
    }

    /// <summary>The nearest enabled component of type T on the object or its parents.</summary>
    public static T FindHandler<T>(GameObject go) where T : class
    {
        for (var t = go?.Transform; t != null; t = t.Parent)
        {
            var comps = t.GameObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is T h && comps[i] is Behaviour b && b.IsActiveAndEnabled) return h;
        }
        return null;
    }

    private static Behaviour FindDragHandler(GameObject go)
    {
        for (var t = go?.Transform; t != null; t = t.Parent)
        {
            var comps = t.GameObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Behaviour b && b.IsActiveAndEnabled && (b is IBeginDragHandler || b is IDragHandler)) return b;
        }
        return null;
    }

    // ------------------------------------------------------------------ pointer

    private static void RoutePointer()
    {
        var pos = GameInput.MousePosition;
        Ev.Position = pos;
        Ev.Delta = GameInput.MouseDelta;
        Ev.ScrollDelta = 0;
        var hit = Raycast(pos);
        var hitGo = hit?.GameObject;
        Ev.PointerCurrent = hitGo;

        var enter = FindHandler<IPointerEnterHandler>(hitGo);
        if (!ReferenceEquals(enter, _hover))
        {
            if (_hover is IPointerExitHandler exit && _hover is Component { IsDestroyed: false }) exit.OnPointerExit(Ev);
            _hover = enter;
            enter?.OnPointerEnter(Ev);
        }

        if (GameInput.GetMouseButtonDown(0))
        {
            _pressed = true;
            _dragging = false;
            Ev.Dragging = Ev.Cancelled = false;
            Ev.PressPosition = pos;
            Ev.PointerPress = hitGo;
            Ev.PointerDrag = null;
            PressStartedOnUI = hitGo != null;
            var focus = FindHandler<TextInput>(hitGo);
            if (focus != Focused) SetFocus(focus);
            var down = FindHandler<IPointerDownHandler>(hitGo);
            _up = down as IPointerUpHandler ?? FindHandler<IPointerUpHandler>(hitGo);
            _click = FindHandler<IPointerClickHandler>(hitGo);
            _drag = FindDragHandler(hitGo);
            down?.OnPointerDown(Ev);
        }
        else if (_pressed && GameInput.GetMouseButton(0))
        {
            if (_dragging && (GameInput.GetKeyDown(Key.Escape) || !GameInput.HasFocus))
            {
                if (GameInput.GetKeyDown(Key.Escape)) BackKeyConsumed = true;
                CancelDrag();
            }
            else
            {
                if (!_dragging && _drag != null && !_drag.IsDestroyed && Vector2.Distance(pos, Ev.PressPosition) >= DragThreshold)
                {
                    _dragging = true;
                    Ev.Dragging = true;
                    Ev.PointerDrag = _drag.GameObject;
                    if (_up != null && !ReferenceEquals(_up, _drag)) _up.OnPointerUp(Ev);
                    _up = null;
                    _click = null;
                    (_drag as IBeginDragHandler)?.OnBeginDrag(Ev);
                }
                if (_dragging && Ev.Delta != Vector2.Zero && _drag != null && !_drag.IsDestroyed)
                    (_drag as IDragHandler)?.OnDrag(Ev);
            }
        }

        if (_pressed && !GameInput.GetMouseButton(0))
        {
            if (_up is Component { IsDestroyed: false }) _up.OnPointerUp(Ev);
            if (_dragging)
            {
                var drop = FindHandler<IDropHandler>(hitGo);
                drop?.OnDrop(Ev);
                if (_drag is IEndDragHandler end && !_drag.IsDestroyed) end.OnEndDrag(Ev);
            }
            else if (_click != null && ReferenceEquals(FindHandler<IPointerClickHandler>(hitGo), _click))
                _click.OnPointerClick(Ev);
            EndPress();
        }

        float scroll = GameInput.ScrollDelta;
        if (scroll != 0 && hitGo != null)
        {
            Ev.ScrollDelta = scroll;
            FindHandler<IScrollHandler>(hitGo)?.OnScroll(Ev);
        }
    }

    private static void CancelDrag()
    {
        Ev.Cancelled = true;
        if (_drag is IEndDragHandler end && !_drag.IsDestroyed) end.OnEndDrag(Ev);
        _dragging = false;
        _drag = null;
        _click = null;
        Ev.Dragging = false;
    }

    private static void EndPress()
    {
        _pressed = _dragging = false;
        _up = null; _click = null; _drag = null;
        Ev.PointerPress = Ev.PointerDrag = null;
        Ev.Dragging = false;
        PressStartedOnUI = false;
    }

    // ------------------------------------------------------------------ keyboard

    /// <summary>Gives the keyboard to a text field (or takes it away with none); movement keys stop while a field has it.</summary>
    public static void SetFocus(TextInput input)
    {
        if (Focused == input) return;
        var old = Focused;
        Focused = input;
        GameInput.MovementKeysEnabled = input == null;
        old?.LoseFocus();
        input?.GainFocus();
    }

    private static void RouteKeyboard()
    {
        var f = Focused;
        if (f == null) return;
        if (f.IsDestroyed || !f.IsActiveAndEnabled) { SetFocus(null); return; }
        if (f.HandleKeyboard()) BackKeyConsumed = true;
    }

    // ------------------------------------------------------------------ test hooks

    /// <summary>The first shown object of that name under a canvas, topmost canvas first.</summary>
    public static GameObject FindShown(string name)
    {
        SortCanvases();
        for (int i = Canvases.Count - 1; i >= 0; i--)
        {
            var c = Canvases[i];
            if (c.Transform.Parent != null || !c.IsActiveAndEnabled) continue;
            var found = FindNode(c.Transform, name, 1f);
            if (found != null) return found;
        }
        return null;
    }

    private static GameObject FindNode(Transform t, string name, float alpha)
    {
        var go = t.GameObject;
        if (!go.ActiveSelf) return null;
        var g = go.GetComponent<CanvasGroup>();
        if (g != null && g.Enabled) alpha *= g.Alpha;
        if (alpha <= 0.001f) return null;
        if (go.Name == name) return go;
        var ch = t.Children;
        for (int i = 0; i < ch.Count; i++)
        {
            var f = FindNode(ch[i], name, alpha);
            if (f != null) return f;
        }
        return null;
    }

    /// <summary>The centre of an element in window pixels (y down): where a tap on it lands.</summary>
    public static Vector2 ScreenPointOf(GameObject go) =>
        go?.Transform is RectTransform rt ? rt.ScreenRect.Center : Vector2.Zero;

    /// <summary>
    /// Presses the shown widget of that name as a tap would (down, up, click); false (and a log line)
    /// when no shown widget has that name or it takes no clicks.
    /// </summary>
    public static bool Click(string name)
    {
        var go = FindShown(name);
        if (go == null)
        {
            Log.Warning("UISystem: click " + name + " - no shown widget of that name");
            return false;
        }
        var click = FindHandler<IPointerClickHandler>(go);
        if (click == null)
        {
            Log.Warning("UISystem: click " + name + " - the widget takes no clicks");
            return false;
        }
        var p = ScreenPointOf(go);
        Ev.Position = Ev.PressPosition = p;
        Ev.Delta = Vector2.Zero;
        Ev.PointerPress = Ev.PointerCurrent = go;
        Ev.Dragging = Ev.Cancelled = false;
        var focus = FindHandler<TextInput>(go);
        if (focus != Focused) SetFocus(focus);
        var down = FindHandler<IPointerDownHandler>(go);
        down?.OnPointerDown(Ev);
        (down as IPointerUpHandler ?? FindHandler<IPointerUpHandler>(go))?.OnPointerUp(Ev);
        click.OnPointerClick(Ev);
        Ev.PointerPress = null;
        return true;
    }

    /// <summary>
    /// Sets the shown widget of that name (a slider, toggle or text field: any <see cref="ISettable"/>) to
    /// the value written as text, as a player would, raising its change and end-of-edit events; false (and
    /// a log line) when no shown widget has that name, it takes no value, it is not interactable or the text
    /// does not fit it.
    /// </summary>
    public static bool Set(string name, string text)
    {
        var go = FindShown(name);
        if (go == null)
        {
            Log.Warning("UISystem: set " + name + " - no shown widget of that name");
            return false;
        }
        var settable = FindHandler<ISettable>(go);
        if (settable == null)
        {
            Log.Warning("UISystem: set " + name + " - the widget takes no value");
            return false;
        }
        if (settable is Selectable sel && !sel.IsInteractable())
        {
            Log.Warning("UISystem: set " + name + " - the widget is not interactable");
            return false;
        }
        if (!settable.SetFromText(text, out string why))
        {
            Log.Warning("UISystem: set " + name + " to \"" + text + "\" - " + why);
            return false;
        }
        return true;
    }

    internal static void ResetStatics()
    {
        Canvases.Clear();
        Groups.Clear();
        GroupPass.Clear();
        Drawn.Clear();
        _drawnKept = _drawChanged = _drawVolatile = false;
        _drawnPlacement = 0;
        _drawnScreen = default;
        _drawnBackend = null;
        _drawnFont = null;
        LastDrawReplayed = false;
        _hitKept = _hitChanged = _hitVolatile = false;
        _hitPoint = default;
        _hitScreenHeight = 0;
        _hitPlacement = 0;
        _hitResult = null;
        _orderDirty = false;
        _registrations = 0;
        _hover = null;
        EndPress();
        Ev.Clear();
        ClipStack.Clear();
        Focused = null;
        BackKeyConsumed = false;
    }
}
