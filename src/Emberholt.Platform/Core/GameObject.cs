using Emberholt.Platform.Scenes;

namespace Emberholt.Platform.Core;

/// <summary>
/// A scene object: a name, tag and layer, a <see cref="Core.Transform"/>, and components. Made in the
/// scene being built (or the active scene), destroyed at the end of the frame.
/// </summary>
public sealed class GameObject
{
    private readonly List<Component> _components = new(4);
    private bool _activeSelf = true;

    public GameObject(string name = "GameObject", Transform parent = null)
    {
        Name = name;
        Scene = parent?.GameObject.Scene ?? SceneManager.SceneForNewObjects;
        Transform = CreateTransform();
        _components.Add(Transform);
        Scene?.AddObject(this);
        if (parent != null) Transform.SetParent(parent, false);
    }

    /// <summary>Makes an object whose transform is a subclass (rectangles of the interface).</summary>
    public static GameObject Create<TTransform>(string name, Transform parent = null) where TTransform : Transform, new()
    {
        _pendingTransform = new TTransform();
        return new GameObject(name, parent);
    }

    [ThreadStatic] private static Transform _pendingTransform;

    static GameObject() => StaticResets.Register(ResetStatics);

    /// <summary>Drops a transform left pending by a failed construction on this thread.</summary>
    internal static void ResetStatics()
    {
        _pendingTransform = null;
        _treeChanges++; // counts on: nothing worked out before a reset matches a count after it
    }

    private static int _treeChanges;

    /// <summary>
    /// Counts every change of the object tree anywhere: an object switched on or off, given another parent or place
    /// among its siblings, destroyed, or a component added or removed. What was worked out from the tree (a
    /// control's groups, a layout group's children) still holds while the count stays.
    /// </summary>
    public static int TreeChanges => _treeChanges;

    internal static void TreeChanged() => _treeChanges++;

    private Transform CreateTransform()
    {
        var t = _pendingTransform ?? new Transform();
        _pendingTransform = null;
        t.GameObject = this;
        return t;
    }

    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public int Layer { get; set; }
    public Transform Transform { get; }
    public Scene Scene { get; private set; }
    public bool IsDestroyed { get; private set; }
    internal bool DestroyQueued { get; set; }

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            for (var t = Transform; t != null; t = t.Parent)
                if (!t.GameObject._activeSelf) return false;
            return !IsDestroyed;
        }
    }

    public bool CompareTag(string tag) => Tag == tag;

    public IReadOnlyList<Component> Components => _components;

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AttachComponent(c);
        return c;
    }

    /// <summary>Attaches a component made by the caller (a component with constructor arguments).</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        AttachComponent(component);
        return component;
    }

    private void AttachComponent(Component c)
    {
        if (IsDestroyed) throw new InvalidOperationException($"Cannot add a component to destroyed object {Name}.");
        c.GameObject = this;
        _components.Add(c);
        _treeChanges++;
        if (ActiveInHierarchy)
        {
            if (Scene != null && Scene.IsBuilding) Scene.DeferAwake(c);
            else
            {
                c.InternalAwake();
                if (!c.IsDestroyed && ActiveInHierarchy) c.InternalActivate();
            }
        }
    }

    public T GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class => (component = GetComponent<T>()) != null;

    public void GetComponents<T>(List<T> into) where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) into.Add(t);
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list;
    }

    public T GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in Transform.Children)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> into, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(into);
        foreach (var child in Transform.Children)
            child.GameObject.GetComponentsInChildren(into, includeInactive);
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list;
    }

    public T GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDestroyed) return;
        _treeChanges++;
        bool parentActive = Transform.Parent == null || Transform.Parent.GameObject.ActiveInHierarchy;
        _activeSelf = value;
        if (!parentActive) return;
        if (value) PropagateActivate();
        else PropagateDeactivate(self: true);
    }

    internal void OnParentChanged(bool wasActiveInHierarchy)
    {
        bool now = ActiveInHierarchy;
        if (now == wasActiveInHierarchy) return;
        if (now) PropagateActivate();
        else PropagateDeactivate(self: true);
    }

    private void PropagateActivate()
    {
        if (!_activeSelf || IsDestroyed) return;
        if (Scene != null && Scene.IsBuilding)
        {
            foreach (var c in _components) Scene.DeferAwake(c);
        }
        else
        {
            for (int i = 0; i < _components.Count; i++)
            {
                var c = _components[i];
                if (c.IsDestroyed) continue;
                c.InternalAwake();
                if (!c.IsDestroyed) c.InternalActivate();
            }
        }
        for (int i = 0; i < Transform.Children.Count; i++)
            Transform.Children[i].GameObject.PropagateActivate();
    }

    private void PropagateDeactivate(bool self = false)
    {
        if (!self && !_activeSelf) return;
        for (int i = 0; i < _components.Count; i++) _components[i].InternalDeactivate();
        for (int i = 0; i < Transform.Children.Count; i++)
            Transform.Children[i].GameObject.PropagateDeactivate();
    }

    /// <summary>Destroys the object and its children at the end of this frame.</summary>
    public static void Destroy(GameObject go)
    {
        if (go == null || go.IsDestroyed || go.DestroyQueued) return;
        go.DestroyQueued = true;
        Lifecycle.QueueDestroy(go);
    }

    /// <summary>Removes one component at the end of this frame.</summary>
    public static void Destroy(Component c)
    {
        if (c == null || c.IsDestroyed) return;
        if (c is Transform) { Destroy(c.GameObject); return; }
        Lifecycle.QueueDestroy(c);
    }

    /// <summary>Destroys now (tests and scene unloading).</summary>
    public static void DestroyImmediate(GameObject go)
    {
        if (go == null || go.IsDestroyed) return;
        go.DestroyNow();
    }

    internal void DestroyNow()
    {
        if (IsDestroyed) return;
        for (int i = Transform.Children.Count - 1; i >= 0; i--)
            Transform.Children[i].GameObject.DestroyNow();
        if (ActiveInHierarchy)
            for (int i = 0; i < _components.Count; i++) _components[i].InternalDeactivate();
        for (int i = _components.Count - 1; i >= 0; i--) _components[i].InternalDestroy();
        IsDestroyed = true;
        _treeChanges++;
        if (Transform.Parent != null) Transform.Parent.Children.Remove(Transform);
        Scene?.RemoveObject(this);
    }

    internal void RemoveComponentNow(Component c)
    {
        if (c.IsDestroyed) return;
        if (ActiveInHierarchy) c.InternalDeactivate();
        c.InternalDestroy();
        _components.Remove(c);
        _treeChanges++;
    }

    /// <summary>Keeps the object (and its children) alive across scene loads.</summary>
    public static void DontDestroyOnLoad(GameObject go)
    {
        if (go.Transform.Parent != null) go.Transform.SetParent(null);
        go.MoveToScene(SceneManager.PersistentScene);
    }

    internal void MoveToScene(Scene scene)
    {
        if (Scene == scene) return;
        Scene?.RemoveObject(this);
        Scene = scene;
        scene?.AddObject(this);
        foreach (var child in Transform.Children) child.GameObject.MoveToScene(scene);
    }

    /// <summary>The first active object of that name in any loaded scene.</summary>
    public static GameObject Find(string name) => SceneManager.FindObject(name);

    public override string ToString() => Name;
}
