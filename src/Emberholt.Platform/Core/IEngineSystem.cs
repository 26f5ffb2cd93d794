namespace Emberholt.Platform.Core;

/// <summary>
/// A platform service stepped by the engine every frame (physics, tweens, the interface, audio).
/// Systems run in the order of <see cref="Order"/>.
/// </summary>
public interface IEngineSystem
{
    int Order { get; }

    /// <summary>After the behaviours' physics-step hooks, once per physics step.</summary>
    void PhysicsStep(float dt) { }

    /// <summary>Before the behaviours' per-frame hooks (input routing).</summary>
    void EarlyUpdate() { }

    /// <summary>After the per-frame hooks and routines, before the end-of-frame hooks.</summary>
    void Update() { }

    /// <summary>After the end-of-frame hooks, before drawing.</summary>
    void LateUpdate() { }

    /// <summary>Draws in window pixels after the 3D view (the interface).</summary>
    void Draw2D() { }

    /// <summary>Forgets all state (tests and scene resets).</summary>
    void Reset() { }
}
