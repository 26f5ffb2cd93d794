namespace Emberholt.Shell.Loading;

/// <summary>Which picture and which hints the loading panel shows.</summary>
public enum LoadingScreenBackground
{
    Default = 0,
    Minigame = 1,
    Archery = 2,
    TimeTrial = 3,
    Lava = 4,
}
