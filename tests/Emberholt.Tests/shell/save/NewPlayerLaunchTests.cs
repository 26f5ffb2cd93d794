/*
 * Runs the built program headless in separate processes and checks what two starts in a row leave
 * in one temporary data folder. Launch waits for a clean exit, after which Stored reads the
 * preference file and SchemeEvents the analytics file from disk. Nothing is shared in memory
 * between the launches, so the second one can know of the first only through those files.
 */
using System.Diagnostics;
using System.Text.Json;
using Emberholt.Platform.Storage;

namespace Emberholt.Tests.Shell.Save;

/// <summary>The first launches of a new player, each in a process of its own on one data folder.</summary>
[Collection("Statics")]
public class NewPlayerLaunchTests
{
    private static async Task Launch(string dir)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "Emberholt.dll"), "--headless", "--seconds", "16", "--data-dir", dir })
            psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        // Both streams are read while the process runs; if nobody emptied them, a full pipe would
        // block the child and the wait would time out.
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        Assert.True(p.WaitForExit(120_000));
        await output;
        Assert.True(p.ExitCode == 0, await errors);
    }

    /// <summary>
    /// Returns -1 when the key is absent, which none of the expected values equals, so a missing
    /// key fails the assert instead of throwing.
    /// </summary>
    private static int Stored(string dir, string key)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, PreferenceStore.FileName)));
        return doc.RootElement.GetProperty("ints").TryGetProperty(key, out JsonElement v) ? v.GetInt32() : -1;
    }

    /// <summary>
    /// A missing file counts as no events, so the caller's count fails with a clear message.
    /// </summary>
    private static string[] SchemeEvents(string dir)
    {
        string path = Path.Combine(dir, "analytics.jsonl");
        if (!File.Exists(path)) return Array.Empty<string>();
        return File.ReadAllLines(path).Where(l => l.Contains("\"event\":\"ControlScheme\"")).ToArray();
    }

    [Fact]
    public async Task TheFirstLaunchMarksANewPlayerAndReportsTheSchemeOnceAndTheSecondReportsNothing()
    {
        string dir = Directory.CreateTempSubdirectory("eh-newplayer-").FullName;
        try
        {
            // A leftover of the old save format, emptied on the first start.
            string legacy = Path.Combine(dir, "voxelGameSaves", "world61");
            Directory.CreateDirectory(Path.Combine(legacy, "chunks"));
            File.WriteAllText(Path.Combine(legacy, "(0,0,0).json"), "{}");

            await Launch(dir);
            Assert.Equal(1, Stored(dir, "NewTutorialUser"));
            Assert.Equal(0, Stored(dir, "OldUser"));
            Assert.Equal(2, Stored(dir, "TWPref_UseTouchControl"));
            string[] events = SchemeEvents(dir);
            Assert.Single(events);
            Assert.Contains("\"Type\":\"2\"", events[0]);
            Assert.Contains("\"Action\":\"First_App_Open\"", events[0]);
            Assert.True(Directory.Exists(legacy));
            Assert.Empty(Directory.EnumerateFileSystemEntries(legacy));

            // The count covers both launches, so a second report would make it two.
            await Launch(dir);
            Assert.Single(SchemeEvents(dir));
            Assert.Equal(1, Stored(dir, "NewTutorialUser"));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
