namespace Emberholt.Platform.Scenes;

/// <summary>How much of a frame background scene loading may take.</summary>
public enum ThreadPriority
{
    Low,
    BelowNormal,
    Normal,
    High,
}
