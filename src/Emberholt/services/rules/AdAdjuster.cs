using System.Numerics;
using Emberholt.Platform.Core;
using Emberholt.Platform.UI;
using Emberholt.Services.Ads;

namespace Emberholt.Services.Rules;

/// <summary>
/// Moves an interface element out of the banner's way the first time the banner shows: elements along the top
/// (in-game objects, the top banner's bar) come down by the banner's padded height, the bottom banner's bar goes up
/// by it, and a notification stays where it is. The measures are in units of <see cref="canvasRect"/>.
/// </summary>
public sealed class AdAdjuster : Behaviour
{
    /// <summary>What the element is, which decides how it moves.</summary>
    public enum ObjectType
    {
        Notification = 0,
        InGameObjects = 1,
        BannerBottom = 2,
        BannerTop = 3,
    }

    public ObjectType gameObjectType;
    public RectTransform canvasRect;
    public bool useOffsets;
    public int addedHeight;
    public float bannerPaddingBottom = 2f;
    public float bannerPaddingTop = 12f;
    public bool firstSetup = true;
    public bool isDeathMenu;
    public bool tempIsInGame;

    /// <summary>The element's anchored position when it was made.</summary>
    public float newWidthInGame, newHeightInGame;

    public float widthBottom, heightBottom, heightTop;

    private RectTransform Rect => Transform as RectTransform;

    private static TWBanner Banner => TWAdMobManager.Banner;
    private static float ScreenWidth => Math.Max(1f, ServiceHost.ScreenWidth);
    private static float ScreenHeight => Math.Max(1f, ServiceHost.ScreenHeight);

    public float BannerHeightMulitplier => (canvasRect?.Size.Y ?? ScreenHeight) / ScreenHeight;
    public float BannerHeight => BannerHeightMulitplier * Banner.GetRawHeight();
    public float BannerWidthMulitplier => (canvasRect?.Size.X ?? ScreenWidth) / ScreenWidth;
    public float BannerWidth => BannerWidthMulitplier * (ScreenWidth - 1f) * 0.5f;
    public float PaddedBannerHeightBottom => BannerHeight <= 0 ? 0 : BannerHeight + BannerHeightMulitplier * bannerPaddingBottom;
    public float PaddedBannerHeightTop => BannerHeight <= 0 ? 0 : BannerHeight + BannerHeightMulitplier * bannerPaddingTop;

    protected override void Awake()
    {
        var rt = Rect;
        if (rt == null) return;
        newWidthInGame = rt.AnchoredPosition.X;
        newHeightInGame = rt.AnchoredPosition.Y;
    }

    protected override void Update()
    {
        if (!Banner.IsBannerShowing || !firstSetup) return;
        heightBottom = PaddedBannerHeightBottom;
        widthBottom = BannerWidth;
        heightTop = PaddedBannerHeightTop;
        firstSetup = false;
        float? target = gameObjectType switch
        {
            ObjectType.InGameObjects or ObjectType.BannerTop => newHeightInGame - (heightTop - addedHeight),
            ObjectType.BannerBottom => heightBottom + addedHeight,
            _ => null,
        };
        var rt = Rect;
        if (target is { } h && rt != null && rt.AnchoredPosition.Y != h) AdjustObjects(h);
    }

    /// <summary>Moves the element to that height beside the banner, or back where it was made when no banner is there.</summary>
    public void AdjustObjects(float height)
    {
        if (Banner.IsLoaded || Banner.IsBannerShowing) AdjustPosition(widthBottom, height);
        else AdjustPosition(newWidthInGame, newHeightInGame);
    }

    /// <summary>
    /// Without offsets the anchored position becomes (w, h). With offsets, an element along the top takes h as its
    /// upper edge and w as its left edge; any other takes (w, h) as its lower-left corner.
    /// </summary>
    public void AdjustPosition(float w, float h)
    {
        var rt = Rect;
        if (rt == null) return;
        if (!useOffsets)
        {
            rt.AnchoredPosition = new Vector2(w, h);
            return;
        }
        if (gameObjectType is ObjectType.InGameObjects or ObjectType.BannerTop)
        {
            rt.OffsetMax = new Vector2(rt.OffsetMax.X, h);
            rt.OffsetMin = new Vector2(w, rt.OffsetMin.Y);
        }
        else rt.OffsetMin = new Vector2(w, h);
    }
}
