namespace Emberholt.Platform.Core;

/// <summary>How long the static state of a type lives, which decides when <see cref="StaticResets"/> puts it back.</summary>
public enum StaticLifetime
{
    /// <summary>
    /// State of the whole run: the engine, content and caches, the services, the save layer, run-time data that
    /// carries over from one scene load to the next. Put back only by <see cref="StaticResets.ResetAll"/> (a new
    /// launch, and between tests).
    /// </summary>
    Process,

    /// <summary>
    /// State of one load of the game's main scene: the singletons its objects store, the hooks they bind, the flags
    /// of its managers. Put back by <see cref="StaticResets.ResetScene"/> before that scene is built again, and by
    /// <see cref="StaticResets.ResetAll"/>.
    /// </summary>
    Scene,
}
