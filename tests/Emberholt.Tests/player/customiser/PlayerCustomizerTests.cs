using System.Numerics;
using Emberholt.Platform.Animation;
using Emberholt.Platform.Core;
using Emberholt.Platform.Rendering;
using Emberholt.Player.Customiser;
using Emberholt.Player.Ports;
using Emberholt.Progression;
using Emberholt.Shell.Save;

namespace Emberholt.Tests.Player.Customiser;

/// <summary>A dressable stand-in with its own ids (as a villager has), on a root of its own.</summary>
internal sealed class StandInCharacter : ICustomizeCharacter
{
    /// <summary>
    /// The root is the one scene object the figure starts with. Ids begin at their enum's zero
    /// value, and the body, head, renderers and HasInitalized stay empty until the customizer fills
    /// them in.
    /// </summary>
    public StandInCharacter(string name) => CharactersRoot = new GameObject(name).Transform;
    public Head HeadID { get; set; }
    public SkinColors SkinID { get; set; }
    public Outfits OutfitID { get; set; }
    public Faces FaceID { get; set; }
    public Misc MiscID { get; set; }
    public GameObject CharactersOutfit { get; set; }
    public GameObject CharactersMisc { get; set; }
    public GameObject CharactersHat { get; set; }
    public Transform CharactersHead { get; set; }
    public Transform CharactersRoot { get; }
    public Animator CharactersAnimator { get; set; }
    public MeshRenderer CharactersMeshRenderer { get; set; }
    public MeshRenderer CharacterFaceRenderer { get; set; }
    public bool HasInitalized { get; set; }
    public string Name { get; set; } = "Villager";
}

/// <summary>
/// Records career reports in call order and leaves the rest of the port to NoPlayerProgress. Of
/// adds up the amounts for one task, so a single report of 2 and two reports of 1 look the same to
/// a test.
/// </summary>
internal sealed class CareerCounter : NoPlayerProgress
{
    public readonly List<(CareerTasks, int)> Career = new();
    public override void AddCareerProgress(CareerTasks mission, int amount) => Career.Add((mission, amount));
    public int Of(CareerTasks m) => Career.Where(c => c.Item1 == m).Sum(c => c.Item2);
}

/// <summary>Building bodies from part ids and swapping single parts on them, for a preview or for good.</summary>
[Collection("Statics")]
public class PlayerCustomizerTests : SceneTest
{
    private readonly PlayerCustomizer _c;
    private readonly StandInCharacter _who = new("Villager");
    private readonly CareerCounter _progress = new();

    /// <summary>
    /// Installs the recording port before the customizer exists, and selects the figure before any
    /// test acts, because the Change, Create and Place calls take no character argument and work on
    /// selectedCharacter.
    /// </summary>
    public PlayerCustomizerTests()
    {
        PlayerPorts.Progress = _progress;
        _c = new GameObject("Managers").AddComponent<PlayerCustomizer>();
        _c.selectedCharacter = _who;
    }

    private string HatName => _who.CharactersHat.Name;

