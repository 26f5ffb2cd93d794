using Emberholt.Platform.Core;

namespace Emberholt.Shell;

/// <summary>
/// The game's two entry points to the one registry of static resets (<see cref="StaticResets"/>): every type with
/// mutable static state registers its own <c>ResetStatics</c> there, once, from its static constructor.
/// </summary>
public static class GameStatics
{
    /// <summary>Every static of the engine and the game back to its launch value: a new launch starts here, and so does every test.</summary>
    public static void ResetAll() => StaticResets.ResetAll();

    /// <summary>
    /// The statics of one load of the game scene (its singletons, the hooks its objects bind, the flags of its
    /// managers) back to their launch values. The game scene runs it before it is built, so a reload behind an
    /// interstitial starts from the state a fresh launch gives it; the run's own state stays (the world to load
    /// into and the first-load flag, carried flight time, the preference store, the caches, the services, the
    /// engine and its list of scenes).
    /// </summary>
    public static void ResetGameScene() => StaticResets.ResetScene();
}
