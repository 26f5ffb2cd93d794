using Emberholt.Platform.Rendering;

namespace Emberholt.Player.Customiser;

/// <summary>A skin colour of the catalogue: its colour and card name. Skins are never sold.</summary>
public sealed record SkinData(SkinColors skinID, Color32 colour, string displayName);
