/*
 * Numbers the remote-configuration values from 0 to 18 without a gap. Getters look up the integer,
 * so renumbering or reordering with new numbers would make a name point at another value.
 */
namespace Emberholt.Services;

/// <summary>The remote-configuration values of the game (the integer the getters look up).</summary>
public enum RemoteConfigType
{
    BlockRefilTimer = 0,
    MaxBlockAmount = 1,
    ShadowLightLevel = 2,
    FpsToRemoveBanners = 3,
    ControlScheme = 4,
    MiniConsentYNText = 5,
    MiniConsentOkText = 6,
    iosConsentFormChange = 7,
    JumpButton = 8,
    TexturePack = 9,
    InterstitialFrequencyTime = 10,
    RewardedVideoCooldown = 11,
    HudBackButton = 12,
    NameKingdomTutorial = 13,
    ExampleConfigType3 = 14,
    ABFLyTest = 15,
    ShootingGameControls = 16,
    ChangeWorldShowAd = 17,
    AdPopupFrequency = 18,
}
