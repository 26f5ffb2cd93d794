using System.Numerics;
using Emberholt.Creatures.Ports;
using Emberholt.Platform.Audio;
using Emberholt.Platform.Core;
using Emberholt.Platform.Rendering;
using Emberholt.Platform.Diagnostics;
using Emberholt.Platform.UI;
using Emberholt.Player.Hud;
using Emberholt.Progression;
using Emberholt.Services.Firebase;
using Emberholt.Shell.Menus;

namespace Emberholt.Creatures.Menus;

/// <summary>
/// The dragon interaction buttons' love button: it stands beside the HUD's chat button whenever that shows (outside
/// the tutorial) and offers an advert for full happiness for the dragon near the player, with a sound and stars.
/// </summary>
public sealed class PonyMenu : Behaviour
{
    /// <summary>The chat whose dragon is the one near the player.</summary>
    public Chat chat;

    /// <summary>The HUD's chat button the love button follows.</summary>
    public Button chatButton;

    public Button btnPonyLove;

    public AudioClip loveSound;
    public ParticleSystem starExplosion;

    /// <summary>No analytics while set.</summary>
    public bool isTutorial;

    public (string Title, string Text) lastMessage;

    /// <summary>Times the video was watched and the stars set off (tests and the report).</summary>
    public int LovesGiven { get; private set; }

    protected override void LateUpdate()
    {
        if (btnPonyLove == null && chatButton == null) Attach(IMenuManager.Manager?.menuPlayerHud as Player.TWInputController);
        if (btnPonyLove == null || btnPonyLove.IsDestroyed) return;
        bool show = ShowsBeside(chatButton != null && !chatButton.IsDestroyed && chatButton.GameObject.ActiveSelf, NewTutorial.IsRunning);
        if (btnPonyLove.GameObject.ActiveSelf != show) btnPonyLove.GameObject.SetActive(show);
    }

    /// <summary>The love button shows exactly when the chat button does, and not during the tutorial's lessons.</summary>
    public static bool ShowsBeside(bool chatShown, bool tutorialRunning) => chatShown && !tutorialRunning;

    /// <summary>Refused offline; with a dragon near, it stops to watch while the advert is offered.</summary>
    public void LoveButton()
    {
        if (CreaturePorts.Adverts.OnlineCheckStops()) return;
        TWDragonController d = (chat ?? Chat.Instance)?.TargetPony;
        if (d == null || d.IsDestroyed) return;
        d.Chatting = true;
        if (!isTutorial) TWFirebaseManager.Analytics.LogEvent("Button_Pressed", "Love_Button", "User_has_pressed_button");
        lastMessage = LoveOffer.Question;
        LoveOffer.Ask(d, Answered);
    }

    /// <summary>Any answer ends the dragon's watch; only Advert plays the video.</summary>
    public void Answered(TWDragonController dragon, bool advert) =>
        LoveOffer.Answer(dragon, advert, CreatureVideo.DragonLove, () => Watched(dragon), VideoFailed);

    private void Watched(TWDragonController dragon)
    {
        if (dragon == null || dragon.IsDestroyed || dragon.creature == null) return;
        if (!isTutorial) TWFirebaseManager.Analytics.LogEvent("Love_Button", "Rewarded_Ad", "Ad_Watched");
        LovesGiven++;
        AudioClip clip = loveSound ?? (chat ?? Chat.Instance)?.loveSound ?? Shell.Audio.GameSounds.Loaded?.feedSound;
        if (clip != null) Shell.Audio.AudioManager.Manager?.PlaySoundOneShot(clip);
        if (starExplosion == null || starExplosion.IsDestroyed)
        {
            var go = new GameObject("starExplosion", Transform);
            starExplosion = go.AddComponent<ParticleSystem>().MakeFirework(70, new Color(1f, 0.9f, 0.3f), new Color(1f, 1f, 0.8f), new Color(1f, 0.5f, 0.8f));
            starExplosion.UseUnscaledTime = true;
        }
        starExplosion.Transform.Position = dragon.Transform.Position + new Vector3(0, 2.5f, 0);
        starExplosion.Stop(clear: true);
        starExplosion.Play();
        Log.Info("watched pony video");
        dragon.creature.Happiness = 1f;
        CreatureManager.Instance?.SaveCreatures();
    }

    private void VideoFailed()
    {
        lastMessage = LoveOffer.Failed;
        TWMessageBox.Show(lastMessage.Title, lastMessage.Text);
    }

    /// <summary>Waits on the canvas for the player's HUD, then puts the love button beside its chat button.</summary>
    public static PonyMenu AddTo(Canvas canvas)
    {
        RectTransform host = UIFactory.Rect(canvas.Transform, "PonyMenu");
        return host.GameObject.AddComponent<PonyMenu>();
    }

    private void Attach(Player.TWInputController hud)
    {
        Button chat = hud?.btnChat;
        if (chat == null || chat.IsDestroyed) return;
        PonyMenu built = AddTo(chat);
        if (built == null) return;
        chatButton = built.chatButton;
        btnPonyLove = built.btnPonyLove;
        btnPonyLove.OnClick.RemoveAllListeners();
        btnPonyLove.OnClick.AddListener(LoveButton);
        GameObject.Destroy(built);
    }

    /// <summary>Puts the love button in the HUD's button column just below its chat button (hidden until that shows).</summary>
    public static PonyMenu AddTo(Button hudChatButton)
    {
        if (hudChatButton == null || hudChatButton.Transform.Parent is not RectTransform chatHolder || chatHolder.Parent is not RectTransform column) return null;
        var holder = UIFactory.Rect(column, "btnPonyLoveHolder");
        holder.SetSiblingIndex(chatHolder.SiblingIndex + 1);
        holder.Place(Vector2.One, Vector2.One, Vector2.Zero, new Vector2(HudLayout.ContextCell));
        Button b = HudLayout.Button(holder, "btnPonyLove", HudIcon.Star, "LOVE", HudFace.Pink, new Vector2(HudLayout.ContextCell));
        ((RectTransform)b.Transform).Place(new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(HudLayout.ContextCell));
        b.GameObject.SetActive(false);
        var menu = column.GameObject.AddComponent<PonyMenu>();
        menu.chatButton = hudChatButton;
        menu.btnPonyLove = b;
        b.OnClick.AddListener(menu.LoveButton);
        return menu;
    }
}
