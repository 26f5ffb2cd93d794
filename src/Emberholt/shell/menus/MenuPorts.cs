using Emberholt.Platform.Core;
namespace Emberholt.Shell.Menus;

/// <summary>
/// The current binding of the menu framework's port. It starts as <see cref="StandaloneMenuEnvironment"/>; the game
/// binds it when it builds its scene, and setting null puts the default back.
/// </summary>
public static class MenuPorts
{
    static MenuPorts() => StaticResets.Register(ResetStatics, StaticLifetime.Scene);

    public static IMenuEnvironment Environment { get; set => field = value ?? new StandaloneMenuEnvironment(); } = new StandaloneMenuEnvironment();

    /// <summary>The default back (a new launch, a test).</summary>
    internal static void ResetStatics() => Environment = null;
}
