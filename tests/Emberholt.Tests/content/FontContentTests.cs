/*
 * Checks that the fonts in the test output folder are full-sized TrueType files, known by their
 * first four bytes, and that the licence text lies in the same folder.
 */
namespace Emberholt.Tests.Content;

public class FontContentTests
{
    [Theory]
    [InlineData("DejaVuSans.ttf")]
    [InlineData("DejaVuSans-Bold.ttf")]
    public void ShippedFontsAreTrueTypeWithTheirLicenceBeside(string file)
    {
        string folder = Path.Combine(AppContext.BaseDirectory, "content", "fonts");
        var bytes = File.ReadAllBytes(Path.Combine(folder, file));
        Assert.True(bytes.Length > 100_000);
        Assert.Equal(new byte[] { 0, 1, 0, 0 }, bytes[..4]); // TrueType outlines
        string licence = File.ReadAllText(Path.Combine(folder, "LICENSE-DejaVu.txt"));
        // Looking for known phrases rules out an empty or wrong file under the licence's name.
        Assert.Contains("Bitstream", licence);
        Assert.Contains("Permission is hereby granted", licence);
    }
}