    [Fact]
    public void ABodyFollowsTheSkeletonAndWearsItsStoredParts()
    {
        (_who.HeadID, _who.SkinID, _who.OutfitID, _who.FaceID, _who.MiscID) = (Head.WizardHat, SkinColors.White, Outfits.Wizard, Faces.Female, Misc.Glasses);
        // CreateCharacter takes no ids either: it reads the five just stored on the selected
        // figure, so they have to be set first.
        _c.CreateCharacter();
        Assert.True(_who.HasInitalized);
        Transform body = _who.CharactersOutfit.Transform;
        Assert.Same(_who.CharactersRoot, body.Parent);
        Assert.Equal(Vector3.Zero, body.LocalPosition);
        Assert.Same(FigureRig.FollowPath(body, FigureRig.HeadPath), _who.CharactersHead);
        // The body's first child carries the skinned mesh; the customizer hands that same renderer
        // to the character, so later skin changes reach it without a search.
        Assert.Same(body.GetChild(0).GameObject.GetComponent<MeshRenderer>(), _who.CharactersMeshRenderer);
        Assert.Equal("WizardHat", HatName);
        Assert.Equal("Glasses", _who.CharactersMisc.Name);
        // The outfit's material is picked by skin: White is entry 2 and Brown, in a test below, is
        // entry 1. The face follows the same skin entry but sits in material slot 1 of its own
        // renderer.
        Assert.Same(_c.OutfitRecord(Outfits.Wizard).skinMaterials[2], _who.CharactersMeshRenderer.Materials[0]);
        Assert.Same(_c.FaceRecord(Faces.Female).faceMaterials[2], _who.CharacterFaceRenderer.Materials[1]);
        Assert.NotNull(_c.jacketAnim); // the wizard's cape has the second animator
        Assert.Same(_who.CharactersAnimator, _c.anims[0]);
        // Passing true includes switched-off children, so a hidden part left on another layer
        // would fail here as well.
        Assert.All(body.GameObject.GetComponentsInChildren<MeshRenderer>(true), r => Assert.Equal(PlayerCustomizer.FigureLayer, r.GameObject.Layer));
    }

    [Fact]
    public void AChangeOnAFigureWithoutABodyStoresTheIdAndBuildsIt()
    {
        // No CreateCharacter call comes first. The id is stored and the whole body is then built
        // from the stored ids, so the new outfit is already on it and nothing is left as an
        // unsaved preview.
        _c.ChangeOutfit(Outfits.Santa, false);
        Assert.Equal(Outfits.Santa, _who.OutfitID);
        Assert.True(_who.HasInitalized);
        Assert.Equal("Santa", _who.CharactersOutfit.Name);
        Assert.False(_c.IsDirty);

        var other = new StandInCharacter("Other");
        _c.selectedCharacter = other;
        _c.ChangeHeadgear(Head.Crown, true); // a preview on no body: the stored head is built, nothing stored
        Assert.Equal(Head.MaleBlondSpikes, other.HeadID);
        Assert.Equal("MaleBlondSpikes", other.CharactersHat.Name);
        Assert.False(_c.IsDirty);
    }

    [Fact]
    public void EachSkinCountsOnceTowardsTryingThemAll()
    {
        _c.CreateCharacter();
        // Trace of the count: previewing Brown adds 1, choosing Brown adds 0, previewing White
        // adds 1 and previewing Brown again adds 0, so the sum is 2. Previews count, repeats do
        // not.
        _c.ChangeSkin(SkinColors.Brown, true);
        _c.ChangeSkin(SkinColors.Brown, false);
        _c.ChangeSkin(SkinColors.White, true);
        _c.ChangeSkin(SkinColors.Brown, true);
        Assert.Equal(2, _progress.Of(CareerTasks.TryAllSkinTypes));
        // The single call with false stored Brown; the White preview after it left SkinID alone.
        // The material matches as well because the last preview was Brown again.
        Assert.Equal(SkinColors.Brown, _who.SkinID);
        Assert.Same(_c.OutfitRecord(_who.OutfitID).skinMaterials[1], _who.CharactersMeshRenderer.Materials[0]);
    }

    [Fact]
    public void APreviewedOutfitKeepsUnderAPreviewedHeadButAPreviewedHeadGivesWayToTheStoredOne()
    {
        _who.HeadID = Head.MaleBlackJagged;
        _c.CreateCharacter();
        // Order matters here. The head preview goes on top of the previewed king's outfit and
        // leaves that outfit in place, while the next outfit preview builds a new body and dresses
        // it from the stored head, so the Crown is lost.
        _c.ChangeOutfit(Outfits.MaleKing, true);
        _c.ChangeHeadgear(Head.Crown, true);
        Assert.Equal("MaleKing", _who.CharactersOutfit.Name);
        Assert.Equal("Crown", HatName);

        _c.ChangeOutfit(Outfits.Archer, true);
        Assert.Equal("MaleBlackJagged", HatName);
        Assert.True(_c.IsDirty);
        // Two outfits and a head were previewed, yet the stored pair is still the head set at the
        // top and the outfit the figure began with.
        Assert.Equal((Head.MaleBlackJagged, Outfits.MaleBarbarian), (_who.HeadID, _who.OutfitID));
        // Three outfits have been worn by now. After one frame for removals to finish, just one
        // live child may hang from the root, otherwise replaced bodies would pile up under the
        // character.
        Frames(1);
        Assert.Single(_who.CharactersRoot.EnumerateChildren(), t => !t.GameObject.IsDestroyed);
    }

