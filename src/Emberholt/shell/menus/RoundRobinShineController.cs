/*
 * Plays one shine per wait for as long as the object is enabled. The routine and OnDisable share
 * index, where the next search starts. Disabling stops the routine, then resets the shines and
 * index, so enabling begins again at the first entry.
 */
using System.Collections;
using Emberholt.Platform.Core;

namespace Emberholt.Shell.Menus;

/// <summary>Lets its shines sweep one at a time in turn, skipping those whose button is hidden.</summary>
public class RoundRobinShineController : Behaviour
{
    public ButtonShine[] buttonShines = Array.Empty<ButtonShine>();
    public float durationBetweenShines = 1;
    public int index;

    private WaitForSeconds _wait;
    private Routine _routine;

    protected override void Awake() => _wait = new WaitForSeconds(durationBetweenShines);

    protected override void OnEnable() => _routine = StartRoutine(ShineUpdate());

    protected override void OnDisable()
    {
        StopRoutine(_routine);
        foreach (var s in buttonShines) s?.ResetShine();
        index = 0;
    }

    private IEnumerator ShineUpdate()
    {
        while (true)
        {
            int n = buttonShines.Length;
            for (int i = 0; i < n; i++)
            {
                // With three shines and index 2, the search tries 2, 0, 1; an empty array never
                // reaches this modulo.
                int k = (i + index) % n;
                var shine = buttonShines[k];
                if (shine == null || !shine.CanPlay) continue;
                index = k;
                shine.PlayShineEffect(1);
                break;
            }
            yield return _wait;
            index++;
        }
    }
}
