/*
 * Checks remote configuration from its in-code defaults to the typed getters of
 * TWRemoteConfigData. Values from remote-config.json in the data directory replace defaults once a
 * fetch has been activated, which comes later than set-up itself. A test writes the file first,
 * calls SetUpAndFetch and then reads getters, which clamp, parse or fall back and log a warning
 * for malformed values. Getters may keep what they have read, so the order of writing, fetching
 * and reading matters.
 */
using Emberholt.Platform.Diagnostics;
using Emberholt.Services;
using Emberholt.Services.Firebase;

namespace Emberholt.Tests.Services.Firebase;

[Collection("Statics")]
public class RemoteConfigTests : ServicesFixture
{
    /// <summary>
    /// Replaces the whole file. The new content has no effect until a fetch has read it and been
    /// activated.
    /// </summary>
    private void WriteRemote(string json) => File.WriteAllText(Path.Combine(DataDir, "remote-config.json"), json);

    /// <summary>Creates analytics and remote configuration and steps until the simulated fetch was activated.</summary>
    private void SetUpAndFetch()
    {
        Start();
        TWFirebaseManager.Create(TWRemoteConfigData.Instance);
        // Two seconds are enough for the fetch and its activation; after 0.1 only set-up is done.
        Run(2);
    }

    /// <summary>
    /// Pairs the enum member with the key used in the file and with its default as text. The two
    /// names can differ, as with HudBackButton and GameplayBackButtonEnabled, so renaming a member
    /// must not change its key. Booleans are spelled True and False.
    /// </summary>
    public static IEnumerable<object[]> KeyTable() => new[]
    {
        new object[] { RemoteConfigType.BlockRefilTimer, "BlockRefillTimer", "60,180,300,300" },
        new object[] { RemoteConfigType.MaxBlockAmount, "MaxBlockAmount", "150,50,30,30" },
        new object[] { RemoteConfigType.ShadowLightLevel, "ShadowLightLevel", "0.5" },
        new object[] { RemoteConfigType.FpsToRemoveBanners, "fpsToRemoveBanners", "24" },
        new object[] { RemoteConfigType.ControlScheme, "ControlScheme", "2" },
        new object[] { RemoteConfigType.MiniConsentYNText, "MiniConsentYNText", TWRemoteConfigData.ConsentText },
        new object[] { RemoteConfigType.MiniConsentOkText, "MiniConsentOkText", TWRemoteConfigData.ConsentText },
        new object[] { RemoteConfigType.iosConsentFormChange, "iosConsentFormChange", "0" },
        new object[] { RemoteConfigType.JumpButton, "JumpButton", "False" },
        new object[] { RemoteConfigType.TexturePack, "TexturePack", "True" },
        new object[] { RemoteConfigType.InterstitialFrequencyTime, "InterstitialFrequencyTime", "300" },
        new object[] { RemoteConfigType.RewardedVideoCooldown, "RewardedVideoCooldown", "300" },
        new object[] { RemoteConfigType.HudBackButton, "GameplayBackButtonEnabled", "True" },
        new object[] { RemoteConfigType.NameKingdomTutorial, "OnboardingNameTutorial", "True" },
        new object[] { RemoteConfigType.ExampleConfigType3, "example_configKey_3", "500,800,1600" },
        new object[] { RemoteConfigType.ABFLyTest, "FlyIconHUD", "0" },
        new object[] { RemoteConfigType.ShootingGameControls, "ShootingGameControls", "1" },
        new object[] { RemoteConfigType.ChangeWorldShowAd, "AdOnChangingWorlds", "True" },
        new object[] { RemoteConfigType.AdPopupFrequency, "AdPopupInGameFrequency", "0" },
    };

    [Theory]
    [MemberData(nameof(KeyTable))]
    public void EveryKeyHasItsInCodeDefaultBeforeAndAfterSetUp(RemoteConfigType type, string key, string defaultText)
    {
        var data = TWRemoteConfigData.Instance;
        // The enum value is the index into ConfigKeys, so the list must stay in the order of the
        // enum. Inserting a member in only one of them would shift the keys after it.
        Assert.Equal(key, data.ConfigKeys[(int)type]);
        Assert.Equal(defaultText, RemoteConfigDataFile.TextOf(data.ConfigDefaults[key]));
        Assert.Equal(defaultText, TWRemoteConfigData.GetValue(type).StringValue);
        SetUpAndFetch();
        Assert.True(TWFirebaseManager.SetUp);
        // With no remote file, a completed fetch must leave the default as it was.
        Assert.Equal(defaultText, TWRemoteConfigData.GetValue(type).StringValue);
    }

