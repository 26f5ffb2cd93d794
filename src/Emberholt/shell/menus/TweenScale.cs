using System.Numerics;
using Emberholt.Platform.Core;
using Emberholt.Platform.Time;

namespace Emberholt.Shell.Menus;

/// <summary>Breathes: scale 1 + scale * (1 + sin 4t) on every axis.</summary>
public class TweenScale : Behaviour
{
    public float scale;

    protected override void Update()
    {
        float s = 1 + scale * (1 + MathF.Sin(4f * (float)GameTime.Time));
        Transform.LocalScale = new Vector3(s);
    }
}
