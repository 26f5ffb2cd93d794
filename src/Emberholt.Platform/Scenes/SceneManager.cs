using Emberholt.Platform.Core;
using Emberholt.Platform.Diagnostics;

namespace Emberholt.Platform.Scenes;

/// <summary>
/// Loads and unloads scenes by name. A scene is made by the factory registered for it; an asynchronous
/// load reports progress over a few frames, then builds the scene at the start of a frame.
/// </summary>
public static class SceneManager
{
    private sealed record Entry(string Name, int BuildIndex, Action<Scene> Build);

    private static readonly Dictionary<string, Entry> Registered = new(StringComparer.Ordinal);
    private static readonly List<Scene> Loaded = new();
    private static readonly List<SceneLoadOperation> Pending = new();
    private static readonly List<string> History = new();
    private static Scene _active;
    private static Scene _building;
    private static Scene _persistent;

    /// <summary>How fast asynchronous loads progress (frames to reach 0.9: 4 high, 8 normal, 12 low).</summary>
    public static LoadingPriority BackgroundLoadingPriority { get; set; } = LoadingPriority.Normal;

    public static event Action<Scene, LoadSceneMode> SceneLoaded;
    public static event Action<Scene> SceneUnloaded;
    public static event Action<Scene, Scene> ActiveSceneChanged;

    /// <summary>The scene holding objects kept across loads.</summary>
    public static Scene PersistentScene => _persistent ??= new Scene("DontDestroyOnLoad", -1) { IsLoaded = true };

    public static Scene ActiveScene => _active;

    /// <summary>Names of every scene loaded since start, in the order they were loaded.</summary>
    public static IReadOnlyList<string> LoadHistory => History;

    /// <summary>The loaded scenes, in load order (the persistent scene is not among them).</summary>
    public static IReadOnlyList<Scene> LoadedScenes => Loaded;

    internal static IEnumerable<Scene> LoadedScenesIncludingPersistent
    {
        get
        {
            foreach (var s in Loaded.ToArray()) yield return s;
            if (_persistent != null) yield return _persistent;
        }
    }

    public static int SceneCount => Loaded.Count;

    /// <summary>The scene new objects are made in: the one being built, else the active one.</summary>
    internal static Scene SceneForNewObjects => _building ?? _active ?? EnsureFallbackScene();

    private static Scene EnsureFallbackScene()
    {
        var s = new Scene("Untitled", -1) { IsLoaded = true };
        Loaded.Add(s);
        _active = s;
        return s;
    }

    public static void Register(string name, int buildIndex, Action<Scene> build)
    {
        Registered[name] = new Entry(name, buildIndex, build);
    }

    public static bool IsRegistered(string name) => Registered.ContainsKey(name);

    public static Scene GetSceneByName(string name)
    {
        foreach (var s in Loaded)
            if (s.Name == name) return s;
        return null;
    }

    public static Scene GetSceneByBuildIndex(int index)
    {
        foreach (var s in Loaded)
            if (s.BuildIndex == index) return s;
        return null;
    }

    public static bool SetActiveScene(Scene scene)
    {
        if (scene == null || !scene.IsLoaded || !Loaded.Contains(scene)) return false;
        var old = _active;
        _active = scene;
        if (old != scene) ActiveSceneChanged?.Invoke(old, scene);
        return true;
    }

    /// <summary>Loads a scene at once.</summary>
    public static Scene LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        if (!Registered.TryGetValue(name, out var entry))
        {
            Log.Error($"Scenes: no scene named \"{name}\"");
            return null;
        }
        if (mode == LoadSceneMode.Single)
            foreach (var s in Loaded.ToArray()) UnloadNow(s);

        var scene = new Scene(entry.Name, entry.BuildIndex);
        Loaded.Add(scene);
        History.Add(name);
        if (mode == LoadSceneMode.Single || _active == null || !_active.IsLoaded) _active = scene;
        var previousBuilding = _building;
        _building = scene;
        scene.IsBuilding = true;
        try
        {
            entry.Build(scene);
        }
        catch (Exception e)
        {
            Lifecycle.ReportUnhandled(e, "building scene " + name);
        }
        finally
        {
            _building = previousBuilding;
        }
        scene.IsLoaded = true;
        scene.FinishBuilding();
        Log.Info($"Scenes: loaded \"{name}\" ({mode})");
        SceneLoaded?.Invoke(scene, mode);
        return scene;
    }

    public static SceneLoadOperation LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        var op = new SceneLoadOperation(name, false) { Mode = mode };
        if (!Registered.ContainsKey(name))
        {
            Log.Error($"Scenes: no scene named \"{name}\"");
            op.Complete();
            return op;
        }
        Pending.Add(op);
        return op;
    }

    public static SceneLoadOperation UnloadSceneAsync(string name)
    {
        var op = new SceneLoadOperation(name, true);
        Pending.Add(op);
        return op;
    }

    public static SceneLoadOperation UnloadSceneAsync(Scene scene) => UnloadSceneAsync(scene.Name);

    private static void UnloadNow(Scene s)
    {
        Loaded.Remove(s);
        s.DestroyAll();
        if (_active == s) _active = Loaded.Count > 0 ? Loaded[^1] : null;
        Log.Info($"Scenes: unloaded \"{s.Name}\"");
        SceneUnloaded?.Invoke(s);
    }

    /// <summary>Moves pending loads and unloads on; called by the engine at the start of every frame.</summary>
    internal static void Update()
    {
        if (Pending.Count == 0) return;
        var op = Pending[0];
        if (op.IsUnload)
        {
            Pending.RemoveAt(0);
            var s = GetSceneByName(op.SceneName);
            if (s != null) UnloadNow(s);
            else Log.Warning($"Scenes: \"{op.SceneName}\" is not loaded, nothing to unload");
            op.Complete();
            return;
        }
        int frames = BackgroundLoadingPriority switch
        {
            LoadingPriority.High => 4,
            LoadingPriority.Normal => 8,
            LoadingPriority.BelowNormal => 10,
            _ => 12,
        };
        op.Progress = MathF.Min(0.9f, op.Progress + 0.9f / frames);
        if (op.Progress < 0.9f - 1e-4f || !op.AllowSceneActivation) return;
        Pending.RemoveAt(0);
        LoadScene(op.SceneName, op.Mode);
        op.Complete();
    }

    internal static GameObject FindObject(string name)
    {
        foreach (var s in LoadedScenesIncludingPersistent)
            foreach (var go in s.Objects)
                if (go.Name == name && go.ActiveInHierarchy) return go;
        return null;
    }

    static SceneManager() => StaticResets.Register(ResetStatics, first: true);

    /// <summary>
    /// Unloads everything (before any other reset: the destroy hooks of the objects run now) and forgets the
    /// history, the active scene and the listeners. The registered scenes stay: they are the list of scenes the
    /// game is made of, given once at start-up.
    /// </summary>
    internal static void ResetStatics()
    {
        foreach (var s in Loaded.ToArray()) UnloadNow(s);
        _persistent?.DestroyAll();
        _persistent = null;
        Loaded.Clear();
        Pending.Clear();
        History.Clear();
        _active = null;
        _building = null;
        BackgroundLoadingPriority = LoadingPriority.Normal;
        SceneLoaded = null;
        SceneUnloaded = null;
        ActiveSceneChanged = null;
    }
}
