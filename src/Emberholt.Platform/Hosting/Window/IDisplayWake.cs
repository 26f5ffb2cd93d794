namespace Emberholt.Platform.Hosting.Window;

/// <summary>The desktop's way of keeping the display awake.</summary>
internal interface IDisplayWake
{
    /// <summary>Starts keeping the display awake; false when this desktop offers no way to.</summary>
    bool Hold();

    /// <summary>Tells the desktop again that the player is there (some desktops only count the time since).</summary>
    void Poke();

    /// <summary>Lets the display sleep again.</summary>
    void Release();
}
