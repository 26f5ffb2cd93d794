using System.Collections;
using Emberholt.Platform.Core;
using Emberholt.Platform.Tweens;
using Emberholt.Platform.UI;

namespace Emberholt.Shell.Menus;

/// <summary>Fills a slider from 0 to 1 over and over: a one-second pause, the fill, then a new round every two seconds.</summary>
public class AutoSlider : Behaviour
{
    private static readonly WaitForSeconds TwoSeconds = new(2f);

    public Slider slider;
    public float duration;

    protected override void OnEnable() => StartRoutine(Loop());

    protected override void OnDisable() => Tweens.Kill(this);

    private IEnumerator Loop()
    {
        while (GameObject.ActiveInHierarchy)
        {
            if (slider != null)
            {
                slider.Value = 0;
                Tweens.SliderValue(slider, 1, duration).SetDelay(1f).SetOwner(this);
            }
            yield return TwoSeconds;
        }
    }
}
