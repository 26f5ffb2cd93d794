/*
 * Checks how interface elements make room for an ad banner and how the strip behind it takes its
 * width. The constructor starts the services and waits until the banner has loaded, Element and
 * ShowBanner then set up each case, and the tests compare positions before and after the banner
 * shows. An element moves only for the first banner it meets.
 */
using System.Numerics;
using Emberholt.Platform.Core;
using Emberholt.Platform.UI;
using Emberholt.Services.Ads;
using Emberholt.Services.Rules;
using ObjectType = Emberholt.Services.Rules.AdAdjuster.ObjectType;

namespace Emberholt.Tests.Services;

/// <summary>
/// Elements that clear the banner and the strip behind it, against a canvas one and a half times the 1280x720 window
/// (so every measure is 1.5 canvas units a pixel) and the stand-in's 50-pixel banner.
/// </summary>
[Collection("Statics")]
public class BannerAdjusterTests : ServicesFixture
{
    private const float K = 1.5f;
    private const float Banner = 50 * K;                        // 75
    /// <summary>
    /// Two pixels of padding below and twelve above, scaled to canvas units: 75 + 3 = 78 and 75 +
    /// 18 = 93.
    /// </summary>
    private const float PaddedBottom = Banner + K * 2;          // 78
    private const float PaddedTop = Banner + K * 12;            // 93
    private const float HalfWidth = K * (1280 - 1) * 0.5f;      // 959.25

    private readonly RectTransform _canvas;

    /// <summary>
    /// The waiting time lets the banner finish loading, which ShowBanner relies on. The canvas
    /// comes to 1920 by 1080 units.
    /// </summary>
    public BannerAdjusterTests()
    {
        Start(withEngine: true);
        TWAdMobManager.Create(Array.Empty<TWAdMobIMediationUnit>());
        Seconds(4);
        Assert.True(TWAdMobManager.Banner.IsLoaded);
        _canvas = (RectTransform)GameObject.Create<RectTransform>("canvas", null).Transform;
        _canvas.SizeDelta = new Vector2(1280 * K, 720 * K);
    }

    /// <summary>
    /// Time has to pass after Show before the elements are read, so that the adjusters have run.
    /// </summary>
    private void ShowBanner(BannerAdPosition where)
    {
        TWAdMobManager.Banner.SetPosition(where);
        TWAdMobManager.Banner.Show();
        Seconds(0.1);
        Assert.True(TWAdMobManager.Banner.IsBannerShowing);
    }

