/*
 * Compares the layout and chunk files in the repository's source tree with what CourseLayouts and
 * PrebuiltWorldBuilder produce now. When the environment variable asks for it, the test writes the
 * files first and then makes the same comparison on the fresh ones.
 */
using Emberholt.Minigames.Hub;
using Emberholt.World.Chunks;
using Emberholt.World.Prebuilt;

namespace Emberholt.Tests.Minigames;

/// <summary>
/// The minigame worlds' shipped chunks are exactly what their layouts build. Set EMBERHOLT_WRITE_COURSE_WORLDS=1
/// to write them again after a course changes.
/// </summary>
[Collection("Statics")]
public class CourseWorldTests
{
    /// <summary>
    /// Walks up from the test binaries to the first folder that holds the solution file, so the
    /// source files are read and written, not copies in the output folder. Past the drive's root
    /// Parent is null, and the method throws.
    /// </summary>
    private static string WorldsFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Emberholt.sln"))) return Path.Combine(dir.FullName, "src", "Emberholt", "content", "worlds");
        throw new InvalidOperationException("no repository above " + AppContext.BaseDirectory);
    }

    [Fact]
    public void ShippedChunksOfEveryMinigameWorldAreWhatItsLayoutBuilds()
    {
        string root = WorldsFolder();
        if (Environment.GetEnvironmentVariable("EMBERHOLT_WRITE_COURSE_WORLDS") == "1")
        {
            Directory.CreateDirectory(root);
            // RebuildLayouts is given only the folder, so every layout must be on disk before it
            // runs.
            foreach ((string world, string layout) in CourseLayouts.All)
                File.WriteAllText(Path.Combine(root, world + ".layout"), layout);
            PrebuiltWorldBuilder.RebuildLayouts(root);
        }
        foreach ((string world, string layout) in CourseLayouts.All)
        {
            Assert.Equal(layout, File.ReadAllText(Path.Combine(root, world + ".layout")));
            var built = PrebuiltWorldBuilder.Build(PrebuiltLayout.Parse(layout));
            var shipped = Directory.EnumerateFiles(Path.Combine(root, world), "(*).json").Select(Path.GetFileName).Order().ToList();
            // Comparing the whole sorted name lists catches a leftover chunk as well as a missing
            // one. A key of (1, 0, 2) is expected as "(1,0,2).json".
            Assert.Equal(built.Keys.Select(k => $"({k.x},{k.y},{k.z}).json").Order(), shipped);
            foreach (var (key, c) in built)
                Assert.Equal(ChunkFile.Write(c.blocks, c.placeMethods, c.stairMeta),
                    File.ReadAllText(PrebuiltChunks.ResourcePath(root, world, key.x, key.y, key.z)));
        }
    }
}
