namespace Emberholt.Shell.Launch;

/// <summary>The test hooks of input scripts that act on the game rather than on input.</summary>
public interface IScriptHooks
{
    void Teleport(float x, float y, float z, float? yaw, float? pitch);
    void Look(float yaw, float pitch);
    void Travel(string world);
    void Click(string widgetName);
    void Screenshot(string file);

    /// <summary>The device loses (false) or regains (true) its internet connection.</summary>
    void Internet(bool reachable);

    /// <summary>An exception raised in the game's next frame, let through as a fault of the game would be.</summary>
    void Crash(int line);
}