    [Fact]
    public void TheTablesCoverEveryTypeAndNoOther()
    {
        var data = TWRemoteConfigData.Instance;
        // Equal counts catch a member added without a key or a default, which the rows of KeyTable
        // alone would miss.
        Assert.Equal(Enum.GetValues<RemoteConfigType>().Length, data.ConfigKeys.Count);
        Assert.Equal(data.ConfigKeys.Count, data.ConfigDefaults.Count);
        // Defaults are stored with their own types. The light level is a string although it reads
        // as a number, so its getter has to parse it.
        Assert.IsType<int>(data.ConfigDefaults["InterstitialFrequencyTime"]);
        Assert.IsType<bool>(data.ConfigDefaults["AdOnChangingWorlds"]);
        Assert.IsType<string>(data.ConfigDefaults["ShadowLightLevel"]);
    }

    [Fact]
    public void WithoutRemoteValuesTheGettersGiveTheGameDefaults()
    {
        SetUpAndFetch();
        // The four numbers stand for basic, special, house and flower blocks, in that order, and
        // the next assertion reads them one by one.
        Assert.Equal(new[] { 60, 180, 300, 300 }, TWRemoteConfigData.BlockRefillTimer);
        Assert.Equal((60, 180, 300, 300), (TWRemoteConfigData.BasicBlocksRefillTimer, TWRemoteConfigData.SpecialBlocksRefillTimer,
            TWRemoteConfigData.HouseBlocksRefillTimer, TWRemoteConfigData.FlowerBlocksRefillTimer));
        Assert.Equal(150, TWRemoteConfigData.MaxBasicBlockAmount);
        Assert.Equal(0.5f, TWRemoteConfigData.GetShadowLightLevel());
        Assert.Equal(300, TWRemoteConfigData.InterstitialFrequency);
        Assert.True(TWRemoteConfigData.ShowAdOnChangingWorlds);
        Assert.Equal(0, TWRemoteConfigData.AdPopupFrequency);
        Assert.Equal(0, TWRemoteConfigData.GetFlyButton());
        Assert.Equal(1, TWRemoteConfigData.ShootingControlsVariation);
        Assert.Equal(2, TWRemoteConfigData.GetRemoteControlScheme());
        Assert.Equal(24, TWRemoteConfigData.GetFPSRemoveBanner());
        Assert.False(TWRemoteConfigData.ShouldShowJumpButton);
        // TexturePack defaults to True while this getter gives false, so the two have opposite
        // senses.
        Assert.False(TWRemoteConfigData.ShouldShowOldTexture);
        Assert.Equal(TWRemoteConfigData.ConsentText, TWRemoteConfigData.GetMiniOkText());
        // Reading the defaults must log nothing; a warning here would mean that a default itself
        // does not parse.
        Assert.Equal(0, Log.WarningCount + Errors);
    }

    /// <summary>
    /// Text that does not fit a type reads as zero or false instead of throwing: "letters" gives 0,
    /// false and 0.0 while its text stays intact.
    /// </summary>
    [Theory]
    [InlineData("2", 2L, false, 2.0)]
    [InlineData("True", 0L, true, 0.0)]
    [InlineData("0.5", 0L, false, 0.5)]
    [InlineData("letters", 0L, false, 0.0)]
    public void AValueReadsFourWays(string text, long asLong, bool asBool, double asDouble)
    {
        var v = new RemoteConfigDataFile(text);
        Assert.Equal((asLong, asBool, asDouble, text), (v.LongValue, v.BooleanValue, v.DoubleValue, v.StringValue));
    }

    [Fact]
    public void ARemoteTextLosesItsDoubleQuotes()
    {
        // After JSON unescaping the value is Say "yes" please, and the getter then removes the
        // quotes.
        WriteRemote("{\"MiniConsentOkText\": \"Say \\\"yes\\\" please\"}");
        SetUpAndFetch();
        Assert.Equal("Say yes please", TWRemoteConfigData.GetMiniOkText());
    }

