/*
 * Checks the device values and the opening of web pages, none of which touches a real browser:
 * launches are recorded in Launched as program, address and shell flag. Tests of services.json
 * write the file first and then create the service host, since it is read at creation; the others
 * call Start. An address must pass LinkOpener's check before anything is launched, and the methods
 * report by their return value whether it did.
 */
using Emberholt.Services.Native;

namespace Emberholt.Tests.Services.Native;

[Collection("Statics")]
public class NativeTests : ServicesFixture
{
    [Fact]
    public void TheDeviceDefaultsComeFromTheSettingsAndTheMachine()
    {
        Start();
        Assert.Equal(34, TWNativeUtilsManager.SystemAPIVersion());
        Assert.True(TWNativeUtilsManager.InternetReachable);
        // Memory comes from the machine running the test, so only its sign can be checked, unlike
        // the level of 34.
        Assert.True(TWNativeUtilsManager.SystemMemoryMegabytes > 0);
    }

    [Fact]
    public void ServicesJsonInTheDataFolderSteersTheStandIns()
    {
        // Written before the host is created, or the values would come too late. Settings from two
        // sections are checked to show that the whole file is applied.
        File.WriteAllText(Path.Combine(DataDir, "services.json"),
            "{ \"native\": { \"apiLevel\": 21, \"reachable\": false, \"memoryMegabytes\": 1024 }, \"adverts\": { \"rewarded\": { \"load\": \"Never\" } } }");
        ServiceHostCreateFromFile();
        Assert.Equal(21, TWNativeUtilsManager.SystemAPIVersion());
        Assert.False(TWNativeUtilsManager.InternetReachable);
        Assert.Equal(1024, TWNativeUtilsManager.SystemMemoryMegabytes);
        Assert.Equal(Emberholt.Services.StandIns.ServicesConfig.LoadMode.Never, StandIns.Config.adverts.rewarded.load);
    }

    [Fact]
    public void AnUnreadableServicesJsonKeepsTheDefaultsWithOneWarning()
    {
        // Broken in two ways: a word stands where a number belongs, and the last closing brace is
        // missing. The host must still start, with the default level of 34, one warning and no
        // error.
        File.WriteAllText(Path.Combine(DataDir, "services.json"), "{ \"native\": { \"apiLevel\": \"many\" } ");
        ServiceHostCreateFromFile();
        Assert.Equal(34, TWNativeUtilsManager.SystemAPIVersion());
        Assert.Equal(1, Count(Emberholt.Platform.Diagnostics.LogLevel.Warning, "services.json could not be read"));
        Assert.Equal(0, Errors);
    }

    private static void ServiceHostCreateFromFile() => Emberholt.Services.ServiceHost.Create();

    [Fact]
    public void ThePrivacyAndTermsPagesOpenAsOneArgumentWithoutAShell()
    {
        Start();
        Assert.True(TWNativeManager.OpenPrivacyPolicy());
        Assert.True(TWNativeManager.OpenTermsOfService());
        Assert.Equal(new[]
        {
            "xdg-open|https://www.emberholt.example/privacy|False",
            "xdg-open|https://www.emberholt.example/terms|False",
        }, Launched);
    }

    /// <summary>
    /// An address is opened only if it is https and well formed. The refused https cases hold a
    /// space or a quote; the rest have another scheme, look like an option, or are empty or null. A
    /// refusal returns false and launches nothing, and does not throw.
    /// </summary>
    [Theory]
    [InlineData("https://www.emberholt.example/privacy", true)]
    [InlineData("http://www.emberholt.example/privacy", false)]
    [InlineData("https://x.example/a b", false)]
    [InlineData("https://x.example/a;rm -rf ~", false)]
    [InlineData("https://x.example/\"quoted\"", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("--help", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void OnlyPlainHttpsAddressesAreOpened(string address, bool opened)
    {
        Start();
        Assert.Equal(opened, LinkOpener.Open(address));
        Assert.Equal(opened ? 1 : 0, Launched.Count);
    }

    [Fact]
    public void TheStoreAddressReachesTheBrowserVerbatimAndANonAddressIsRefused()
    {
        Start();
        // The $(reboot) would be run by a shell. It must arrive unchanged as plain text, which
        // holds because the program is started directly with the address as its argument.
        TWNativeUtilsManager.Settings.storeAddress = "https://store.example/$(reboot)";
        Assert.True(TWNativeManager.OpenStoreToRate());
        Assert.Equal(new[] { "xdg-open|https://store.example/$(reboot)|False" }, Launched);
        TWNativeUtilsManager.Settings.storeAddress = "store page";
        Assert.False(TWNativeManager.OpenStoreToRate());
        // Still the one launch from before, so the refused address started nothing.
        Assert.Single(Launched);
    }

    [Fact]
    public void TheStartInfoNeverGoesThroughAShell()
    {
        var psi = LinkOpener.StartInfoFor("https://www.emberholt.example/terms");
        Assert.Equal("xdg-open", psi.FileName);
        Assert.False(psi.UseShellExecute);
        // The address travels in ArgumentList, which passes it as one argument whatever it
        // contains. Arguments is a single line that would be split again, so it stays empty.
        Assert.Equal("", psi.Arguments);
        Assert.Equal(new[] { "https://www.emberholt.example/terms" }, psi.ArgumentList);
    }
}
