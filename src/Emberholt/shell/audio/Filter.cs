namespace Emberholt.Shell.Audio;

/// <summary>The filter over a noise part: its kind and a corner that glides from one frequency to another.</summary>
internal readonly record struct Filter(FilterKind Kind, float FromHz, float ToHz, float Q)
{
    public static Filter Low(float hz, float q = 0.707f) => new(FilterKind.Low, hz, hz, q);
    public static Filter High(float hz, float q = 0.707f) => new(FilterKind.High, hz, hz, q);
    public static Filter Band(float hz, float q) => new(FilterKind.Band, hz, hz, q);
    public static Filter BandSweep(float fromHz, float toHz, float q) => new(FilterKind.Band, fromHz, toHz, q);
    public static Filter LowSweep(float fromHz, float toHz, float q = 0.707f) => new(FilterKind.Low, fromHz, toHz, q);
}
