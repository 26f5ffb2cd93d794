using Emberholt.Platform.Core;

namespace Emberholt.Shell;

/// <summary>
/// Every moment the game became playable since launch, in order: one per load of the game scene. It belongs to the
/// run, not to one load of the scene, so a reload behind an interstitial adds to it.
/// </summary>
public static class ReadyMoments
{
    private static readonly List<double> Moments = new();

    static ReadyMoments() => StaticResets.Register(ResetStatics);

    public static IReadOnlyList<double> All => Moments;

    public static void Add(double gameSeconds) => Moments.Add(gameSeconds);

    internal static void ResetStatics() => Moments.Clear();
}
