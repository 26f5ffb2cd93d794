namespace Emberholt.Platform.Scenes;

public enum LoadSceneMode
{
    /// <summary>Unloads every loaded scene (but the persistent one) and loads this one.</summary>
    Single,
    /// <summary>Loads this scene beside the ones already loaded.</summary>
    Additive,
}
