using Emberholt.Platform.Core;

namespace Emberholt.Player.Customiser;

/// <summary>What the customiser asks of the rest of the game: saving the villagers with their looks, and the picker's analytics.</summary>
public static class CustomiserPorts
{
    static CustomiserPorts() => StaticResets.Register(ResetStatics, StaticLifetime.Scene);

    /// <summary>Saves dragons and villagers (an edited villager keeps its looks); nothing until the game binds it.</summary>
    public static Action SaveCharacters { get; set => field = value ?? (() => { }); } = () => { };

    /// <summary>Tells analytics the first-run picker chose a character.</summary>
    public static Action CharacterSelected { get; set => field = value ?? (() => { }); } = () => { };

    internal static void ResetStatics()
    {
        SaveCharacters = null;
        CharacterSelected = null;
    }
}
