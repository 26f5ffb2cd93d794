/*
 * Drives the terrain panel through its handlers and checks the settings object that Setup hands
 * back. Panel builds a fresh panel for a template and returns it with the copy being edited; a
 * test then calls a handler and looks at the copy, the rows or the template. Warnings written to
 * the log are gathered for the whole life of a test, because a refused value shows only as an
 * unchanged setting plus a log line.
 */
using System.Globalization;
using Emberholt.Platform.Core;
using Emberholt.Platform.Diagnostics;
using Emberholt.Platform.Storage;
using Emberholt.World.Blocks;
using Emberholt.World.Editor;
using Emberholt.World.Engine;

namespace Emberholt.Tests.World.Editor;

/// <summary>The terrain panel: it edits a copy of the preset, renumbers its rows, reads its fields the same everywhere.</summary>
[Collection("Statics")]
public class EditorTerrainTests : SceneTest
{
    private readonly List<string> _warnings = new();

    public EditorTerrainTests()
    {
        Log.LineWritten += Keep;
        BlockContent.InstallDefault();
    }

    /// <summary>
    /// The lock keeps the list whole if log lines arrive from more than one thread.
    /// </summary>
    private void Keep(LogLevel level, string line)
    {
        if (level == LogLevel.Warning) lock (_warnings) _warnings.Add(line);
    }

    /// <summary>
    /// Log outlives the test, so a handler left subscribed would go on collecting lines from later
    /// tests.
    /// </summary>
    public override void Dispose()
    {
        Log.LineWritten -= Keep;
        base.Dispose();
    }

    /// <summary>
    /// Every layer has its own name, frequency and amplitude, so an edit that reaches the wrong row
    /// shows up. The fractions matter to the culture test.
    /// </summary>
    private static TerrainSettings ThreeLayers() => new()
    {
        seed = 7,
        aboveWaterMultipler = 1.5f,
        terrainLayers =
        {
            new TerrainSettings.TerrainLayer { name = "a", fequency = 0.1f, ampitude = 10 },
            new TerrainSettings.TerrainLayer { name = "b", fequency = 0.2f, ampitude = 20 },
            new TerrainSettings.TerrainLayer { name = "c", fequency = 0.3f, ampitude = 30 },
        },
        blocks = { new TerrainSettings.TerrainBlocks { height = 3 } },
    };

    private EditorTerrainSettings Panel(TerrainSettings template, out TerrainSettings edited)
    {
        var canvas = Emberholt.Platform.UI.Canvas.Create("C");
        EditorTerrainSettings p = EditorTerrainSettings.Create(canvas.Transform);
        p.panel.SetActive(true);
        p.Setup(out edited, "w", template);
        Frames(1);
        return p;
    }

    [Fact]
    public void EditingAFlatWorldLeavesThePresetAsItWas()
    {
        TerrainSettings flat = TerrainContent.Load(TerrainContent.PresetFiles[1]);
        string before = Describe(flat);
        EditorTerrainSettings p = Panel(flat, out TerrainSettings edited);
        p.OnSeedUpdate("42");
        p.OnDepthChange("3");
        p.AddNewlayer();
        p.OnLayerSettingsChanged(0, "changed", 1, 2, 3);
        p.RemoveBlockLayer(0);
        Assert.Equal(42, edited.seed);
        Assert.Equal(before, Describe(flat));
        // A second Setup from the same template must start from the preset's values again, not
        // from the edits made above.
        p.Setup(out TerrainSettings again, "w2", flat);
        Assert.Equal(before, Describe(again));
    }

    /// <summary>
    /// Flattens the settings into one string, so that two states can be compared by value although
    /// they are different objects. Numbers are formatted in the current culture, so compare only
    /// strings made under the same one.
    /// </summary>
    private static string Describe(TerrainSettings s) => string.Join("|", s.seed, s.waterHeight, s.minWaterDepth, s.aboveWaterMultipler,
        string.Join(",", s.terrainLayers.Select(l => l.name + l.fequency + l.ampitude + l.bias)),
        string.Join(",", s.blocks.Select(b => b.height + b.topBlock?.name + b.belowBlock?.name)));

    [Fact]
    public void RemovingTheFirstOfThreeLayersLeavesRowsZeroAndOneThatEditTheFormerSecondAndThird()
    {
        EditorTerrainSettings p = Panel(ThreeLayers(), out TerrainSettings s);
        p.RemoveLayer(0);
        Frames(1);
        Assert.Equal(new[] { 0, 1 }, p.layers.Select(r => r.index));
        Assert.Equal(new[] { "b", "c" }, s.terrainLayers.Select(l => l.name));
        // Row 0 now stands for the former "b". Its amplitude goes from 20 to 99 while "c" keeps
        // 30, which shows that the row's index was renumbered along with the list.
        p.layers[0].OnAmpitudeChange("99");
        Assert.Equal(99f, s.terrainLayers[0].ampitude);
        Assert.Equal(30f, s.terrainLayers[1].ampitude);
        // Only rows 0 and 1 are left, so index 5 is out of range and must be ignored rather than
        // throw.
        p.RemoveLayer(5);
        Assert.Equal(2, s.terrainLayers.Count);
    }

