/*
 * Checks the typed preference slots in SaveData: what each one stores in PreferenceStore, what it
 * reads back and what it makes of text it cannot use. A slot reads the store once and then keeps
 * its value until SaveData.resetIsLoaded or a restart. Setting a value updates the store in
 * memory, and PreferenceStore.FlushNow takes it to the file. Tests of odd input therefore put raw
 * values into the store first and only then create the slot.
 */
using Emberholt.Platform.Storage;
using Emberholt.Shell.Save;

namespace Emberholt.Tests.Shell.Save;

[Collection("Statics")]
public class PreferenceSlotTests : SaveFixture
{
    /// <summary>
    /// The values are 0, 1 and 2, so Apple is both the lowest value and the one unreadable input
    /// falls back to.
    /// </summary>
    public enum Fruit { Apple, Pear, Plum }

    public static IEnumerable<object[]> RoundTrips()
    {
        yield return new object[] { "int", (Func<string, object>)(k => { new SaveData.TWSaveInt(k, 5).Value = -42; return new SaveData.TWSaveInt(k, 5).Value; }), -42 };
        yield return new object[] { "bool", (Func<string, object>)(k => { new SaveData.TWSaveBool(k, false).Value = true; return new SaveData.TWSaveBool(k, false).Value; }), true };
        yield return new object[] { "float", (Func<string, object>)(k => { new SaveData.TWSaveFloat(k, 1f).Value = 0.1f; return new SaveData.TWSaveFloat(k, 1f).Value; }), 0.1f };
        yield return new object[] { "string", (Func<string, object>)(k => { new SaveData.TWSaveString(k, "x").Value = "Ä \"q\"\n🐉"; return new SaveData.TWSaveString(k, "x").Value; }), "Ä \"q\"\n🐉" };
        // The 900 milliseconds are lost on purpose in the expected value: the stored form keeps
        // whole seconds only.
        yield return new object[] { "datetime", (Func<string, object>)(k => { new SaveData.TWSaveDateTime(k).Value = new DateTime(2026, 12, 18, 0, 27, 58, 900); return new SaveData.TWSaveDateTime(k).Value; }), new DateTime(2026, 12, 18, 0, 27, 58) };
        yield return new object[] { "enum", (Func<string, object>)(k => { new SaveData.TWSaveEnum<Fruit>(k).Value = Fruit.Plum; return new SaveData.TWSaveEnum<Fruit>(k).Value; }), Fruit.Plum };
        // Collections are joined into one string, so that all cases can share a single equality
        // check.
        yield return new object[] { "float array", (Func<string, object>)(k => { new SaveData.TWSaveArray<float>(k).Value = new[] { 1.5f, -0.25f }; return string.Join("|", new SaveData.TWSaveArray<float>(k).Value); }), "1.5|-0.25" };
        yield return new object[] { "int list", (Func<string, object>)(k => { new SaveData.TWSaveList<int>(k).Value = new List<int> { 3, -1, 7 }; return string.Join("|", new SaveData.TWSaveList<int>(k).Value); }), "3|-1|7" };
        yield return new object[] { "enum array", (Func<string, object>)(k => { new SaveData.TWSaveArrayEnum<Fruit>(k).Value = new[] { Fruit.Pear, Fruit.Plum }; return string.Join("|", new SaveData.TWSaveArrayEnum<Fruit>(k).Value); }), "Pear|Plum" };
    }

    [Theory]
    [MemberData(nameof(RoundTrips))]
    public void EverySlotTypeReadsBackWhatItWroteAfterARestart(string kind, Func<string, object> writeThenRead, object expected)
    {
        string key = "slot-" + kind;
        writeThenRead(key);
        // Setting a slot does not write the file by itself, so the flush has to come before the
        // restart.
        PreferenceStore.FlushNow();
        Restart();
        // A fresh slot over the reopened store: the write reached the file.
        Assert.Equal(expected, ReadAgain(kind, key));
    }

    /// <summary>
    /// The defaults match those used for writing and differ from the written values, for example 5
    /// against -42, so a lost write shows up. The last arm takes any other label as the enum array,
    /// so a new kind needs its own arm here.
    /// </summary>
    private static object ReadAgain(string kind, string key) => kind switch
    {
        "int" => new SaveData.TWSaveInt(key, 5).Value,
        "bool" => new SaveData.TWSaveBool(key, false).Value,
        "float" => new SaveData.TWSaveFloat(key, 1f).Value,
        "string" => new SaveData.TWSaveString(key, "x").Value,
        "datetime" => new SaveData.TWSaveDateTime(key).Value,
        "enum" => new SaveData.TWSaveEnum<Fruit>(key).Value,
        "float array" => string.Join("|", new SaveData.TWSaveArray<float>(key).Value),
        "int list" => string.Join("|", new SaveData.TWSaveList<int>(key).Value),
        _ => string.Join("|", new SaveData.TWSaveArrayEnum<Fruit>(key).Value),
    };

