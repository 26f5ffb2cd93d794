using Emberholt.Platform.Core;

namespace Emberholt.Player.Capture;

/// <summary>
/// What the outfit photographer shows, in order: each entry's name (the file is "Screenshot-NAME.png") and how to
/// make its model under a parent. <see cref="BlockyBodyPhotos"/> gives the player's blocky body.
/// </summary>
public interface IOutfitPhotos
{
    IReadOnlyList<(string name, Func<Transform, GameObject> make)> Entries { get; }
}
