using Emberholt.Platform.Core;

namespace Emberholt.Creatures;

/// <summary>The dragon chat screen.</summary>
public class Chat : Behaviour
{
    public static Chat Instance;

    static Chat() => StaticResets.Register(ResetStatics, StaticLifetime.Scene);

    internal static void ResetStatics() => Instance = null;

    /// <summary>The dragon to chat with.</summary>
    public TWDragonController TargetPony { get; set; }

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }
}
