/*
 * Checks the developer's capture tool by pressing its keys in a test scene and recording the file
 * names it asks for. Make replaces the static CaptureFolder.Taker, so a capture becomes a small
 * text file plus an entry in _taken, and no window is needed. The number to use comes from the
 * preference store and from the files already in Screenshots, so tests prepare both before calling
 * Make.
 */
using Emberholt.Platform.Core;
using Emberholt.Platform.Input;
using Emberholt.Platform.Storage;
using Emberholt.Platform.UI;
using Emberholt.Player.Capture;

namespace Emberholt.Tests.Player.Capture;

/// <summary>The developer's numbered captures: free numbers, numbering over restarts, automatic captures and the menus key.</summary>
[Collection("Statics")]
public class ScreenShotUtilityTests : SceneTest
{
    private readonly List<string> _taken = new();

    private string Shots => Path.Combine(DataDir, "Screenshots");

    private ScreenShotUtility Make()
    {
        // The window writes the picture at the end of the frame; here the taker writes a stand-in at once.
        CaptureFolder.Taker = f => { _taken.Add(Path.GetFileName(f)); File.WriteAllText(f, "capture"); };
        ScreenShotUtility s = ScreenShotUtility.Create();
        Frames(2);
        return s;
    }

    /// <summary>
    /// Creates the folder even for a count of 0. The text differs per file, so an overwritten
    /// capture can be told from an untouched one.
    /// </summary>
    private void OldCaptures(int count)
    {
        Directory.CreateDirectory(Shots);
        for (int i = 0; i < count; i++) File.WriteAllText(Path.Combine(Shots, $"Screenshot-{i}.png"), "old " + i);
    }

    /// <summary>
    /// The search only goes upwards from the stored number: with 0 to 4 on disk and 9 stored, 9 is
    /// used and the gap stays. A stored -3 with 0 and 1 on disk ends at 2, not at a negative
    /// number.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(5, 3, 5)]      // the stored number points into the old captures: the next free one is taken
    [InlineData(5, 4, 5)]
    [InlineData(5, 9, 9)]
    [InlineData(2, -3, 2)]
    public void ACaptureTakesTheFirstFreeNumberFromTheStoredOneAndOverwritesNothing(int onDisk, int stored, int written)
    {
        OldCaptures(onDisk);
        PreferenceStore.SetInt(ScreenShotUtility.IndexKey, stored);
        Make();
        Tap(Key.F12);
        Frames(2);
        Assert.Equal(new[] { $"Screenshot-{written}.png" }, _taken);
        for (int i = 0; i < onDisk; i++) Assert.Equal("old " + i, File.ReadAllText(Path.Combine(Shots, $"Screenshot-{i}.png")));
    }

    [Fact]
    public void NumberingGoesOnAfterARestart()
    {
        PreferenceStore.SetInt(ScreenShotUtility.IndexKey, 3);
        ScreenShotUtility s = Make();
        Tap(Key.F12);
        Seconds(0.7);
        Tap(Key.F12);
        Seconds(0.7);
        GameObject.Destroy(s.GameObject);
        Frames(1);
        // Captures 3 and 4 were taken, so the stored number has moved on to 5.
        Assert.Equal(5, PreferenceStore.GetInt(ScreenShotUtility.IndexKey));

        Relaunch();
        // Cleared so that the list holds only what is captured after the restart.
        _taken.Clear();
        Make();
        Tap(Key.F12);
        Frames(2);
        Assert.Equal(new[] { "Screenshot-5.png" }, _taken);
        Assert.Equal(new[] { "Screenshot-3.png", "Screenshot-4.png", "Screenshot-5.png" },
            Directory.GetFiles(Shots).Select(Path.GetFileName).Order());
    }

    [Fact]
    public void TheAutomaticKeyCapturesEverySecondUntilPressedAgain()
    {
        Make();
        Tap(Key.F11);
        Seconds(2.5);
        int during = _taken.Count;
        // One capture a second gives two or three in 2.5 s; the range leaves room for where the
        // first and last ones fall.
        Assert.InRange(during, 2, 4);
        Tap(Key.F11);
        Seconds(2.5);
        // One more is allowed, for a capture already under way when the key was pressed again.
        Assert.InRange(_taken.Count, during, during + 1);
        // No file name was used twice.
        Assert.Equal(_taken.Count, _taken.Distinct().Count());
    }

    [Fact]
    public void TheMenusKeyHidesAndShowsTheOtherCanvasesAndTheCaptureHidesItsButtons()
    {
        Canvas hud = Canvas.Create("SomeMenu");
        ScreenShotUtility s = Make();
        Tap(Key.F10);
        Assert.False(hud.GameObject.ActiveSelf);
        Assert.True(s.GameObject.ActiveSelf);
        Tap(Key.F10);
        Assert.True(hud.GameObject.ActiveSelf);

        // Replaces the taker from Make with one that notes whether the button was visible at the
        // moment of capture. It writes no file.
        CaptureFolder.Taker = f => _taken.Add(s.takeScreenshotButton.GameObject.ActiveInHierarchy + " " + Path.GetFileName(f));
        s.takeScreenshotButton.Press();
        Frames(2);
        Assert.Equal(new[] { "False Screenshot-0.png" }, _taken);
        Seconds(0.7);
        Assert.True(s.takeScreenshotButton.GameObject.ActiveInHierarchy);
    }
}