    /// <summary>
    /// The getter is passed as a delegate so that it runs after the fetch, not while the table is
    /// built. Out-of-range numbers are clamped silently: for ShootingGameControls, -4 gives 1 and 7
    /// gives 3. Malformed text gives a fallback and a warning, and the fallback need not be the
    /// default: "abc" gives an interstitial frequency of 30, not 300. A list with one bad entry is
    /// rejected whole, so "10,x,30,40" gives 60 for basic blocks, not 10.
    /// </summary>
    public static IEnumerable<object[]> Overrides() => new[]
    {
        new object[] { "\"ShootingGameControls\": 0", (Func<object>)(() => TWRemoteConfigData.ShootingControlsVariation), 1, false },
        new object[] { "\"ShootingGameControls\": -4", (Func<object>)(() => TWRemoteConfigData.ShootingControlsVariation), 1, false },
        new object[] { "\"ShootingGameControls\": 7", (Func<object>)(() => TWRemoteConfigData.ShootingControlsVariation), 3, false },
        new object[] { "\"ShootingGameControls\": 2", (Func<object>)(() => TWRemoteConfigData.ShootingControlsVariation), 2, false },
        new object[] { "\"InterstitialFrequencyTime\": \"45\"", (Func<object>)(() => TWRemoteConfigData.InterstitialFrequency), 45, false },
        new object[] { "\"InterstitialFrequencyTime\": 120", (Func<object>)(() => TWRemoteConfigData.InterstitialFrequency), 120, false },
        new object[] { "\"InterstitialFrequencyTime\": \"abc\"", (Func<object>)(() => TWRemoteConfigData.InterstitialFrequency), 30, true },
        new object[] { "\"ShadowLightLevel\": \"0.8\"", (Func<object>)(() => TWRemoteConfigData.GetShadowLightLevel()), 0.8f, false },
        new object[] { "\"ShadowLightLevel\": \"dim\"", (Func<object>)(() => TWRemoteConfigData.GetShadowLightLevel()), 0.5f, true },
        new object[] { "\"BlockRefillTimer\": \"10,20,30,40\"", (Func<object>)(() => TWRemoteConfigData.FlowerBlocksRefillTimer), 40, false },
        new object[] { "\"BlockRefillTimer\": \"10,x,30,40\"", (Func<object>)(() => TWRemoteConfigData.BasicBlocksRefillTimer), 60, true },
        new object[] { "\"BlockRefillTimer\": \"10,20\"", (Func<object>)(() => TWRemoteConfigData.SpecialBlocksRefillTimer), 180, true },
        new object[] { "\"AdOnChangingWorlds\": false", (Func<object>)(() => TWRemoteConfigData.ShowAdOnChangingWorlds), false, false },
        new object[] { "\"AdOnChangingWorlds\": \"maybe\"", (Func<object>)(() => TWRemoteConfigData.ShowAdOnChangingWorlds), false, true },
        new object[] { "\"RewardedVideoCooldown\": \"soon\"", (Func<object>)(() => TWRemoteConfigData.RewardedVideoCooldown), 0, true },
        new object[] { "\"AdPopupInGameFrequency\": 120", (Func<object>)(() => TWRemoteConfigData.AdPopupFrequency), 120, false },
        new object[] { "\"FlyIconHUD\": 2", (Func<object>)(() => TWRemoteConfigData.GetFlyButton()), 2, false },
        new object[] { "\"FlyIconHUD\": [1]", (Func<object>)(() => TWRemoteConfigData.GetFlyButton()), 0, true },
        new object[] { "\"ControlScheme\": 1", (Func<object>)(() => TWRemoteConfigData.GetRemoteControlScheme()), 2, false },
    };

    [Theory]
    [MemberData(nameof(Overrides))]
    public void RemoteValuesOverrideTheDefaultsAndAMalformedOneIsLoggedOnce(string entry, Func<object> read, object expected, bool malformed)
    {
        // JumpButton rides along in the same file to show that one malformed entry does not
        // discard the others.
        WriteRemote("{" + entry + ", \"JumpButton\": true}");
        SetUpAndFetch();
        Assert.Equal(expected, read());
        // The second read must return the same value without a second warning, which the count
        // below would expose.
        Assert.Equal(expected, read());
        Assert.True(TWRemoteConfigData.ShouldShowJumpButton); // the other value of the file still applies
        Assert.Equal(malformed ? 1 : 0, Log.WarningCount);
        Assert.Equal(0, Errors);
    }

    [Fact]
    public void AFailedFetchKeepsTheDefaultsAndLogs()
    {
        // The file itself is valid, so reading 300 instead of 45 shows that the failed fetch kept
        // it out.
        WriteRemote("{\"InterstitialFrequencyTime\": 45}");
        Config.remoteConfig.fetchFails = true;
        SetUpAndFetch();
        Assert.False(TWFirebaseManager.RemoteConfig.HasFetched);
        Assert.Equal(300, TWRemoteConfigData.InterstitialFrequency);
        Assert.Equal(1, Count(LogLevel.Warning, "fetch failure"));
    }

