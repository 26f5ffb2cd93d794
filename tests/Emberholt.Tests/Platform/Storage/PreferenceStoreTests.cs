using Emberholt.Platform.Storage;

namespace Emberholt.Tests.Platform.Storage;

[Collection("Statics")]
public class PreferenceStoreTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("eh-prefs-").FullName;

    public void Dispose()
    {
        PreferenceStore.ResetStatics();
        Directory.Delete(_dir, true);
    }

    [Fact]
    public void ValuesSurviveFlushAndReopen()
    {
        PreferenceStore.Open(_dir);
        PreferenceStore.SetInt("Coins", 42);
        PreferenceStore.SetFloat("Volume", 0.25f);
        PreferenceStore.SetString("Name", "Ä \"quoted\"\n");
        PreferenceStore.FlushNow();

        PreferenceStore.Open(_dir);
        Assert.Equal(42, PreferenceStore.GetInt("Coins"));
        Assert.Equal(0.25f, PreferenceStore.GetFloat("Volume"));
        Assert.Equal("Ä \"quoted\"\n", PreferenceStore.GetString("Name"));
    }

    [Fact]
    public void UnreadableFileIsKeptAsideAndStoreStartsEmpty()
    {
        File.WriteAllText(Path.Combine(_dir, PreferenceStore.FileName), "{ not json");
        PreferenceStore.Open(_dir);
        Assert.Equal(0, PreferenceStore.KeyCount);
        Assert.Single(Directory.GetFiles(_dir, PreferenceStore.FileName + ".corrupt-*"));
    }
}
