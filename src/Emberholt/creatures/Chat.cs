using Emberholt.Creatures.Nest;
using Emberholt.Creatures.Ports;
using Emberholt.Platform.Audio;
using Emberholt.Platform.Core;
using Emberholt.Platform.Rendering;
using Emberholt.Progression;
using Emberholt.Services.Firebase;
using Emberholt.Shell.Menus;

namespace Emberholt.Creatures;

/// <summary>
/// The dragon chat: lines to the dragon and its replies (the newest 200 kept), +0.05 happiness a line, and the
/// rename, which refuses another dragon's name and changes nothing for the same name.
/// </summary>
public class Chat : Behaviour
{
    public static Chat Instance;

    static Chat() => StaticResets.Register(ResetStatics, StaticLifetime.Scene);

    internal static void ResetStatics() => Instance = null;

    public const int MaxLines = 200;
    public const float HappinessPerLine = 0.05f;

    /// <summary>One bubble: who said it and what.</summary>
    public readonly record struct ChatLine(string From, string Text);

    /// <summary>The dragon to chat with.</summary>
    public TWDragonController TargetPony { get; set; }

    /// <summary>The bubbles, oldest first.</summary>
    public readonly List<ChatLine> lines = new();

    /// <summary>The random numbers of the replies (tests seed it).</summary>
    public Random random = new();

    /// <summary>The player's name on their bubbles.</summary>
    public string playerName = "You";

    public (string Title, string Text) lastMessage;

    /// <summary>Played once the love video was watched: the sound (the fed dragon's notes when none is set) and the fireworks at the dragon.</summary>
    public AudioClip loveSound;
    public ParticleSystem psFireworks;

    /// <summary>The fireworks over the screen (the chat's screens make them).</summary>
    public Menus.ScreenFireworks psUIFireworks;

    /// <summary>Times the love effects were played (tests).</summary>
    public int LoveEffectsPlayed { get; private set; }

    private readonly List<(float Due, string Reply)> _pending = new();
    private float _clock;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Update()
    {
        _clock += Platform.Time.GameTime.UnscaledDeltaTime;
        for (int i = 0; i < _pending.Count; i++)
        {
            if (_pending[i].Due > _clock) continue;
            AddLine(TargetPony?.creature?.CreatureName.ToUpperInvariant() ?? "DRAGON", _pending[i].Reply);
            _pending.RemoveAt(i--);
        }
    }

    private void AddLine(string from, string text)
    {
        lines.Add(new ChatLine(from, text));
        if (lines.Count > MaxLines) lines.RemoveRange(0, lines.Count - MaxLines);
    }

    /// <summary>The chat screen's tutorial staging; false when there is no chat screen to stage.</summary>
    public bool HideUIForTutorial(NewTutorial.TutorialSteps step)
    {
        if (IMenuManager.Manager?.menuChat is not Menus.ChatMenu screen) return false;
        screen.HideUIForTutorial(step);
        return true;
    }

    /// <summary>A line sent to the dragon: its bubble, the reply a second later, and +0.05 happiness.</summary>
    public string ChatReceived(string text)
    {
        if (string.IsNullOrEmpty(text)) return null;
        TWFirebaseManager.Analytics.LogEvent("DragonChat", "ChatSent", "true");
        TaskManager.Instance?.AddDailyProgress(TaskObjective.ChatWithDragonXTimes, 1);
        AddLine(string.IsNullOrEmpty(playerName) ? "You" : playerName, text);
        string reply = PonyReplies.Reply(text, random);
        _pending.Add((_clock + 1f, reply));
        Creature c = TargetPony?.creature;
        if (c != null) c.Happiness = MathF.Min(c.happiness + HappinessPerLine, 1f);
        return reply;
    }

    /// <summary>Fewer live dragons than this and none may be released.</summary>
    public const int DragonsKeptOnRelease = 3;

    /// <summary>
    /// The release button shows once the tutorial is complete and more than three dragons live; while the tutorial
    /// runs no dragon can be let go.
    /// </summary>
    public static bool ReleaseShown =>
        NewTutorial.HasCompletedStep(NewTutorial.TutorialSteps.Complete) && (AIManager.Instance?.dragons.Count ?? 0) > DragonsKeptOnRelease;

    /// <summary>The release button: asks first, then <see cref="ReleaseAnswered"/> acts on the answer.</summary>
    public void OnRelease()
    {
        Creature c = TargetPony?.creature;
        if (c == null)
        {
            Say("Release Failed", "Could not release Dragon, please try again later");
            return;
        }
        lastMessage = ("Release Dragon", "Are you sure you want to release " + c.CreatureName + "? This cannot be undone.");
        TWMessageBox.Show(lastMessage.Title, lastMessage.Text, TWMsgBoxType.YesNo, r => ReleaseAnswered(r == TWMsgBoxResponse.Yes));
    }

