namespace Emberholt.Platform.Core;

/// <summary>A piece of behaviour or data attached to a <see cref="Core.GameObject"/>.</summary>
public abstract class Component
{
    public GameObject GameObject { get; internal set; }
    public Transform Transform => GameObject.Transform;
    public string Name => GameObject?.Name;

    /// <summary>True once the component or its object has been destroyed.</summary>
    public bool IsDestroyed { get; internal set; }

    public T GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public T GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    internal virtual void InternalAwake() { }
    internal virtual void InternalActivate() { }
    internal virtual void InternalDeactivate() { }
    internal virtual void InternalDestroy() { IsDestroyed = true; }

    /// <summary>True when the reference is null or the component was destroyed (like a lifetime check).</summary>
    public static bool IsAlive(Component c) => c != null && !c.IsDestroyed;
}
