/*
 * Runs a separate save program against the test's folder and checks what it leaves on disk. The
 * kill test starts it again and again on the same folder, ends it after a random delay, then reads
 * the files back and compares them with the last round the program printed as saved. The culture
 * tests compare saved text between German and invariant settings, once in child processes through
 * RunTexts and once inside this process by switching CurrentCulture.
 */
using Emberholt.Creatures;
using Emberholt.Platform.Storage;
using Emberholt.Shell.Save;
using Emberholt.World.Chunks;

namespace Emberholt.Tests.Shell.Save;

/// <summary>Saving in a process of its own: killed mid-save, and run under another culture and time zone.</summary>
[Collection("Statics")]
public class SaveProcessTests : SaveFixture
{
    /// <summary>Kills of the save program per run of the suite; EMBERHOLT_KILL_RUNS asks for more (a release check runs 100).</summary>
    private static int KillRuns => int.TryParse(Environment.GetEnvironmentVariable("EMBERHOLT_KILL_RUNS"), out int n) && n > 0 ? n : 30;

    [Fact]
    public async Task KillingTheProcessInTheMiddleOfRepeatedSavesLeavesEveryFileReadable()
    {
        // The save program encrypts with the shipped key.
        DataFolder.ContentPath = Path.Combine(AppContext.BaseDirectory, "content");
        // Drops the fixture's random key, so that the child's files are read with the key it used.
        SaveFileHelper.SetKey(null);
        Assert.True(SaveFileHelper.SetUpKey());
        // The fixed seed repeats the delays, though where a kill lands still depends on the
        // machine's speed.
        var random = new Random(61);
        for (int run = 0; run < KillRuns; run++)
        {
            using var child = SaveChildProcess.Start("soak", Data);
            var errors = child.StandardError.ReadToEndAsync();
            // A timeout or read error becomes null here rather than an exception, so the child is
            // still killed and its error output lands in the assertion message.
            string first = await child.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(60)).ContinueWith(t => t.IsCompletedSuccessfully ? t.Result : null);
            Task<string> rest = Task.FromResult("");
            if (first != null)
            {
                // Let it save for a while, reading what it says so that it never blocks on a full pipe.
                rest = child.StandardOutput.ReadToEndAsync();
                await Task.Delay(random.Next(0, 60));
            }
            child.Kill(); // SIGKILL: no handler, no flush, whatever was half written stays half written
            await child.WaitForExitAsync();
            Assert.True(first != null, "the save program did not start: " + await errors);
            AssertEveryFileReads(run);
            AssertNoSavedBlockIsLost(run, LastRound(first + "\n" + await rest));
        }
    }

    /// <summary>
    /// "saved 12" gives 12, as the first six characters are cut off. Last throws if no such line is
    /// present, so the caller joins the first line, which it has already consumed, to the rest.
    /// </summary>
    private static int LastRound(string output) =>
        output.Split('\n').Select(l => l.Trim()).Where(l => l.StartsWith("saved ", StringComparison.Ordinal))
            .Select(l => int.Parse(l[6..], System.Globalization.CultureInfo.InvariantCulture)).Last();

    /// <summary>Every round the program said it saved is on disk: each chunk holds that round's cells or the next one's.</summary>
    private void AssertNoSavedBlockIsLost(int run, int confirmed)
    {
        foreach (bool place in new[] { true, false })
        {
            string path = place ? SaveChildProcess.PlaceChunk(Data) : SaveChildProcess.DigChunk(Data);
            Assert.True(ChunkFile.TryReadFile(path, out ChunkFileContent content, out string error), $"run {run}: {error}");
            var cells = new short[512];
            content.blocks.CopyTo(cells);
            bool saved = cells.SequenceEqual(SaveChildProcess.CellsAfter(confirmed, place));
            // After "saved 12" the kill may fall when a file of round 13 is in place but that
            // round is not yet printed, so 12 and 13 both pass and 11 means a lost save. The two
            // chunks are judged separately, as one may be a round ahead.
            bool next = cells.SequenceEqual(SaveChildProcess.CellsAfter(confirmed + 1, place));
            Assert.True(saved || next, $"run {run}: the {(place ? "place" : "dig")} chunk lost round {confirmed}");
        }
        // Reads the store that AssertEveryFileReads reopened from disk, so that call has to come
        // first.
        string round = PreferenceStore.GetString("round");
        Assert.True(round == "round " + confirmed || round == "round " + (confirmed + 1), $"run {run}: store at {round}, saved {confirmed}");
    }

    private void AssertEveryFileReads(int run)
    {
        // Errors logged in earlier runs must not count against this one.
        Lines.Clear();
        PreferenceStore.Open(Data);
        Assert.True(PreferenceStore.KeyCount >= 3001, $"run {run}: store holds {PreferenceStore.KeyCount} keys");
        Assert.Empty(Directory.GetFiles(Data, "*.corrupt-*"));

        Assert.True(SaveFileHelper.LoadData(Serialization.DragonFilePath, out string text), $"run {run}: dragon file");
        Assert.True(DragonFileFormat.TryParse(text, out DragonData roster, out string problem), $"run {run}: {problem}");
        Assert.Equal(21, roster.creatures.Count);

        Assert.True(SaveFileHelper.LoadSecureJSON(Serialization.VillagerFilePath, out SaveNPCData village), $"run {run}: villager file");
        Assert.Equal(30, village.npcs.Count);
        // Checked after the loads, because a load that fails on a damaged file is what moves it
        // aside.
        Assert.Empty(Directory.GetFiles(MainFolder, "*.corrupt-*"));
        Assert.Empty(Errors);
    }

    [Fact]
    public async Task SavedTextsAreTheSameUnderAGermanCultureInKolkataAsUnderTheInvariantCultureInUtc()
    {
        string german = await RunTexts("de", new Dictionary<string, string> { ["LANG"] = "de_DE.UTF-8", ["LC_ALL"] = "de_DE.UTF-8", ["TZ"] = "Asia/Kolkata" });
        string invariant = await RunTexts("inv", new Dictionary<string, string> { ["LANG"] = "C", ["LC_ALL"] = "C", ["TZ"] = "UTC", ["DOTNET_SYSTEM_GLOBALIZATION_INVARIANT"] = "1" });
        Assert.Equal(invariant, german);
        Assert.EndsWith("same instant\n", german);
        // Equality alone would also hold if neither output contained the numbers, so two fractions
        // are looked for, written with a point.
        Assert.Contains("\"happiness\": 0.9998333", german);
        Assert.Contains("-0.001", german);
    }

    [Fact]
    public void GermanCultureInThisProcessChangesNoSavedText()
    {
        // The samples are fractions because 1.5 would turn into 1,5 in German if a writer followed
        // the current culture.
        string Write()
        {
            SaveData.dragonData = new DragonData { creatures = Enumerable.Range(0, 3).Select(SaveChildProcess.SampleDragon).ToList() };
            var slot = new SaveData.TWSaveArray<float>("floats");
            slot.Value = new[] { 1.5f, -0.001f };
            Serialization.SetFloat("f", 0.25f);
            return DragonFileFormat.Write(SaveData.dragonData) + PreferenceStore.GetString("floats") + File.ReadAllText(PreferenceStore.FilePath);
        }

        var before = System.Globalization.CultureInfo.CurrentCulture;
        string invariant;
        try
        {
            System.Globalization.CultureInfo.CurrentCulture = System.Globalization.CultureInfo.InvariantCulture;
            invariant = Write();
            System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
            Assert.Equal(invariant, Write());
        }
        finally
        {
            System.Globalization.CultureInfo.CurrentCulture = before;
        }
    }

    private async Task<string> RunTexts(string name, Dictionary<string, string> environment)
    {
        // A folder per run keeps the second run from reading what the first one saved.
        string folder = Path.Combine(Data, name);
        Directory.CreateDirectory(folder);
        using var child = SaveChildProcess.Start("texts", folder, environment);
        var output = child.StandardOutput.ReadToEndAsync();
        var errors = child.StandardError.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        try
        {
            await child.WaitForExitAsync(timeout.Token);
        }
        catch (OperationCanceledException)
        {
            // A killed child ends with a non-zero exit code, so a timeout fails the assertion
            // below together with its error output. The second wait is needed because ExitCode can
            // only be read after the exit.
            child.Kill();
        }
        await child.WaitForExitAsync();
        Assert.True(child.ExitCode == 0, $"{name}: exit {child.ExitCode}: {await errors}");
        return await output;
    }
}
