/*
 * Runs the creature roster through restore, save, look-up, placement and release, against the
 * in-memory ports that the base rig supplies. A test puts records and preferences in place first,
 * because the restore reads them, then starts the managers and inspects the live dragons, the
 * stored records or the save counter. CreatureManager does the restoring, saving and placing,
 * while AIManager holds the list of dragons that the look-ups search. The clock, preferences and
 * live-texture count are process-wide, so the class joins the shared "Statics" collection, whose
 * tests xUnit does not run in parallel with each other.
 */
using System.Numerics;
using Emberholt.Creatures;
using Emberholt.Platform.Core;
using Emberholt.Platform.Rendering;
using Emberholt.Platform.Storage;

namespace Emberholt.Tests.Creatures;

/// <summary>The roster: restored, saved at its cells, the offline loss, placements, look-ups and the nest's release.</summary>
[Collection("Statics")]
public class RosterTests : CreatureRig
{
    /// <summary>
    /// Each row gives the hours since the last play, the expected change in happiness, and whether
    /// the stored date becomes now. The first row is 71 hours, which is two whole days and a
    /// remainder that is dropped: Ember goes from 0.9 to 0.4 and Snowy from 1 to 0.5.
    /// </summary>
    [Theory]
    [InlineData(2 * 24 + 23, -0.5f, true)]   // two whole days: 0.25 each, and the date moves on
    [InlineData(23, 0f, false)]               // less than a day: nothing, the stored date stays
    [InlineData(-24, 0f, false)]              // the clock set back a day: nothing (never above 1)
    public void TheOfflineLossCountsWholeDaysOnly(int hoursAway, float change, bool dateMoves)
    {
        // A negative hoursAway puts the last date in the future, which is how the third row sets
        // the clock back.
        DateTime last = Clock.Now.AddHours(-hoursAway);
        // The date has to be stored before the managers start, since the restore works out the
        // loss from it. The text holds whole seconds, so the comparison of dates further down
        // relies on a clock without fractions.
        PreferenceStore.SetString("LastDatePlayed", last.ToString("dd/MM/yyyy HH:mm:ss", System.Globalization.CultureInfo.InvariantCulture));
        StartManagers(Record("Ember", happiness: 0.9f), Record("Snowy", Creature.CreatureType.WhiteDragon, happiness: 1f));
        Assert.Equal(0.9f + change, Dragon("Ember").creature.happiness, 4);
        Assert.Equal(1f + change, Dragon("Snowy").creature.happiness, 4);
        Assert.True(Dragon("Snowy").creature.happiness <= 1f);
        Assert.Equal(dateMoves ? Clock.Now : last, Emberholt.Shell.Save.SaveData.LastDatePlayed);
        Assert.Equal(1, Roster.Saves); // the restore itself saves nothing; the loss saves once
    }

    /// <summary>
    /// Text that does not parse as a date must not count as a very long absence: happiness stays at
    /// 0.8 and the date restarts from now.
    /// </summary>
    [Fact]
    public void AnUnreadableLastDateIsReplacedByNowWithNoLoss()
    {
        PreferenceStore.SetString("LastDatePlayed", "not a date");
        StartManagers(Record("Ember", happiness: 0.8f));
        Assert.Equal(0.8f, Dragon("Ember").creature.happiness, 5);
        Assert.Equal(Clock.Now, Emberholt.Shell.Save.SaveData.LastDatePlayed);
    }

    /// <summary>
    /// Negative coordinates tell truncation from flooring: -0.7 is stored as 0, where flooring
    /// gives -1, and -7.9 as -7 instead of -8. The 12.9 stored as 12 rules out rounding.
    /// </summary>
    [Theory]
    [InlineData(-0.7f, 12.9f, 3.2f, 0, 12, 3)]
    [InlineData(-1.2f, 11.5f, -7.9f, -1, 11, -7)]
    public void ASaveStoresEachDragonAtItsCellTruncatedTowardZero(float x, float y, float z, int cx, int cy, int cz)
    {
        StartManagers(Record("Ember"));
        TWDragonController d = Dragon("Ember");
        d.controller.Teleport(new Vector3(x, y, z));
        // No frame runs between the teleport and the save, so gravity cannot change the cell that
        // is stored.
        Creatures.SaveCreatures();
        var saved = Assert.Single(Roster.Stored);
        Assert.Equal((cx, cy, cz), (saved.worldPos.x, saved.worldPos.y, saved.worldPos.z));
    }

