using System.Collections;
using System.Numerics;
using Emberholt.Platform.Core;
using Emberholt.Platform.UI;
using Emberholt.Services.Ads;

namespace Emberholt.Services.Rules;

/// <summary>
/// The strip behind the banner: each time it becomes active it waits until the banner shows, then spans the
/// banner's width (the canvas's width, through the adjuster's width factor) from the left edge; its height stays.
/// </summary>
public sealed class BannerBackground : Behaviour
{
    public RectTransform rectTransform;
    public AdAdjuster adAdjuster;

    private Routine _waiting;

    protected override void OnEnable()
    {
        rectTransform ??= Transform as RectTransform;
        _waiting = StartRoutine(WaitForBanner());
    }

    protected override void OnDisable()
    {
        StopRoutine(_waiting);
        _waiting = null;
    }

    private IEnumerator WaitForBanner()
    {
        while (!TWAdMobManager.Banner.IsBannerShowing) yield return null;
        if (rectTransform == null || adAdjuster == null) yield break;
        float width = adAdjuster.BannerWidthMulitplier * ServiceHost.ScreenWidth;
        rectTransform.SizeDelta = new Vector2(width, rectTransform.SizeDelta.Y);
        rectTransform.AnchoredPosition = new Vector2(width * 0.5f, rectTransform.AnchoredPosition.Y);
    }
}