    [Fact]
    public void IntSlotReadsDefaultThenWritesThroughWithoutFlushing()
    {
        var slot = new SaveData.TWSaveInt("Basic" + "Grass", 5);
        Assert.Equal(5, slot.Value);
        // The counter is taken after the first read, so an unchanged count shows that the
        // assignment itself wrote no file.
        int writes = PreferenceStore.WritesDone;
        slot.Value = 7;
        Assert.Equal(7, slot.Value);
        Assert.Equal(7, PreferenceStore.GetInt("BasicGrass"));
        Assert.Equal(writes, PreferenceStore.WritesDone);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    public void BoolSlotIsTrueOnlyForAStoredOne(int stored, bool expected)
    {
        PreferenceStore.SetInt("flag", stored);
        // The default is true, yet a stored 0, 2 or -1 reads as false: the default applies only
        // when the key is absent.
        Assert.Equal(expected, new SaveData.TWSaveBool("flag", true).Value);
    }

    [Fact]
    public void ArrayWithAnEmptyMiddleElementStoresASpaceInItsPlace()
    {
        new SaveData.TWSaveArray<string>("words").Value = new[] { "a", "", "c" };
        // The empty element is stored as a space and stays one when read, so this value does not
        // come back unchanged.
        Assert.Equal("a, ,c", PreferenceStore.GetString("words"));
        Assert.Equal(new[] { "a", " ", "c" }, new SaveData.TWSaveArray<string>("words").Value);
    }

    [Fact]
    public void ArrayPieceThatIsNoNumberReadsAsDefaultInsteadOfFailing()
    {
        // Only the bad piece becomes 0; its neighbours keep their values and positions.
        PreferenceStore.SetString("numbers", "4,x,6");
        Assert.Equal(new[] { 4, 0, 6 }, new SaveData.TWSaveArray<int>("numbers").Value);
    }

    [Fact]
    public void SetValueAtIndexWritesTheWholeArrayBack()
    {
        var slot = new SaveData.TWSaveArray<int>("counts");
        slot.Value = new[] { 1, 2, 3 };
        // The slot has to hold an array of sufficient length before an index is set, here three
        // elements for index 1.
        slot.SetValueAtIndex(1, 9);
        Assert.Equal("1,9,3", PreferenceStore.GetString("counts"));
    }

    /// <summary>
    /// Names must match in letter case, so "pear" becomes Apple, while the number "2" is taken as
    /// Plum. An empty text gives an empty array, not one Apple.
    /// </summary>
    [Theory]
    [InlineData("Pear,Banana", "Pear|Apple")]
    [InlineData("pear", "Apple")]
    [InlineData("2", "Plum")]
    [InlineData("", "")]
    public void EnumArrayReadsNamesAndNumbersAndTurnsOthersIntoTheLowestValue(string stored, string expected)
    {
        PreferenceStore.SetString("fruits", stored);
        Assert.Equal(expected, string.Join("|", new SaveData.TWSaveArrayEnum<Fruit>("fruits").Value));
    }

    [Fact]
    public void EnumSlotWithoutDefaultReadsTheLowestValueAndWithDefaultTheDefault()
    {
        Assert.Equal(Fruit.Apple, new SaveData.TWSaveEnum<Fruit>("none").Value);
        Assert.Equal(Fruit.Plum, new SaveData.TWSaveEnum<Fruit>("none2", Fruit.Plum).Value);
        // A default that is no defined Fruit is not used; the slot falls back to the lowest value.
        Assert.Equal(Fruit.Apple, new SaveData.TWSaveEnum<Fruit>("none3", (Fruit)99).Value);
    }

    [Fact]
    public void EfficientFloatWaitsForItsWriteList()
    {
        var slot = new SaveData.TWSaveFloat("scale", 1f, efficientWrite: true);
        slot.Value = 0.75f;
        // With efficientWrite the new value stays out of the store, even in memory, until
        // efficientWriteToPrefs works through the waiting slots.
        Assert.False(PreferenceStore.HasKey("scale"));
        SaveData.efficientWriteToPrefs();
        Assert.Equal(0.75f, PreferenceStore.GetFloat("scale"));
    }

    [Fact]
    public void ResetListMakesSlotsReadTheStoreAgain()
    {
        var slot = new SaveData.TWSaveInt("shared", 1);
        Assert.Equal(1, slot.Value);
        PreferenceStore.SetInt("shared", 8);
        // The slot still gives 1 because it holds the value from its first read; only the reset
        // makes it look at the store again.
        Assert.Equal(1, slot.Value);
        SaveData.resetIsLoaded();
        Assert.Equal(8, slot.Value);
    }

    [Fact]
    public void DateTimeSlotWithUnreadableTextGivesItsDefault()
    {
        PreferenceStore.SetString("when", "not a date");
        var fallback = new DateTime(2020, 1, 2, 3, 4, 5);
        Assert.Equal(fallback, new SaveData.TWSaveDateTime("when", fallback).Value);
    }
}