    [Fact]
    public void ANewBandRowGoesAmongTheBandRowsAboveItsAddButton()
    {
        EditorTerrainSettings p = Panel(ThreeLayers(), out _);
        p.AddNewBlock();
        var order = p.blockParent.EnumerateChildren().ToList();
        // The template brings one band and the click adds a second. The add button has to stay the
        // last child, or new rows would appear below it.
        Assert.Equal(new[] { p.blocks[0].Transform, p.blocks[1].Transform, p.btnAddBlock.Transform }, order);
    }

    /// <summary>
    /// Next never returns its upper bound, so maxValue - 1 is the largest draw a real Random could
    /// give. It makes the edge case certain instead of a matter of luck.
    /// </summary>
    private sealed class HighestDraw : Random
    {
        public override int Next(int minValue, int maxValue) => maxValue - 1;
    }

    [Fact]
    public void TheRandomSeedIsNeverTheBoundEvenAtTheHighestDraw()
    {
        EditorTerrainSettings p = Panel(ThreeLayers(), out TerrainSettings s);
        p.random = new HighestDraw();
        p.RandomSeed();
        Assert.Equal(9999998, s.seed);
        Assert.Equal("9999998", p.inputSeed.Text);
        // A fixed seed keeps these 200 draws the same on each run.
        p.random = new Random(3);
        for (int i = 0; i < 200; i++)
        {
            p.RandomSeed();
            Assert.InRange(s.seed, 0, 9999998);
        }
    }

    [Theory]
    [InlineData("de-DE")]
    [InlineData("fr-FR")]
    [InlineData("en-GB")]
    public void TheFieldsReadAndShowTheSameInEveryLanguage(string culture)
    {
        CultureInfo was = CultureInfo.CurrentCulture;
        try
        {
            // Set before the panel is built, so that both filling the fields and reading them
            // happen under this culture. German uses the point to group digits, so a culture-bound
            // parse could take "2.25" for 225.
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
            EditorTerrainSettings p = Panel(ThreeLayers(), out TerrainSettings s);
            Assert.Equal("1.5", p.inputWaterMult.Text);
            Assert.Equal("0.2", p.layers[1].inputFrequency.Text);
            p.OnAboveWaterMultipler("2.25");
            Assert.Equal(2.25f, s.aboveWaterMultipler);
            p.layers[0].OnFrequencyChange("0.05");
            Assert.Equal(0.05f, s.terrainLayers[0].fequency);
        }
        finally
        {
            // Restored even when an assertion fails, so the culture does not leak into other
            // tests.
            CultureInfo.CurrentCulture = was;
        }
    }

    /// <summary>
    /// Covers text that is no number, an empty field, a decimal comma, and values that parse but
    /// are out of range. NaN and Infinity are valid floats to the parser, so they need a check of
    /// their own.
    /// </summary>
    [Theory]
    [InlineData("seed", "abc")]
    [InlineData("depth", "-3")]
    [InlineData("height", "99999")]
    [InlineData("mult", "NaN")]
    [InlineData("mult", "1,5")]
    [InlineData("mult", "Infinity")]
    [InlineData("frequency", "-1")]
    [InlineData("amplitude", "")]
    [InlineData("band", "-2")]
    public void AValueTheGeneratorCannotUseIsRefusedWithALogLine(string field, string text)
    {
        EditorTerrainSettings p = Panel(ThreeLayers(), out TerrainSettings s);
        string before = Describe(s);
        // Drops whatever was logged while the panel was built, so the match below can come only
        // from this edit.
        _warnings.Clear();
        Action<string> edit = field switch
        {
            "seed" => p.OnSeedUpdate,
            "depth" => p.OnDepthChange,
            "height" => p.OnHeightChanged,
            "mult" => p.OnAboveWaterMultipler,
            "frequency" => p.layers[0].OnFrequencyChange,
            "amplitude" => p.layers[0].OnAmpitudeChange,
            _ => p.blocks[0].OnHeightChange,
        };
        edit(text);
        Assert.Equal(before, Describe(s));
        // The warning must quote the rejected text; for the empty amplitude that means a bare pair
        // of quotes.
        Assert.Contains(_warnings, w => w.Contains("refused") && w.Contains("\"" + text + "\""));
    }
}