    /// <summary>
    /// The answer to the release question, for the target as it is now: a dragon in a nest stays; with more than
    /// three dragons alive the target is unregistered, its object destroyed, the roster saved and the chat closed.
    /// </summary>
    public void ReleaseAnswered(bool yes)
    {
        TWDragonController d = TargetPony;
        if (d?.creature == null)
        {
            Say("Release Failed", "Could not release Dragon, please try again later");
            return;
        }
        if (!yes) return;
        string name = d.creature.CreatureName;
        if (d.isInSpa)
        {
            Say("Dragons", name + " is Currently in the spa!");
            return;
        }
        if ((AIManager.Instance?.dragons.Count ?? 0) <= DragonsKeptOnRelease)
        {
            Say("Dragons", name + " doesn't want to leave your other dragon alone!");
            return;
        }
        CreatureManager.Instance?.RemoveCreature(d);
        TargetPony = null;
        GameObject.Destroy(d.GameObject);
        CreatureManager.Instance?.SaveCreatures();
        IMenuManager.Manager?.ClearToPlayerControls();
    }

    private void Say(string title, string text)
    {
        lastMessage = (title, text);
        TWMessageBox.Show(title, text);
    }

    /// <summary>
    /// The love button: refused offline; in the tutorial's love lesson the effects play at once without an advert, at
    /// any other lesson nothing happens; otherwise an advert is offered for full happiness.
    /// </summary>
    public void OnLove()
    {
        if (CreaturePorts.Adverts.OnlineCheckStops()) return;
        if (NewTutorial.IsRunning)
        {
            if (NewTutorial.Instance?.CurrentStep == NewTutorial.TutorialSteps.DragonInteract2) VideoWatched("Love");
            return;
        }
        TWDragonController d = TargetPony;
        if (d == null) return;
        d.Chatting = true;
        TWFirebaseManager.Analytics.LogEvent("Button_Pressed", "Love_Button", "User_has_pressed_button");
        lastMessage = LoveOffer.Question;
        LoveOffer.Ask(d, LoveAnswered);
    }

    /// <summary>The answer to the love offer: any answer ends the dragon's watch; only Advert plays the video.</summary>
    public void LoveAnswered(TWDragonController dragon, bool advert) =>
        LoveOffer.Answer(dragon, advert, CreatureVideo.ChatLove, () =>
        {
            VideoWatched("Love");
            TaskManager.Instance?.AddDailyProgress(TaskObjective.LoveDragon, 1);
        }, VideoFailed);

    /// <summary>The love video watched: the effects, and outside the tutorial full happiness, saved.</summary>
    public void VideoWatched(string videoId)
    {
        if (videoId != "Love" || TargetPony?.creature == null) return;
        bool tutorial = NewTutorial.IsRunning;
        if (!tutorial) TWFirebaseManager.Analytics.LogEvent("Love_Button", "Rewarded_Ad", "Ad_Watched");
        PlayLoveEffects(TargetPony);
        if (tutorial) return;
        TargetPony.creature.Happiness = 1f;
        CreatureManager.Instance?.SaveCreatures();
    }

    public void VideoFailed()
    {
        lastMessage = LoveOffer.Failed;
        TWMessageBox.Show(lastMessage.Title, lastMessage.Text);
    }

    private void PlayLoveEffects(TWDragonController dragon)
    {
        LoveEffectsPlayed++;
        AudioClip clip = loveSound ?? Shell.Audio.GameSounds.Loaded?.feedSound;
        if (clip != null) Shell.Audio.AudioManager.Manager?.PlaySoundOneShot(clip);
        if (psFireworks == null || psFireworks.IsDestroyed)
        {
            var go = new GameObject("psFireworks", Transform);
            psFireworks = go.AddComponent<ParticleSystem>().MakeFirework(90, new Color(1f, 0.45f, 0.7f), new Color(1f, 0.8f, 0.9f), new Color(0.95f, 0.25f, 0.4f));
            psFireworks.UseUnscaledTime = true;
        }
        psFireworks.Transform.Position = dragon.Transform.Position + new System.Numerics.Vector3(0, 2.5f, 0);
        psFireworks.Stop(clear: true);
        psFireworks.Play();
        (psUIFireworks ?? Menus.ScreenFireworks.Instance)?.Play();
    }

    /// <summary>Renames the chat's dragon; a bad word, an empty name or another dragon's name is refused.</summary>
    public bool ChangeCreatureName(string name)
    {
        Creature c = TargetPony?.creature;
        if (c == null) return false;
        string clean = NameDragon.Clean(name);
        if (string.Equals(clean, c.CreatureName, StringComparison.OrdinalIgnoreCase)) return false;
        if (clean.Length == 0 || NameDragon.ProfanityCheck(clean)) return false;
        if (NameDragon.TakenByAnother(clean, TargetPony))
        {
            lastMessage = ("Name Taken", "A Dragon already has this name!");
            TWMessageBox.Show(lastMessage.Title, lastMessage.Text);
            return false;
        }
        SpaManager.RenameDragon(c.Type, c.CreatureName, clean);
        c.CreatureName = clean;
        CreatureManager.Instance?.SaveCreatures();
        TaskManager.Instance?.AddCareerProgress(CareerTasks.RenameDragon, 1);
        Menus.StableMenu.Instance?.PopulateDragonList();
        return true;
    }
}
