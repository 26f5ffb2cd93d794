/*
 * Makes the catalogue's models one at a time in front of a fixed camera and requests a capture of
 * each. Create takes the catalogue and builds the set, then Start runs TakePhotos, which holds a
 * single model under outfitPos at a time. With an empty catalogue it takes no pictures but still
 * sets Done and quits.
 */
using System.Collections;
using System.Numerics;
using Emberholt.Platform.Core;
using Emberholt.Platform.Hosting;
using Emberholt.Platform.Rendering;

namespace Emberholt.Player.Capture;

/// <summary>
/// The outfit photographer (<c>--capture-outfits</c>): each entry of its catalogue is made under the stand, captured as
/// "Screenshots/Screenshot-NAME.png" and removed; then the game quits.
/// </summary>
public sealed class TakePhoto : Behaviour
{
    /// <summary>The catalogue the photos come from: the customiser's clothes, or the blocky body when they cannot be read.</summary>
    public static IOutfitPhotos Catalogue { get => field ??= DefaultCatalogue(); set; }

    private static IOutfitPhotos DefaultCatalogue()
    {
        // The clothes data is loaded here, on the first read of Catalogue. Only the read and
        // format errors listed fall back to the blocky body; any other exception reaches the
        // caller.
        try { return new ClothesPhotos(Customiser.ClothesCatalogue.Default); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or ArgumentException)
        {
            Platform.Diagnostics.Log.Warning("Capture: the clothes catalogue cannot be read (" + e.Message + "); photographing the blocky body");
            return new BlockyBodyPhotos();
        }
    }

    public IOutfitPhotos clothes;
    public Transform outfitPos;
    public Camera cam;
    public bool quitWhenDone = true;

    public bool Done { get; private set; }

    static TakePhoto() => StaticResets.Register(ResetStatics);

    /// <summary>
    /// Null makes the next read of Catalogue load the default again.
    /// </summary>
    internal static void ResetStatics() => Catalogue = null;

    public static TakePhoto Create()
    {
        var root = new GameObject("OutfitPhotos");
        var t = root.AddComponent<TakePhoto>();
        // The catalogue is fixed here, so a replacement must be set before Create is called.
        t.clothes = Catalogue;
        t.outfitPos = new GameObject("OutfitPos", root.Transform).Transform;
        var camGo = new GameObject("PhotoCamera", root.Transform);
        // The camera stands on the +z side, which the figures face, and aims at about the middle
        // of their height.
        camGo.Transform.Position = new Vector3(1.6f, 1.5f, 2.6f);
        camGo.Transform.LookAt(new Vector3(0, 0.95f, 0));
        t.cam = camGo.AddComponent<Camera>();
        t.cam.DrawSky = false;
        t.cam.ClearColor = new Color(0.2f, 0.22f, 0.26f);
        t.cam.FieldOfView = 45f;
        return t;
    }

    protected override void Start() => StartRoutine(TakePhotos());

    public void CaptureImage(string name) => CaptureFolder.Capture("Screenshot-" + name + ".png");

    public IEnumerator TakePhotos()
    {
        foreach ((string name, Func<Transform, GameObject> make) in clothes.Entries)
        {
            GameObject copy = make(outfitPos);
            // Lets a frame pass with the new model in place before the capture is requested.
            yield return null;
            CaptureImage(name);
            // The capture is taken at the end of this frame, so the model must outlive it;
            // destroying it at once could leave it out of its own picture.
            yield return null;
            GameObject.Destroy(copy);
        }
        yield return null;
        Done = true;
        if (quitWhenDone) Engine.Quit(0);
    }
}
