using Emberholt.Platform.Core;
using Emberholt.Platform.Rendering;
using Emberholt.Platform.Time;

namespace Emberholt.Shell.Menus;

/// <summary>
/// Fades the text label in the world on its object: after <see cref="delay"/> seconds its alpha falls at the rate
/// that takes the starting alpha to 0 in <see cref="duration"/> seconds, and keeps falling below 0 after that.
/// </summary>
public class TextMeshFadeAlpha : Behaviour
{
    public float delay;
    public float duration = 1;
    public float perSecond;
    public double startTime;

    private TextMesh _label;

    protected override void Start()
    {
        _label = GetComponent<TextMesh>();
        perSecond = (_label?.Color.A ?? 0f) / duration;
        startTime = GameTime.Time + delay;
    }

    protected override void Update()
    {
        if (_label == null || GameTime.Time < startTime) return;
        var c = _label.Color;
        _label.Color = new Color(c.R, c.G, c.B, c.A - perSecond * GameTime.DeltaTime);
    }
}
