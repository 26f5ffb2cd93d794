/*
 * Copies the shipped example configuration into the data folder, loads it and compares it, as JSON
 * text, with a newly constructed ServicesConfig.
 */
using Emberholt.Platform.Diagnostics;

namespace Emberholt.Tests.Services.StandIns;

[Collection("Statics")]
public class ServicesExampleTests : ServicesFixture
{
    [Fact]
    public void TheShippedExampleReadsAsTheDefaults()
    {
        string example = Path.Combine(Emberholt.Platform.Storage.DataFolder.ContentPath, "services", "services.example.json");
        File.Copy(example, Path.Combine(DataDir, Emberholt.Services.StandIns.ServicesConfig.FileName));
        var loaded = Emberholt.Services.StandIns.ServicesConfig.Load(DataDir);
        // System.Text.Json skips public fields by default, so a difference in one would go unseen
        // on both sides.
        var opts = new System.Text.Json.JsonSerializerOptions { IncludeFields = true };
        Assert.Equal(System.Text.Json.JsonSerializer.Serialize(new Emberholt.Services.StandIns.ServicesConfig(), opts),
            System.Text.Json.JsonSerializer.Serialize(loaded, opts));
        Assert.Equal(0, Log.WarningCount);
    }
}