    [Fact]
    public void RestoredDragonsStandHalfACellAboveTheirCellsInOrderAndTakeTheirTemplatesFoods()
    {
        var ember = Record("Ember", x: 3, y: 12, z: -7);
        // A stored favourite that differs from the orange dragon's template shows that the restore
        // overwrites the list instead of keeping the saved one.
        ember.favouriteFoods = new List<FoodType> { FoodType.Turnip };
        StartManagers(ember, Record("Snowy", Creature.CreatureType.WhiteDragon, x: 1));
        Assert.Equal(new[] { "Ember", "Snowy" }, Ai.GetAllDragons().Select(d => d.creature.CreatureName));
        Assert.True(Creatures.loadedCreatures);
        // Read before the first physics step moves it.
        Assert.Equal(new[] { FoodType.Orange, FoodType.Carrot }, ember.favouriteFoods);
        // The live dragon holds the very record that was stored, not a copy, which is why the new
        // foods could be read through ember above.
        Assert.Same(ember, Dragon("Ember").creature);
    }

    /// <summary>
    /// The managers are built by hand and loaded without running a frame, so the exact starting
    /// position can be read before physics acts. The half is added to Y alone: cell (3, 12, -7)
    /// becomes (3, 12.5, -7).
    /// </summary>
    [Fact]
    public void ARestoredDragonIsPlacedAtItsCellPlusHalf()
    {
        Roster.Stored = new List<Creature> { Record("Ember", x: 3, y: 12, z: -7) };
        var managers = new GameObject("Managers");
        Creatures = managers.AddComponent<CreatureManager>();
        Ai = managers.AddComponent<AIManager>();
        Creatures.SetCreatures();
        Creatures.LoadCreatures();
        Assert.Equal(new Vector3(3, 12.5f, -7), Dragon("Ember").Transform.Position);
    }

    /// <summary>
    /// The bad record stands between two good ones, so a restore that stopped at the first failure
    /// would lose Snowy. The log must name both the record and its type number, so a damaged roster
    /// can be traced.
    /// </summary>
    [Fact]
    public void ARecordOfAnUnknownTypeIsLoggedAndSkippedAndTheOthersComeBack()
    {
        var bad = Record("Ghost");
        // C# lets an enum hold a number it does not define, just as a damaged store could supply
        // one.
        bad.Type = (Creature.CreatureType)25;
        StartManagers(Record("Ember"), bad, Record("Snowy", Creature.CreatureType.WhiteDragon));
        Assert.Equal(new[] { "Ember", "Snowy" }, Ai.GetAllDragons().Select(d => d.creature.CreatureName));
        Assert.Contains(Errors, e => e.Contains("Ghost") && e.Contains("25"));
    }

    [Fact]
    public void LookUpsByNameIgnoreLetterCaseAndDragonsHaveNoIds()
    {
        StartManagers(Record("Ember"), Record("Snowy", Creature.CreatureType.WhiteDragon));
        Assert.Equal("Ember", Ai.GetDragon("ember").creature.CreatureName);
        Assert.Null(Ai.GetDragon("emberr"));
        // With no ids to tell dragons apart, looking up -1 yields the first in the list, even
        // though two are present.
        Assert.Same(Ai.dragons[0], Ai.GetDragon(-1));
        Assert.Equal(new[] { "Snowy" }, Ai.GetDragonsOfType(Creature.CreatureType.WhiteDragon).Select(d => d.creature.CreatureName));
        Assert.True(Creatures.DragonAlreadyExists(Creature.CreatureType.OrangeDragon));
        Assert.False(Creatures.DragonAlreadyExists(Creature.CreatureType.RedDragon));
    }

    /// <summary>
    /// From a point at (10, 10, 10) the dragon lands at Y 20, with X and Z between 5 and 14. That
    /// is an offset of -5 to 4 per axis, or 100 possible cells.
    /// </summary>
    [Fact]
    public void SummoningDropsTheDragonFromTenAboveACellNearThePoint()
    {
        StartManagers(Record("Ember"), Record("Snowy", Creature.CreatureType.WhiteDragon, x: 30));
        var point = new GameObject("stable");
        point.Transform.Position = new Vector3(10, 10, 10);
        float snowyX = Dragon("Snowy").Transform.Position.X;
        var seen = new HashSet<(float, float)>();
        for (int seed = 0; seed < 40; seed++)
        {
            // A fresh generator for each seed makes the 40 placements repeatable, so the check for
            // more than ten distinct cells gives the same answer on each run.
            Creatures.random = new Random(seed);
            Creatures.PlaceCreature(point, Dragon("Ember"));
            Vector3 p = Dragon("Ember").Transform.Position;
            Assert.Equal(20f, p.Y);
            Assert.InRange(p.X - 10, -5, 4);
            Assert.InRange(p.Z - 10, -5, 4);
            Assert.Equal(MathF.Round(p.X), p.X);
            seen.Add((p.X, p.Z));
        }
        Assert.True(seen.Count > 10, "the cells are not random");
        // The other dragon stood elsewhere and stays.
        Assert.Equal(snowyX, Dragon("Snowy").Transform.Position.X);
    }

