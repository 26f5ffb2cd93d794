namespace Emberholt.Shell.Menus;

/// <summary>A screen that only shows and hides its panel.</summary>
public class MenuMain : IMenu
{
}
