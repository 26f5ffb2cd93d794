/*
 * Dresses villagers from five-letter outfit codes and checks the bodies that result. SetUpOutfit
 * reaches the dresser through the CreaturePorts.Dresser port, so the tests bind it there before
 * dressing anyone. With a PlayerCustomizer in the scene the villager gets a VillagerCharacter and
 * a customiser body; without one it gets the simpler VillagerBody. The tests also check that
 * dressing a villager leaves the player's selected character and jacket alone.
 */
using System.Numerics;
using Emberholt.Creatures;
using Emberholt.Creatures.Villagers;
using Emberholt.Platform.Core;
using Emberholt.Player.Customiser;
using Emberholt.Tests.Player.Customiser;

namespace Emberholt.Tests.Creatures;

/// <summary>Villagers dressed by the customiser: their codes, their bodies, their place among its characters.</summary>
[Collection("Statics")]
public class CustomiserVillagerDresserTests : SceneTest
{
    private readonly CustomiserVillagerDresser _dresser = new();

    private static NPCController Villager(string name = "Rowan")
    {
        NPCController v = VillagerFactory.Create(name);
        v.Name = name;
        v.Transform.Position = new Vector3(74, 14.5f, -381.5f);
        return v;
    }

    /// <summary>
    /// Each letter is an index, capitals from 0 and small letters from 26, in the order head, skin,
    /// outfit, face, misc. So "eCQBN" reads as 30, 2, 16, 1, 13. An index that is missing, unknown
    /// or too high becomes 0, which is why the code encoded back can differ from the one given.
    /// </summary>
    [Theory]
    [InlineData("eCQBN", 30, 2, 16, 1, 13, "eCQBN")]
    [InlineData("AAAAA", 0, 0, 0, 0, 0, "AAAAA")]
    [InlineData("AABAC", 0, 0, 1, 0, 2, "AABAC")]
    [InlineData("A?QAA", 0, 0, 16, 0, 0, "AAQAA")]   // a letter outside the alphabet: the first part of its kind
    [InlineData("zzzzz", 0, 0, 0, 0, 0, "AAAAA")]   // past every part list
    [InlineData("AB", 0, 1, 0, 0, 0, "ABAAA")]      // too short
    [InlineData(null, 0, 0, 0, 0, 0, "AAAAA")]
    public void CodesDecodeToPartsThatExistAndEncodeBack(string code, int head, int skin, int outfit, int face, int misc, string again)
    {
        int[] looks = _dresser.Decode(code);
        Assert.Equal(new[] { head, skin, outfit, face, misc }, looks);
        Assert.Equal(again, _dresser.Encode(looks[0], looks[1], looks[2], looks[3], looks[4]));
    }

    [Fact]
    public void AVillagerWearsTheCustomisersBodyAndJoinsAndLeavesItsCharacters()
    {
        var customiser = new GameObject("Managers").AddComponent<PlayerCustomizer>();
        var player = new StandInCharacter("Player");
        // Selected before the villager is dressed, so the later check can tell whether dressing
        // replaced it.
        customiser.selectedCharacter = player;
        NPCController v = Villager();
        CreaturesDresser(() => v.SetUpOutfit("eCQBN"));

        var c = v.GetComponent<VillagerCharacter>();
        Assert.NotNull(c);
        Assert.True(v.HasInitalized);
        Assert.Same(v.Transform, v.CharactersOutfit.Transform.Parent);
        // The hat hangs from the head and not from the body, so it follows the head's movement.
        Assert.Same(c.CharactersHead.GameObject, v.CharactersHat.Transform.Parent.GameObject);
        Assert.Equal((Head.DragonHelmet, Outfits.Queen, Misc.PinkCatEars), (c.HeadID, c.OutfitID, c.MiscID));
        Assert.NotNull(c.CharactersAnimator);
        Assert.Same(player, customiser.selectedCharacter);   // the player's screens still act on the player

        // Joining twice and leaving once shows that joins are not counted: the second adds no
        // duplicate, and one leave is enough.
        _dresser.SetCustomisable(v, true);
        _dresser.SetCustomisable(v, true);
        Assert.Equal(new ICustomizeCharacter[] { c }, customiser.GetAllCustomizableCharacters());
        _dresser.SetCustomisable(v, false);
        Assert.Empty(customiser.GetAllCustomizableCharacters());

        // A second dressing replaces the body rather than adding one.
        GameObject old = v.CharactersOutfit;
        CreaturesDresser(() => v.SetUpOutfit("AAAAA"));
        Frames(1);
        Assert.True(old.IsDestroyed);
        Assert.Single(v.GameObject.GetComponentsInChildren<Emberholt.Platform.Animation.Animator>(true));
    }