    /// <summary>
    /// The release is tried in three states: before the restore, for a name already in the roster,
    /// and for a new name. The order matters, because the same call with "Blue" must give null
    /// first and a dragon at the end.
    /// </summary>
    [Fact]
    public void TheNestsReleaseMovesTheNamedDragonAndMakesNoneBeforeTheRestore()
    {
        var managers = new GameObject("Managers");
        Creatures = managers.AddComponent<CreatureManager>();
        Ai = managers.AddComponent<AIManager>();
        var spa = new GameObject("spa");
        spa.Transform.Position = new Vector3(5, 12, 5);
        // Before the roster is restored no placeholder dragon is made.
        Assert.Null(Creatures.PlaceCreatureAtSpa(spa, 3, "Blue"));
        Assert.Empty(Ai.dragons);

        Roster.Stored = new List<Creature> { Record("Ember") };
        // This frame lets the managers restore the roster; until then the release refuses to make
        // a dragon.
        Frames(1);
        // The name matches regardless of letter case, so the existing Ember is returned and
        // tethered at the spa instead of a second dragon being made.
        TWDragonController ember = Creatures.PlaceCreatureAtSpa(spa, 11, "EMBER");
        Assert.Same(Dragon("Ember"), ember);
        Assert.Equal(new Vector3(5, 12, 5), ember.teatherPosition);

        // With no spa object the dragon is still made, and its record is in the stored roster
        // without a separate save call in the test.
        TWDragonController made = Creatures.PlaceCreatureAtSpa(null, 3, "Blue");
        Assert.Equal("Blue", made.creature.CreatureName);
        Assert.Equal(Creature.CreatureType.BlueDragon, made.creature.Type);
        Assert.Contains(Roster.Stored, c => c.CreatureName == "Blue");
    }

    [Fact]
    public void AnotherWorldNeitherRestoresNorSavesTheRoster()
    {
        // Set before the managers start, since the restore consults it; a roster saved from
        // another world would otherwise replace the home one with an empty list.
        Host.Home = false;
        StartManagers(Record("Ember"));
        Assert.Empty(Ai.dragons);
        Assert.False(Creatures.loadedCreatures);
        Creatures.SaveCreatures();
        Assert.Equal(0, Roster.Saves);
    }

    [Fact]
    public void EachMenuIconFreesThePreviousPictureAndLeavesNoModel()
    {
        StartManagers(Record("Ember"));
        var cam = new GameObject("icon camera").AddComponent<Camera>();
        var raw = new GameObject("raw").AddComponent<Emberholt.Platform.UI.RawImage>();
        // The baseline is taken before the first icon, so alive + 1 after two icons proves that
        // one picture was released and one remains.
        int alive = RenderTexture.Alive;
        Creatures.CreateMenuIcon(cam, raw, Record("Icon"));
        RenderTexture first = raw.Texture;
        Creatures.CreateMenuIcon(cam, raw, Record("Icon", Creature.CreatureType.RainbowDragon));
        Assert.True(first.IsReleased);
        Assert.Equal(alive + 1, RenderTexture.Alive);
        Assert.Same(raw.Texture, cam.TargetTexture);
        Assert.Equal((256, 256, 16, true), (raw.Texture.Width, raw.Texture.Height, raw.Texture.DepthBits, raw.Texture.HasAlpha));
        Assert.Equal(1, raw.Texture.Renders);
        // A frame passes so that the temporary model's removal can take effect; the icon dragons
        // must not have joined the roster either.
        Frames(1);
        Assert.Single(Ai.dragons);
        Assert.Null(GameObject.Find("RainbowDragon"));
    }

    /// <summary>
    /// Each restored dragon registers one listener with the host. A destroyed dragon that stayed
    /// registered would still be called, so the count must fall from 2 to 1 once a frame has run.
    /// </summary>
    [Fact]
    public void DestroyedDragonsStopListeningToThePerspective()
    {
        StartManagers(Record("Ember"), Record("Snowy", Creature.CreatureType.WhiteDragon));
        Assert.Equal(2, Host.Listeners.Count);
        GameObject.Destroy(Dragon("Ember").GameObject);
        Frames(1);
        Assert.Single(Host.Listeners);
    }
}
