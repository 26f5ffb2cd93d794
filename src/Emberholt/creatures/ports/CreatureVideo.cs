namespace Emberholt.Creatures.Ports;

/// <summary>The rewarded videos the dragons' screens offer.</summary>
public enum CreatureVideo
{
    /// <summary>Full happiness from the chat's love button.</summary>
    ChatLove,

    /// <summary>Full happiness from the love button beside the HUD's chat button.</summary>
    DragonLove,

    /// <summary>The egg popup's 3 hours off a hatching egg.</summary>
    EggTimer,
}
