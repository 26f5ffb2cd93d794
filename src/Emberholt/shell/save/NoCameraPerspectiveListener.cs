namespace Emberholt.Shell.Save;

/// <summary>No one follows the view setting.</summary>
public class NoCameraPerspectiveListener : ICameraPerspectiveListener
{
    public virtual void OnCameraPerspectiveChange(bool firstPerson) { }
}
