using Emberholt.Platform.Diagnostics;

namespace Emberholt.Shell.Launch;

/// <summary>The test hooks of input scripts that act on the game rather than on input.</summary>
public interface IScriptHooks
{
    void Teleport(float x, float y, float z, float? yaw, float? pitch);
    void Look(float yaw, float pitch);
    void Travel(string world);
    void Click(string widgetName);

    /// <summary>Sets the shown slider, toggle or text field of that name to the value as a player would.</summary>
    void Set(string widgetName, string value)
    {
        if (!Platform.UI.UISystem.Set(widgetName, value)) Log.Warning($"Input script: could not set {widgetName}");
    }
    void Screenshot(string file);

    /// <summary>The device loses (false) or regains (true) its internet connection.</summary>
    void Internet(bool reachable);

    /// <summary>An exception raised in the game's next frame, let through as a fault of the game would be.</summary>
    void Crash(int line);
}
