/*
 * Checks that the chat's portrait is a live picture, drawn by a camera belonging to the dragon
 * being chatted with. The test opens the menu on one dragon, switches the target to another and
 * closes the menu, stepping frames after each change before it looks at which camera is active and
 * which texture it fills.
 */
using Emberholt.Creatures;
using Emberholt.Creatures.Menus;
using Emberholt.Platform.Rendering;
using Emberholt.Platform.UI;
using Emberholt.Tests.Creatures.Nest;

namespace Emberholt.Tests.Creatures.Menus;

/// <summary>The chat's live portrait: the chatting dragon's own camera draws into the picture while the chat is open.</summary>
[Collection("Statics")]
public class ChatPortraitTests : NestRig
{
    [Fact]
    public void ThePortraitFollowsTheChattingDragonAndStopsWhenTheChatCloses()
    {
        StartAll(Record("Ember"), Record("Snowy", Creature.CreatureType.WhiteDragon));
        var menu = CreatureScreens.ChatScreen(Canvas.Create("Canvas"));
        ChatScreen.TargetPony = Dragon("Ember");
        Frames(1);
        menu.Show(false);
        Frames(2);

        // Gives null when the dragon has no camera object yet, so a missing camera fails the null
        // check below instead of throwing.
        Camera Cam(string name) => Dragon(name).RenderTextureCamera?.GetComponent<Camera>();
        Assert.NotNull(Cam("Ember"));
        Assert.True(Dragon("Ember").RenderTextureCamera.ActiveSelf);
        Assert.Same(menu.portrait.Texture, Cam("Ember").TargetTexture);
        // Turning the unit Z vector by the camera's rotation gives its viewing direction. A
        // positive dot product means the dragon is less than 90 degrees off that direction, so in
        // front of the camera.
        var facing = System.Numerics.Vector3.Transform(System.Numerics.Vector3.UnitZ, Cam("Ember").Transform.Rotation);
        var toDragon = Dragon("Ember").Transform.Position - Cam("Ember").Transform.Position;
        Assert.True(System.Numerics.Vector3.Dot(facing, toDragon) > 0, "the camera looks at the dragon");

        // The target changes while the menu stays open: the first camera must stop, and the second
        // must take over the same portrait texture.
        ChatScreen.TargetPony = Dragon("Snowy");
        Frames(1);
        Assert.False(Dragon("Ember").RenderTextureCamera.ActiveSelf);
        Assert.True(Dragon("Snowy").RenderTextureCamera.ActiveSelf);
        Assert.Same(menu.portrait.Texture, Cam("Snowy").TargetTexture);

        menu.Hide();
        Frames(1);
        Assert.False(Dragon("Snowy").RenderTextureCamera.ActiveSelf);
    }
}
