using System.Collections;
using System.Numerics;
using Emberholt.Platform.Core;
using Emberholt.Platform.Diagnostics;
using Emberholt.Platform.Storage;
using Emberholt.Platform.UI;

namespace Emberholt.Buildings;

/// <summary>
/// The building catalogue of a game scene (definitions, templates, pictures) and the start-up restore: every stored
/// record up to "NumOfBlueprints" comes back finished with its index as its id, then the building under
/// construction as ghosts. A record that cannot be read (text, kind or template) is skipped with one log line and
/// its text kept; a missing index is logged and the later ones still come back.
/// </summary>
public class BlueprintData : Behaviour
{
    private static BlueprintData _instance;

    /// <summary>The scene's catalogue; an empty one (no records) when no game scene runs.</summary>
    public static BlueprintData Instance
    {
        get => _instance ??= new BlueprintData();
        set => _instance = value;
    }

    static BlueprintData() => StaticResets.Register(ResetStatics, StaticLifetime.Scene);

    internal static void ResetStatics() => _instance = null;

    /// <summary>Buildings nearer than this to the prebuilt town's centre are not allowed (placed or restored).</summary>
    public const float PrebuiltTownRadius = 10f;

    public static Vector3 PrebuiltTownCentre => new(81.7f, 13.5f, -381.5f);

    public BlueprintDataSO blueprintData = BlueprintDataSO.CreateDefault();
    public List<BlueprintPrefabs> blueprintPrefabs = new();
    public BlueprintPlacer blueprintPlacer;
    public bool isBlueprintInProgress;

    /// <summary>Buildings of each kind re-created or completed this run (never lowered during a run).</summary>
    public readonly Dictionary<BlueprintType, int> blueprintsBuilt = new();

    /// <summary>The buildings the last restore made, in record order (the one under construction last).</summary>
    public readonly List<GameObject> restoredBuildings = new();

    /// <summary>Records skipped by the restore because they could not be read, by key.</summary>
    public readonly List<string> skippedRecords = new();

    protected override void Awake()
    {
        _instance = this;
        if (blueprintPrefabs.Count == 0) blueprintPrefabs = BlueprintPrefabs.CreateDefault();
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    protected override void Start() => Restore();

    public BlueprintPrefabs GetPrefab(BlueprintType kind)
    {
        foreach (var p in blueprintPrefabs)
            if (p.blueprintType == kind) return p;
        Log.Error("Not all blueprints are set missing blueprint type");
        return null;
    }

    public Sprite GetSprite(BlueprintType kind) => GetPrefab(kind)?.blueprintSprite;

    public static bool NearPrebuiltTown(Vector3 p) => Vector3.Distance(p, PrebuiltTownCentre) < PrebuiltTownRadius;

    /// <summary>Re-creates every stored building; returns the id the building under construction took (or would take).</summary>
    public int Restore()
    {
        blueprintPlacer ??= GameObject?.GetComponent<BlueprintPlacer>() ?? BlueprintPlacer.Instance;
        restoredBuildings.Clear();
        int last = PreferenceStore.GetInt(BlueprintKeys.NumOfBlueprints, -1);
        int n = 0;
        for (; n <= last || PreferenceStore.HasKey(BlueprintKeys.Complete(n)); n++)
        {
            string key = BlueprintKeys.Complete(n);
            if (!PreferenceStore.HasKey(key))
            {
                Log.Warning($"Building record {key} is missing; the later ones are restored");
                continue;
            }
            if (PreferenceStore.HasKey(BlueprintKeys.Destroyed(n))) continue;
            ParseBlueprint(key, true, n);
        }
        int id = n;
        if (PreferenceStore.HasKey(BlueprintKeys.InProgress))
        {
            if (ParseBlueprint(BlueprintKeys.InProgress, false, id) != null) isBlueprintInProgress = true;
        }
        else if (blueprintPlacer != null) blueprintPlacer.StartRoutine(blueprintPlacer.ISetDelayed(id));
        return id;
    }

    /// <summary>Re-creates one building from its stored record; null (with one log line) when it cannot.</summary>
    public GameObject ParseBlueprint(string key, bool isComplete, int id)
    {
        string text = PreferenceStore.GetString(key, "");
        if (!BlueprintRecord.TryParse(text, out var record, out string problem))
        {
            Log.Error($"Building record {key} skipped ({problem}): \"{text}\"");
            skippedRecords.Add(key);
            return null;
        }
        var prefab = GetPrefab(record.Kind);
        if (prefab?.template == null || blueprintPlacer == null)
        {
            Log.Error($"Building record {key} skipped: no template for {record.Kind}");
            skippedRecords.Add(key);
            return null;
        }
        blueprintsBuilt[record.Kind] = blueprintsBuilt.TryGetValue(record.Kind, out int c) ? c + 1 : 1;
        var pos = record.RestoredPosition;
        GameObject building;
        if (isComplete)
        {
            Log.Info("Completed BP string is " + key);
            building = blueprintPlacer.CreateBlueprint(prefab, pos, record.Rotation, true, id);
        }
        else building = blueprintPlacer.CreateBlueprint(prefab, pos, record.Rotation, id);
        restoredBuildings.Add(building);
        if (NearPrebuiltTown(pos))
        {
            Log.Error("Destroying pre build building");
            StartRoutine(IWaitForSetUp(id, isComplete));
        }
        return building;
    }

    /// <summary>
    /// Four frames after the restore, removes the building with this id: a finished one through its removal, a
    /// construction by cancelling it (its record is never marked).
    /// </summary>
    public IEnumerator IWaitForSetUp(int id, bool isComplete = true)
    {
        for (int i = 0; i < 4; i++) yield return null;
        var building = BlueprintManager.GetBuilding(id);
        if (building == null || building.IsDestroyed) yield break;
        if (!isComplete)
        {
            BlueprintManager.Instance?.CancelBlueprint();
            yield break;
        }
        building.DestroyBlueprint(true);
    }
}
