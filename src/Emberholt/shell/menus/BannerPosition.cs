namespace Emberholt.Shell.Menus;

/// <summary>The screen edge a banner advert sits at.</summary>
public enum BannerPosition
{
    Top = 0,
    Bottom = 1,
}