    [Fact]
    public void AnUnreadableFileKeepsTheDefaultsAndLogsOnce()
    {
        // The text is cut off and is not JSON, so the whole file is rejected with one warning, and
        // that is not an error.
        WriteRemote("{ this is not json");
        SetUpAndFetch();
        Assert.Equal(300, TWRemoteConfigData.InterstitialFrequency);
        Assert.Equal(1, Count(LogLevel.Warning, "remote-config.json could not be read"));
        Assert.Equal(0, Errors);
    }

    [Fact]
    public void ANamedPipeInPlaceOfTheFileKeepsTheDefaultsAndLogsOnceWithoutWaiting()
    {
        // Where named pipes are not supported the test ends here and passes without checking
        // anything.
        if (!SpecialFiles.Supported) return;
        string pipe = SpecialFiles.MakePipe(Path.Combine(DataDir, "remote-config.json"));
        // Opening a pipe that nobody writes to can block forever, so the loader has to recognise
        // it before reading. The helper fails the test if set-up hangs.
        SpecialFiles.MustNotHang(pipe, SetUpAndFetch);
        Assert.Equal(300, TWRemoteConfigData.InterstitialFrequency);
        Assert.Equal(1, Count(LogLevel.Warning, "remote-config.json could not be read"));
        Assert.Equal(1, Count(LogLevel.Warning, "named pipe"));
        Assert.Equal(0, Errors);
    }

    [Fact]
    public void BeforeTheFetchIsActivatedTheGettersSeeTheDefaults()
    {
        WriteRemote("{\"InterstitialFrequencyTime\": 45}");
        Start();
        TWFirebaseManager.Create(TWRemoteConfigData.Instance);
        // Long enough for set-up but not for the fetch, so SetUp being true does not mean that
        // remote values are in force. One second later the same getter gives 45.
        Run(0.1);
        Assert.True(TWFirebaseManager.SetUp);
        Assert.Equal(300, TWRemoteConfigData.InterstitialFrequency);
        Run(1);
        Assert.Equal(45, TWRemoteConfigData.InterstitialFrequency);
    }

    [Fact]
    public void AReloadRereadsTheListsAndPopupFrequencyButNotTheValuesReadOncePerRun()
    {
        WriteRemote("{\"AdPopupInGameFrequency\": 60, \"ShadowLightLevel\": \"0.7\", \"BlockRefillTimer\": \"1,2,3,4\"}");
        SetUpAndFetch();
        // These first reads matter: they fill the cached values whose later change, or lack of it,
        // is being tested.
        Assert.Equal(60, TWRemoteConfigData.AdPopupFrequency);
        Assert.Equal(0.7f, TWRemoteConfigData.GetShadowLightLevel());
        Assert.Equal(1, TWRemoteConfigData.BasicBlocksRefillTimer);

        WriteRemote("{\"AdPopupInGameFrequency\": 90, \"ShadowLightLevel\": \"0.2\", \"BlockRefillTimer\": \"5,6,7,8\"}");
        Assert.Equal(60, TWRemoteConfigData.AdPopupFrequency); // cached until the next activation
        StandIns.RemoteConfig.Fetch(TimeSpan.Zero, s => StandIns.RemoteConfig.Activate(() => TWRemoteConfigData.Instance.ReloadData()));
        Run(1);
        Assert.Equal(90, TWRemoteConfigData.AdPopupFrequency);
        Assert.Equal(5, TWRemoteConfigData.BasicBlocksRefillTimer);
        Assert.Equal(0.7f, TWRemoteConfigData.GetShadowLightLevel());
    }

    [Fact]
    public void ARemoteTextForALabelIsCappedAndPlain()
    {
        // The doubled backslash puts a JSON escape into the file, which the reader turns into a
        // control character. The label must come out at exactly the maximum length and without
        // that character.
        WriteRemote("{\"MiniConsentOkText\": \"" + new string('a', 1000) + "\\u0007\"}");
        SetUpAndFetch();
        string s = TWRemoteConfigData.GetMiniOkText();
        Assert.Equal(TWRemoteConfigData.MaxLabelTextLength, s.Length);
        Assert.DoesNotContain('\u0007', s);
    }
}
