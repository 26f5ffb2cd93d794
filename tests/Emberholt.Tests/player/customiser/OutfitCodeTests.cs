using Emberholt.Player.Customiser;

namespace Emberholt.Tests.Player.Customiser;

/// <summary>The five-letter outfit code both ways, and what a broken code builds.</summary>
public class OutfitCodeTests
{
    [Theory]
    [InlineData(30, 2, 16, 1, 13, "eCQBN")]
    [InlineData(0, 0, 0, 0, 0, "AAAAA")]
    [InlineData(0, 0, 14, 0, 0, "AAOAA")]
    [InlineData(-1, 0, 0, 0, 0, "AAAAA")] // a negative id writes "A"
    [InlineData(52, 0, 0, 0, 0, "AAAAA")] // past the alphabet too
    public void IdsEncodeAsLetters(int head, int skin, int outfit, int face, int misc, string code) =>
        Assert.Equal(code, PlayerCustomizer.SetOutfitCode((Head)head, (SkinColors)skin, (Outfits)outfit, (Faces)face, (Misc)misc));

    [Theory]
    [InlineData("eCQBN", true, 30, 2, 16, 1, 13)]
    [InlineData("AAAAA", true, 0, 0, 0, 0, 0)]
    [InlineData("", false, 0, 0, 0, 0, 0)]
    [InlineData(null, false, 0, 0, 0, 0, 0)]
    [InlineData("AAAA", false, 0, 0, 0, 0, 0)]
    [InlineData("A?AAA", false, 0, 0, 0, 0, 0)]
    [InlineData("zzzzz", false, 0, 0, 0, 0, 0)]
    [InlineData("eCRBN", false, 30, 2, 0, 1, 13)]  // outfit 17 is past the list: only that part falls back
    [InlineData("eCQBNx", false, 30, 2, 16, 1, 13)] // too long: the first five still count
    [InlineData("ecQBN", false, 30, 0, 16, 1, 13)]  // the code is case-sensitive: "c" is 28, no skin
    public void CodesDecodeWithTheFirstPartInPlaceOfABadOne(string code, bool whole, int head, int skin, int outfit, int face, int misc)
    {
        Assert.Equal(whole, PlayerCustomizer.GetOutfitCode(code, out Head h, out SkinColors s, out Outfits o, out Faces f, out Misc m));
        Assert.Equal((head, skin, outfit, face, misc), ((int)h, (int)s, (int)o, (int)f, (int)m));
    }

    [Theory]
    [InlineData('A', 0)]
    [InlineData('Z', 25)]
    [InlineData('a', 26)]
    [InlineData('z', 51)]
    [InlineData('?', -1)]
    public void LettersAreAlphabetPositions(char letter, int value)
    {
        Assert.Equal(value, PlayerCustomizer.CharToInt(letter));
        if (value >= 0) Assert.Equal(letter, PlayerCustomizer.IntToChar(value));
    }
}
