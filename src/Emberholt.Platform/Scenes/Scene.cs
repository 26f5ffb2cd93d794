/*
 * Keeps the objects of one scene and holds back their components' start-up until the scene is
 * built. SceneManager sets IsBuilding, runs the factory, then calls FinishBuilding, which works
 * through the components queued by DeferAwake. DestroyAll empties the scene again.
 */
using Emberholt.Platform.Core;

namespace Emberholt.Platform.Scenes;

/// <summary>A named set of scene objects, built from its registered factory.</summary>
public sealed class Scene
{
    private readonly List<GameObject> _objects = new();
    private readonly List<Component> _deferredAwake = new();

    internal Scene(string name, int buildIndex)
    {
        Name = name;
        BuildIndex = buildIndex;
    }

    public string Name { get; }
    /// <summary>
    /// -1 for the persistent and fallback scenes, which SceneManager makes without a factory.
    /// </summary>
    public int BuildIndex { get; }
    public bool IsLoaded { get; internal set; }
    internal bool IsBuilding { get; set; }

    /// <summary>Every object of the scene (children included), in creation order.</summary>
    public IReadOnlyList<GameObject> Objects => _objects;

    public List<GameObject> GetRootGameObjects()
    {
        var roots = new List<GameObject>();
        foreach (var go in _objects)
            if (go.Transform.Parent == null) roots.Add(go);
        return roots;
    }

    internal void AddObject(GameObject go) => _objects.Add(go);
    internal void RemoveObject(GameObject go) => _objects.Remove(go);

    internal void DeferAwake(Component c)
    {
        // Queued once, in first-come order, so one FinishBuilding does not wake a component twice.
        if (!_deferredAwake.Contains(c)) _deferredAwake.Add(c);
    }

    /// <summary>After the factory has made every object: wakes all components, then enables them.</summary>
    internal void FinishBuilding()
    {
        IsBuilding = false;
        var list = _deferredAwake.ToArray();
        _deferredAwake.Clear();
        foreach (var c in list)
            if (!c.IsDestroyed && c.GameObject.ActiveInHierarchy) c.InternalAwake();
        // Tested again because a wake in the first pass may have destroyed or deactivated a
        // component queued here.
        foreach (var c in list)
            if (!c.IsDestroyed && c.GameObject.ActiveInHierarchy) c.InternalActivate();
    }

    internal void DestroyAll()
    {
        // Walks a separate list of roots, so RemoveObject can change _objects meanwhile.
        foreach (var go in GetRootGameObjects()) go.DestroyNow();
        _objects.Clear();
        IsLoaded = false;
    }

    public override string ToString() => Name;
}
