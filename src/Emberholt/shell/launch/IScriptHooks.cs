namespace Emberholt.Shell.Launch;

/// <summary>The test hooks of input scripts that act on the game rather than on input.</summary>
public interface IScriptHooks
{
    void Teleport(float x, float y, float z, float? yaw, float? pitch);
    void Look(float yaw, float pitch);
    void Travel(string world);
    void Click(string widgetName);
    void Screenshot(string file);
}
