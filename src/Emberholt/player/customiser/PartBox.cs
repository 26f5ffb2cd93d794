using System.Numerics;
using Emberholt.Platform.Rendering;

namespace Emberholt.Player.Customiser;

/// <summary>One box of a part: the bone it hangs on, its centre and size in that bone's frame, and its colour (or the skin's).</summary>
public readonly record struct PartBox(string Bone, Vector3 Centre, Vector3 Size, Color32 Colour, bool Skin);
