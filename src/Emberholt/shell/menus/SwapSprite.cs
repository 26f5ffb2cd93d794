/*
 * Runs a routine from OnEnable that shows one sprite, advances the index and waits, until the
 * object is inactive in the hierarchy.
 */
using System.Collections;
using Emberholt.Platform.Core;
using Emberholt.Platform.UI;

namespace Emberholt.Shell.Menus;

/// <summary>A flip-book: shows its sprites in turn as the image's override sprite.</summary>
public class SwapSprite : Behaviour
{
    public Image image;
    public Sprite[] sprites = Array.Empty<Sprite>();
    public float timeTillSwitch;
    public int index;

    private WaitForSeconds _wait;

    protected override void OnEnable()
    {
        // Built once and reused, so changing timeTillSwitch after the first enable has no effect.
        _wait ??= new WaitForSeconds(timeTillSwitch);
        StartRoutine(SwapSprites());
    }

    private IEnumerator SwapSprites()
    {
        while (GameObject.ActiveInHierarchy)
        {
            if (image != null && sprites.Length > 0)
            {
                // The index may start past the end: with 3 sprites, 5 becomes 0, then 1, 2, 0
                // follow.
                if (index >= sprites.Length) index = 0;
                image.OverrideSprite = sprites[index];
                index = (index + 1) % sprites.Length;
            }
            yield return _wait;
        }
    }
}
