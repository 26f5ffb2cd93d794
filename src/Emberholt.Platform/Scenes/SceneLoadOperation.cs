using Emberholt.Platform.Core;

namespace Emberholt.Platform.Scenes;

/// <summary>A scene load or unload in progress, with its progress from 0 to 1.</summary>
public sealed class SceneLoadOperation : IWaitable
{
    internal SceneLoadOperation(string sceneName, bool unload)
    {
        SceneName = sceneName;
        IsUnload = unload;
    }

    public string SceneName { get; }
    public bool IsUnload { get; }
    public float Progress { get; internal set; }
    public bool IsDone { get; internal set; }

    /// <summary>While false a finished load waits at 0.9 before the scene is made.</summary>
    public bool AllowSceneActivation { get; set; } = true;

    internal float Elapsed;
    internal LoadSceneMode Mode;

    /// <summary>Raised once when the operation is done.</summary>
    public event Action<SceneLoadOperation> Completed;

    internal void Complete()
    {
        Progress = 1f;
        IsDone = true;
        Completed?.Invoke(this);
    }
}
