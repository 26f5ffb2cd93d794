/*
 * Loads one registered scene directly and a second on top of it asynchronously, stepping frames
 * until the operation is done, and checks that progress never falls, both scenes stay loaded and
 * the first remains active.
 */
using Emberholt.Platform.Core;
using Emberholt.Platform.Scenes;

namespace Emberholt.Tests.Platform.Scenes;

[Collection("Statics")]
public class SceneManagerTests : SceneTest
{
    [Fact]
    public void AdditiveAsyncLoadReportsProgressAndBuildsTheScene()
    {
        SceneManager.Register("A", 0, s => new GameObject("a-object"));
        SceneManager.Register("B", 1, s => new GameObject("b-object"));
        SceneManager.LoadScene("A");
        var op = SceneManager.LoadSceneAsync("B", LoadSceneMode.Additive);
        // Starting below zero lets a first progress of 0 pass.
        float last = -1;
        while (!op.IsDone)
        {
            Assert.True(op.Progress >= last);
            last = op.Progress;
            Frames(1);
        }
        Assert.Equal(new[] { "A", "B" }, SceneManager.LoadedScenes.Select(s => s.Name));
        Assert.Equal("A", SceneManager.ActiveScene.Name);
        Assert.NotNull(GameObject.Find("b-object"));
    }
}
