using System.Collections;
using System.Numerics;
using Emberholt.Platform.Core;
using Emberholt.Platform.Tweens;
using Emberholt.Platform.UI;

namespace Emberholt.Minigames;

/// <summary>
/// The countdown every minigame HUD runs when it is shown: "3", "2", "1", "Go!", each popping in and shrinking
/// away. The game starts 4.5 seconds after "3" appears.
/// </summary>
public static class MinigameCountdown
{
    private static readonly WaitForSeconds Beat = new(0.7f);
    private static readonly WaitForSeconds Short = new(0.3f);
    private static readonly WaitForSeconds Settle = new(1f);

    /// <summary>The HUD's own moments: after the first number, at "Go!" (the game starts) and at the end.</summary>
    public static IEnumerator Run(Label text, Action afterFirst, Action atGo, Action atEnd)
    {
        if (text == null) yield break;
        Transform t = text.Transform;
        text.GameObject.SetActive(true);
        foreach (string number in new[] { "3", "2", "1" })
        {
            text.Text = number;
            t.LocalScale = Vector3.Zero;
            Tweens.Scale(t, 1f, 0.5f).SetEase(Ease.OutBounce);
            yield return Beat;
            Tweens.Scale(t, 0f, 0.5f).SetEase(Ease.Linear);
            if (number == "3") afterFirst?.Invoke();
            yield return Beat;
        }
        text.Text = "Go!";
        Tweens.Scale(t, 1.2f, 0.5f).SetEase(Ease.OutBounce);
        yield return Short;
        atGo?.Invoke();
        yield return Short;
        Tweens.Scale(t, 0f, 0.5f).SetEase(Ease.Linear);
        yield return Settle;
        atEnd?.Invoke();
    }
}
