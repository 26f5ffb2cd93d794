namespace Emberholt.Shell.Save;

/// <summary>Told of every write of the view setting. <see cref="NoCameraPerspectiveListener"/> listens to nothing.</summary>
public interface ICameraPerspectiveListener
{
    /// <summary>The view setting was written: true for the first-person view.</summary>
    void OnCameraPerspectiveChange(bool firstPerson);
}
