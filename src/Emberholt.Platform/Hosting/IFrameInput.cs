using Emberholt.Platform.Input;

namespace Emberholt.Platform.Hosting;

/// <summary>Where a host's input comes from each frame: the window, or an input script.</summary>
public interface IFrameInput
{
    /// <summary>Fills the input of the next frame. <paramref name="live"/> is what the window read (default when headless).</summary>
    void NextFrame(ref InputFrame frame, in InputFrame live);
}