    /// <summary>
    /// The element is stretched along the canvas's top edge, and its width of -40 makes it 40 units
    /// narrower than the canvas. The adjuster gets its settings in the initializer, before it is
    /// added to the object.
    /// </summary>
    private AdAdjuster Element(ObjectType kind, Vector2 at, int addedHeight = 0, bool useOffsets = false)
    {
        var go = GameObject.Create<RectTransform>("element", _canvas);
        var rt = (RectTransform)go.Transform;
        rt.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), at, new Vector2(-40, 100));
        var a = go.AddComponent(new AdAdjuster { gameObjectType = kind, canvasRect = _canvas, addedHeight = addedHeight, useOffsets = useOffsets });
        return a;
    }

    /// <summary>
    /// BannerBottom is set to the padded height plus the added height, 78 + 10 = 88. InGameObjects
    /// moves down from where it was, by the padded height less the added height: -40 - (93 - 20) =
    /// -113. Notification stays in place.
    /// </summary>
    [Theory]
    [InlineData(ObjectType.BannerBottom, 0, 0f, HalfWidth, PaddedBottom)]
    [InlineData(ObjectType.BannerBottom, 10, 0f, HalfWidth, PaddedBottom + 10)]
    [InlineData(ObjectType.BannerTop, 0, 0f, HalfWidth, -PaddedTop)]
    [InlineData(ObjectType.InGameObjects, 20, -40f, HalfWidth, -40 - (PaddedTop - 20))]
    [InlineData(ObjectType.Notification, 0, -40f, 100f, -40f)]
    public void TheFirstBannerMovesEachKindOfElementItsOwnWay(ObjectType kind, int added, float startY, float x, float y)
    {
        var a = Element(kind, new Vector2(100, startY), added);
        var rt = (RectTransform)a.Transform;
        Seconds(0.5);
        Assert.Equal(new Vector2(100, startY), rt.AnchoredPosition); // no banner yet: nothing moves

        ShowBanner(kind == ObjectType.BannerBottom ? BannerAdPosition.Bottom : BannerAdPosition.Top);
        Assert.Equal(x, rt.AnchoredPosition.X, 3);
        Assert.Equal(y, rt.AnchoredPosition.Y, 3);
        Assert.False(a.firstSetup);

        // Later banners leave the element where the game put it.
        rt.AnchoredPosition = new Vector2(5, 5);
        // Hidden and shown again to give the element a second banner. With firstSetup already
        // false it must keep the position set just above.
        TWAdMobManager.Banner.Hide();
        ShowBanner(BannerAdPosition.Bottom);
        Assert.Equal(new Vector2(5, 5), rt.AnchoredPosition);
    }

    /// <summary>
    /// Both elements see the same banner at the top, so the difference comes from their kind and
    /// not from the banner's place. The edges that must stay are read beforehand, to tell a moved
    /// edge from a moved element.
    /// </summary>
    [Fact]
    public void WithOffsetsAnElementAlongTheTopMovesItsUpperAndLeftEdgesAndAnyOtherItsLowerLeftCorner()
    {
        var top = (RectTransform)Element(ObjectType.InGameObjects, Vector2.Zero, useOffsets: true).Transform;
        var bottom = (RectTransform)Element(ObjectType.BannerBottom, Vector2.Zero, useOffsets: true).Transform;
        float lowerEdge = top.OffsetMin.Y;
        float upperRight = bottom.OffsetMax.X;

        ShowBanner(BannerAdPosition.Top);

        Assert.Equal(-PaddedTop, top.OffsetMax.Y, 3);
        Assert.Equal(HalfWidth, top.OffsetMin.X, 3);
        Assert.Equal(lowerEdge, top.OffsetMin.Y, 3);
        Assert.Equal(new Vector2(HalfWidth, PaddedBottom), bottom.OffsetMin);
        Assert.Equal(upperRight, bottom.OffsetMax.X, 3);
    }

    [Fact]
    public void TheStripWaitsForTheBannerThenSpansTheCanvasWidthFromTheLeftEdge()
    {
        var go = GameObject.Create<RectTransform>("strip", _canvas);
        var rt = (RectTransform)go.Transform;
        rt.Place(Vector2.Zero, new Vector2(0.5f, 1), new Vector2(30, 12), new Vector2(200, 40));
        // Inactive while the components are added, so neither starts before both are in place and
        // linked.
        go.SetActive(false);
        var adjuster = go.AddComponent(new AdAdjuster { gameObjectType = ObjectType.Notification, canvasRect = _canvas });
        go.AddComponent(new BannerBackground { rectTransform = rt, adAdjuster = adjuster });

        go.SetActive(true);
        Seconds(0.5);
        Assert.Equal(new Vector2(200, 40), rt.SizeDelta);
        Assert.Equal(new Vector2(30, 12), rt.AnchoredPosition);

        // Only width and x change: the strip becomes 1920 wide, and as its pivot is at half its
        // width, x = 960 puts its left edge at 0. Height 40 and y 12 stay.
        ShowBanner(BannerAdPosition.Bottom);
        Assert.Equal(new Vector2(1280 * K, 40), rt.SizeDelta);
        Assert.Equal(new Vector2(1280 * K / 2, 12), rt.AnchoredPosition);
    }
}
