namespace Emberholt.Shell.Audio;

/// <summary>The three resonances that colour a sung vowel, and how strong the upper two are.</summary>
internal readonly record struct Vowel(float F1, float F2, float F3, float Gain2, float Gain3)
{
    public static readonly Vowel AhLow = new(730, 1090, 2440, 0.5f, 0.18f);
    public static readonly Vowel AhHigh = new(850, 1220, 2810, 0.45f, 0.15f);
    public static readonly Vowel OhLow = new(570, 840, 2410, 0.4f, 0.12f);
    public static readonly Vowel OhHigh = new(590, 920, 2710, 0.35f, 0.1f);
    public static readonly Vowel EhLow = new(530, 1840, 2480, 0.35f, 0.15f);
    public static readonly Vowel EhHigh = new(610, 2330, 2990, 0.3f, 0.12f);
}
