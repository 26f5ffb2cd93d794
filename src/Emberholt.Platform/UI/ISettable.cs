namespace Emberholt.Platform.UI;

/// <summary>
/// A widget whose value can be given as text, as a player would enter it (a slider dragged to a value, a
/// toggle switched, a field typed into): it raises the same change and end-of-edit events the player's
/// hand would. <see cref="UISystem.Set"/> finds the shown widget by name and hands it the text.
/// </summary>
public interface ISettable
{
    /// <summary>Takes the value written as text; false, with the reason, when the text does not fit the widget.</summary>
    bool SetFromText(string text, out string why);
}
