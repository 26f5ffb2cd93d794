using Emberholt.Platform.UI;

namespace Emberholt.Shell.Menus;

/// <summary>
/// What the menus need of the advertising facade's banner: whether it shows, where, how tall it is in a
/// canvas's units, and a listener told when it is shown (true) or hidden (false).
/// </summary>
public interface IBannerAdvert
{
    bool IsBannerShowing { get; }
    void Show();
    void Hide();
    void SetPosition(BannerPosition position);
    BannerPosition GetPosition();

    /// <summary>The banner height in the units of the given canvas rectangle.</summary>
    float GetNonPaddedHeight(RectTransform canvasRect);

    void AddListenerBannerLabel(Action<bool> listener);
    void RemoveListenerBannerLabel(Action<bool> listener);
}
