/*
 * Checks SetMaterial on a MeshRenderer: it reports whether the slot changed, writes into the
 * existing array when the slot exists and lengthens the list when it does not.
 */
using Emberholt.Platform.Core;
using Emberholt.Platform.Rendering;

namespace Emberholt.Tests.Platform.Rendering;

/// <summary>Swapping one sub-mesh's material on a renderer.</summary>
[Collection("Statics")]
public class MaterialSwapTests : IDisposable
{
    public MaterialSwapTests() => StaticResets.ResetAll();

    public void Dispose() => StaticResets.ResetAll();

    [Fact]
    public void OneSlotChangesInPlaceAndTheListGrowsWhenNeeded()
    {
        var r = new GameObject("Body").AddComponent<MeshRenderer>();
        Material skin = new("skin"), dark = new("dark"), face = new("face");
        r.Materials = new[] { skin, face };
        Material[] list = r.Materials;
        Assert.True(r.SetMaterial(0, dark));
        // The slot already holds this material, so the call reports no change.
        Assert.False(r.SetMaterial(0, dark));
        Assert.Same(list, r.Materials);
        Assert.Equal(new[] { dark, face }, r.Materials);
        // Slot 3 lies past the two entries, so the list grows to four and the skipped slot 2 stays
        // null.
        Assert.True(r.SetMaterial(3, skin));
        Assert.Equal(new[] { dark, face, null, skin }, r.Materials);
        Assert.Throws<ArgumentOutOfRangeException>(() => r.SetMaterial(-1, skin));
    }
}
