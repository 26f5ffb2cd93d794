namespace Emberholt.Shell.Audio;

/// <summary>How loud a sound part is over its life: a struck shape, a held shape or a swell.</summary>
internal readonly struct Envelope
{
    private enum Shape
    {
        Hit,
        Held,
        Swell,
    }

    private readonly Shape _shape;
    private readonly float _attack, _hold, _tau, _release;

    private Envelope(Shape shape, double attack, double hold, double tau, double release)
    {
        _shape = shape;
        _attack = (float)Math.Max(attack, 1e-4);
        _hold = (float)hold;
        _tau = (float)Math.Max(tau, 1e-4);
        _release = (float)Math.Max(release, 1e-4);
    }

    /// <summary>A smooth rise over <paramref name="attack"/> seconds, then a fall by e every <paramref name="tau"/> seconds.</summary>
    public static Envelope Hit(double attack, double tau) => new(Shape.Hit, attack, 0, tau, 0);

    /// <summary>Rises, holds at full, and falls away over <paramref name="release"/> seconds.</summary>
    public static Envelope Held(double attack, double hold, double release) => new(Shape.Held, attack, hold, 1, release);

    /// <summary>Swells from nothing to full and back over <paramref name="length"/> seconds.</summary>
    public static Envelope Swell(double length) => new(Shape.Swell, 0, length, 1, 0);

    /// <summary>Seconds until the shape is silent (a struck shape: 60 dB down, where it is cut off).</summary>
    public double Length => _shape switch
    {
        Shape.Hit => _attack + _tau * 6.9,
        Shape.Held => _attack + _hold + _release,
        _ => _hold,
    };

    /// <summary>Multiplies <paramref name="data"/>, which starts where the shape starts, by the shape.</summary>
    public void Apply(Span<float> data, int rate)
    {
        int attack = Math.Min(data.Length, (int)(_attack * rate));
        switch (_shape)
        {
            case Shape.Hit:
            {
                Rise(data[..attack], rising: true);
                float level = 1, fall = MathF.Exp(-1f / (_tau * rate));
                for (int i = attack; i < data.Length; i++)
                {
                    data[i] *= level;
                    level *= fall;
                }
                break;
            }
            case Shape.Held:
            {
                Rise(data[..attack], rising: true);
                int releaseAt = Math.Min(data.Length, attack + (int)(_hold * rate));
                int end = Math.Min(data.Length, releaseAt + (int)(_release * rate));
                Rise(data[releaseAt..end], rising: false);
                data[end..].Clear();
                break;
            }
            default:
            {
                // sin² of a half turn: the sine is a unit vector turned a fixed angle a sample
                int n = Math.Min(data.Length, (int)(_hold * rate));
                float turn = MathF.PI / Math.Max(1, n), c = MathF.Cos(turn), s = MathF.Sin(turn), re = 1, im = 0;
                for (int i = 0; i < n; i++)
                {
                    data[i] *= im * im;
                    float r = re * c - im * s;
                    im = re * s + im * c;
                    re = r;
                }
                data[n..].Clear();
                break;
            }
        }
    }

    // a half-cosine from 0 to 1 (or 1 to 0) across the span
    private static void Rise(Span<float> data, bool rising)
    {
        for (int i = 0; i < data.Length; i++)
        {
            float x = (float)i / data.Length;
            data[i] *= 0.5f - 0.5f * MathF.Cos(MathF.PI * (rising ? x : 1 - x));
        }
    }
}
