/*
 * Holds the running tweens in one static list and advances each of them once a frame. Adding a
 * tween installs the system, so no earlier setup call is needed. Tweens leave the list only in the
 * sweep that ends Update, or all together on a reset; until then a killed tween stays in place and
 * is skipped.
 */
using Emberholt.Platform.Core;
using Emberholt.Platform.Hosting;
using Emberholt.Platform.Time;

namespace Emberholt.Platform.Tweens;

/// <summary>Steps every running tween once a frame, after the behaviours' frame hooks and routines.</summary>
public sealed class TweenSystem : IEngineSystem
{
    public static readonly TweenSystem Instance = new();

    private static readonly List<Tween> Running = new(64);
    private static bool _subscribed;

    static TweenSystem() => StaticResets.Register(ResetStatics);

    private TweenSystem() { }

    public int Order => 50;

    public static void Install()
    {
        Engine.AddSystem(Instance);
        // Install runs on every Add, so the flag keeps OnOwnerGone from being subscribed twice.
        if (!_subscribed)
        {
            _subscribed = true;
            Lifecycle.OwnerGone += OnOwnerGone;
        }
    }

    public static int RunningCount
    {
        get
        {
            int n = 0;
            foreach (var t in Running) if (!t.IsKilled) n++;
            return n;
        }
    }

    internal static void Add(Tween t)
    {
        Install();
        Running.Add(t);
    }

    internal static IReadOnlyList<Tween> All => Running;

    /// <summary>
    /// Matches the target as well as the owner, so a tween handed to another owner still ends with
    /// the behaviour it changes.
    /// </summary>
    private static void OnOwnerGone(Behaviour b)
    {
        for (int i = 0; i < Running.Count; i++)
        {
            var t = Running[i];
            if (!t.IsKilled && (ReferenceEquals(t.Owner, b) || ReferenceEquals(t.Target, b))) t.KillInternal();
        }
    }

    public void Update()
    {
        float scaled = GameTime.DeltaTime, real = GameTime.UnscaledDeltaTime;
        // The count is taken before stepping: a tween added by a callback in this loop first
        // advances next frame.
        int n = Running.Count;
        for (int i = 0; i < n; i++)
        {
            var t = Running[i];
            if (t.IsKilled || t.Nested) continue;
            if (t.OwnerIsGone) { t.KillInternal(); continue; }
            try { t.Advance(t.Unscaled ? real : scaled); }
            catch (Exception e)
            {
                Lifecycle.ReportUnhandled(e, "tween of " + (t.Owner?.GetType().Name ?? "nothing"));
                t.KillInternal();
            }
        }
        Running.RemoveAll(static t => t.IsKilled || t.Nested);
    }

    /// <summary>Drops every tween; the system stays installed and keeps its notice of destroyed owners.</summary>
    internal static void ResetStatics() => Running.Clear();
}