    [Fact]
    public void WithoutACustomiserTheBlockyBodyStandsIn()
    {
        NPCController v = Villager();
        CreaturesDresser(() => v.SetUpOutfit("AABAC"));
        Assert.NotNull(v.CharactersOutfit.GetComponent<VillagerBody>());
        Assert.Null(v.GetComponent<VillagerCharacter>());
        _dresser.SetCustomisable(v, true);   // nothing to join, and nothing breaks
    }

    [Fact]
    public void TheBodyWalksWithTheVillagerAndRaisesItsArmsWhileItWaves()
    {
        var customiser = new GameObject("Managers").AddComponent<PlayerCustomizer>();
        customiser.selectedCharacter = new StandInCharacter("Player");
        var playersJacket = new GameObject("PlayersJacket").AddComponent<Emberholt.Platform.Animation.Animator>();
        // Set before dressing, because the villager's outfit brings a jacket animator of its own
        // that must not take this place.
        customiser.jacketAnim = playersJacket;
        NPCController v = Villager();
        CreaturesDresser(() => v.SetUpOutfit("AACAA"));   // the wizard's robe has a cape on the jacket bone
        var c = v.GetComponent<VillagerCharacter>();
        var body = c.CharactersAnimator;
        Assert.NotNull(c.jacket);
        Assert.Same(playersJacket, customiser.jacketAnim);   // the player's walk still swings the player's jacket
        // The speed is set on the villager's own animator and read from the body's. Each is
        // checked after one frame, and the jacket has to get the same scaled value or the cape
        // would fall out of step with the walk.
        v.CharactersAnimator.SetFloat(VillagerAnimator.Speed, 1f);
        Frames(1);
        Assert.Equal(VillagerCharacter.SpeedScale, body.GetFloat(FigureMotion.Speed), 3);
        Assert.Equal(VillagerCharacter.SpeedScale, c.jacket.GetFloat(FigureMotion.Speed), 3);

        // Standing, the arms hang; waving, both go up once a second.
        v.CharactersAnimator.SetFloat(VillagerAnimator.Speed, 0f);
        Transform arm = v.CharactersOutfit.GetComponent<FigureRig>().leftArm;
        // The dot product with the identity is the cosine of half the turn, so a value below cos
        // 45° means the arm has turned more than 90°. A turn of 60° gives 0.87 and counts as
        // hanging; 120° gives 0.5 and counts as raised. Abs is needed because a quaternion and its
        // negative are the same rotation.
        float Raised() => Quaternion.Dot(arm.LocalRotation, Quaternion.Identity) is var d && MathF.Abs(d) < MathF.Cos(45f * MathF.PI / 180f) ? 1 : 0;
        Seconds(0.5);
        Assert.Equal(0, Raised());
        int raises = 0;
        float was = 0;
        v.CharactersAnimator.SetBool(VillagerAnimator.Wave, true);
        // Steps one frame at a time and counts only changes from hanging to raised, so an arm held
        // up for many frames counts once. The 2.5 seconds end before a fourth raise at 3.
        for (int i = 0; i < (int)Math.Round(2.5 / Dt); i++)
        {
            Frames(1);
            float now = Raised();
            if (now > was) raises++;
            was = now;
        }
        Assert.Equal(3, raises);   // at 0, 1 and 2 seconds
        v.CharactersAnimator.SetBool(VillagerAnimator.Wave, false);
        // Longer than the one-second cycle, so a raise already under way can finish.
        Seconds(1.5);
        Assert.Equal(0, Raised());
    }

    /// <summary>Runs with this dresser bound as the villagers' dresser.</summary>
    private void CreaturesDresser(Action act)
    {
        // The port must be set before the action runs, and it stays set after the action returns.
        Emberholt.Creatures.Ports.CreaturePorts.Dresser = _dresser;
        act();
    }
}
