/*
 * Runs the registered scenes against real files in the world folder and checks what a start makes
 * of that folder. The constructor registers the scenes and sets the save key; a test then loads a
 * scene, lets time pass, and looks at AIManager.Instance and the files. Both tests relaunch to
 * check a second start on the same folder, and after Relaunch the scenes and the key have to be
 * set again before the game scene loads.
 */
using Emberholt.Creatures;
using Emberholt.Platform.Diagnostics;
using Emberholt.Platform.Scenes;
using Emberholt.Platform.Storage;
using Emberholt.Progression;
using Emberholt.Shell;

namespace Emberholt.Tests.Creatures;

/// <summary>The real game scene with the dragon and village files: seeded on a new game, kept aside when unreadable.</summary>
[Collection("Statics")]
public class CreatureFilesSceneTests : SceneTest
{
    public CreatureFilesSceneTests()
    {
        RegisterGameScenes();
        Emberholt.Shell.Save.SaveFileHelper.SetKey(Key);
    }

    /// <summary>
    /// Drawn once and held statically, so the start after a relaunch gets the same key as the start
    /// before it.
    /// </summary>
    private static readonly byte[] Key = System.Security.Cryptography.RandomNumberGenerator.GetBytes(32);

    private string Main => Path.Combine(DataDir, "world61");

    /// <summary>
    /// The suffix after ".corrupt-" is left open, so the length of the array is the number of
    /// copies set aside. The world folder must exist, or GetFiles throws.
    /// </summary>
    private string[] Aside(string name) => Directory.GetFiles(Main, name + ".corrupt-*");

    [Fact]
    public void ANewGameSeedsTheStartingDragonsOnceAndARestartBringsThemBack()
    {
        // Through the loading scene, as the game starts.
        PreferenceStore.SetInt(NewTutorial.ProgressKey, (int)NewTutorial.TutorialSteps.Complete2);
        SceneManager.LoadScene(GameScenes.Loading);
        Until(() => SceneManager.GetSceneByName(GameScenes.Loading) == null && AIManager.Instance != null, 30, "the game scene");
        Seconds(2);
        string[] names = AIManager.Instance.GetAllDragons().Select(d => d.creature.CreatureName).ToArray();
        Assert.Equal(new[] { "Snowy", "Ember" }, names);
        Assert.Contains(AIManager.Instance.GetAllDragons(), d => d.creature.Type == Creature.CreatureType.WhiteDragon);
        Assert.All(AIManager.Instance.GetAllDragons(), d => Assert.True(d.creature.CanMount()));
        string text = File.ReadAllText(Path.Combine(Main, "dragons.json"));
        // Raw text is compared because the layout itself is pinned: a space before the first
        // colon, none before the later ones, and a capital True.
        Assert.StartsWith("{\n\"creatures\" : [\n{\n\"Type\": 19,\n\"CreatureName\": \"Snowy\",\n\"HasBeenMaxHappiness\": True,", text);
        Assert.True(AIManager.Instance.isLoaded);
        // The village's centre flag lives in the game scene: the loading scene going away takes nothing with it.
        Assert.False(AIManager.Instance.centerFlag.IsDestroyed);
        Assert.Equal(AIManager.CentreFlagPosition, AIManager.Instance.centerFlag.Transform.Position);

        Relaunch();
        RegisterGameScenes();
        Emberholt.Shell.Save.SaveFileHelper.SetKey(Key);
        LoadGameScene();
        Seconds(2);
        // The comparison covers order and count, so a second seeding on top of the stored roster
        // would fail here with four names instead of two.
        Assert.Equal(names, AIManager.Instance.GetAllDragons().Select(d => d.creature.CreatureName));
    }

    [Fact]
    public void UnreadableFilesAreKeptAsideOnceAndNothingIsSeededOverThem()
    {
        Directory.CreateDirectory(Main);
        // The text stops in the middle of a string, so no parser can complete the record.
        File.WriteAllText(Path.Combine(Main, "dragons.json"), "{\"creatures\" : [ {\"Type\": 3, \"CreatureName\": \"Bro");
        var garbage = new byte[40];
        new Random(9).NextBytes(garbage);
        File.WriteAllBytes(Path.Combine(Main, "entities.dat"), garbage);
        var errors = new List<string>();
        // The lock keeps the list intact if lines are logged from more than one thread.
        Action<LogLevel, string> onLine = (level, line) => { if (level == LogLevel.Error) lock (errors) errors.Add(line); };
        Log.LineWritten += onLine;
        try
        {
            LoadGameScene();
            // Saves before the village is restored write no village.
            GameManager.Instance.Save(false);
            // Checked before the wait, while the damaged file is still in its place: a save that
            // early must leave its bytes as they were.
            Assert.Equal(garbage, File.ReadAllBytes(Path.Combine(Main, "entities.dat")));
            Seconds(2);
            Assert.Empty(AIManager.Instance.dragons);
            Assert.Single(Aside("dragons.json"));
            Assert.Single(Aside("entities.dat"));
            Assert.Single(errors, e => e.Contains("dragons.json"));
            Assert.Single(errors, e => e.Contains("entities.dat"));
            // This save comes after the damaged files were set aside. The counts staying at one
            // after the relaunch show that the second start found nothing more to set aside.
            GameManager.Instance.Save(false);

            Relaunch();
            RegisterGameScenes();
            Emberholt.Shell.Save.SaveFileHelper.SetKey(Key);
            LoadGameScene();
            Seconds(2);
            Assert.Empty(AIManager.Instance.dragons);
            Assert.Single(Aside("dragons.json"));
            Assert.Single(Aside("entities.dat"));
        }
        finally
        {
            // The handler is removed even when an assertion fails, otherwise it would go on
            // collecting lines from later tests.
            Log.LineWritten -= onLine;
        }
        Assert.Equal("Game Scene", SceneManager.ActiveScene.Name);
    }
}