    [Fact]
    public void StartUnlockedBeatsTheSavedFlagAndKindsDoNotShareFlags()
    {
        // This outfit is open from the start: the check says yes although the save holds no flag,
        // and unlocking it reports false and writes none.
        Assert.True(_c.CheckIfUnlocked(Outfits.MaleCasual1));
        Assert.False(_c.UnlockItem(Outfits.MaleCasual1));
        Assert.False(SaveData.IsOutfitUnlocked(Outfits.MaleCasual1));

        Assert.False(_c.CheckIfUnlocked(Outfits.Wizard));
        // UnlockItem returns true when it changes something, so the second call for the same
        // outfit gives false.
        Assert.True(_c.UnlockItem(Outfits.Wizard));
        Assert.False(_c.UnlockItem(Outfits.Wizard));
        Assert.True(_c.CheckIfUnlocked(Outfits.Wizard));
        // Unlocking the wizard outfit must not open the hat or the glasses; a flag is kept per
        // kind of part as well as per id.
        Assert.False(_c.CheckIfUnlocked(Head.WizardHat));
        Assert.False(_c.CheckIfUnlocked(Misc.Glasses));
    }

    [Fact]
    public void TheMenuSpotKeepsATurnWhileTheScreenShows()
    {
        // The figure has no body yet, so placing it also builds one.
        _c.PlacePlayerAtMennuSpot();
        Transform body = _who.CharactersOutfit.Transform;
        Assert.Equal(PlayerCustomizer.MenuSpot, body.Position);
        float yaw = body.EulerAngles.Y;
        body.Rotation *= MathX.FromEuler(0, 50f, 0); // a drag turn
        _c.PlacePlayerAtMennuSpot(keepYaw: true);
        // Yaws are compared to one decimal. With keepYaw the 50 degree turn survives a second
        // placing; without it the body goes back to the yaw of the first placing.
        Assert.NotEqual(yaw, body.EulerAngles.Y, 1);
        _c.PlacePlayerAtMennuSpot();
        Assert.Equal(yaw, body.EulerAngles.Y, 1);
    }

    [Fact]
    public void TheCatalogueHoldsEveryPartWithAPicture()
    {
        CharacterClothesSO so = ClothesCatalogue.Default;
        Assert.Equal((17, 31, 14, 2, 3), (so.outfitData.Length, so.headData.Length, so.miscData.Length, so.faceData.Length, so.skinData.Length));
        // Sorting the catalogue's ids and matching them against the enum's values catches a
        // missing part and a duplicated one alike, which the counts above cannot do.
        Assert.Equal(Enum.GetValues<Outfits>(), so.outfitData.Select(o => o.outfitID).Order());
        Assert.Equal(Enum.GetValues<Head>(), so.headData.Select(h => h.headgearID).Order());
        Assert.Equal(Enum.GetValues<Misc>(), so.miscData.Select(m => m.miscID).Order());
        Assert.All(so.outfitData, o => Assert.NotNull(o.image));
        Assert.All(so.outfitData, o => Assert.NotEmpty(o.outfit.Boxes));
        Assert.Contains(so.outfitData, o => o.gemCostToUnlock > 0 && !o.useCoins);
        Assert.Equal(6, CustomiserSceneContent.Presets().Count);
        // GetOutfitCode returns true only when all five letters name a real part, so a preset with
        // one bad letter fails here instead of falling back to the first part.
        Assert.All(CustomiserSceneContent.Presets(), p => Assert.True(PlayerCustomizer.GetOutfitCode(p.code, out _, out _, out _, out _, out _)));
    }
}
