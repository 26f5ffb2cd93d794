namespace Emberholt.Platform.Scenes;

/// <summary>How much of a frame background scene loading may take.</summary>
public enum LoadingPriority
{
    Low,
    BelowNormal,
    Normal,
    High,
}
