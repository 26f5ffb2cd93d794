using Emberholt.Creatures.Dragons;
using Emberholt.Platform.Core;
using Emberholt.Shell.Menus;
using Emberholt.Shell.Save;
using Emberholt.Shell.Utilities;

namespace Emberholt.Creatures.Nest;

/// <summary>
/// The naming dialog of a hatched dragon. Names are trimmed and at most 20 characters; a name another live dragon
/// bears (letter case ignored) or a bad word is refused; an empty name gives the dragon type's own name.
/// </summary>
public class NameDragon : Behaviour
{
    public const int MaxNameLength = 20;
    public const string HatchedName = "DRAGONNY";

    /// <summary>True while the dialog is open: the roster is not saved then.</summary>
    public static bool namingDragon;

    public static NameDragon Instance;

    static NameDragon() => StaticResets.Register(ResetStatics, StaticLifetime.Scene);

    internal static void ResetStatics()
    {
        namingDragon = false;
        Instance = null;
    }

    /// <summary>The dragon being named and the name it gets when the field is left empty.</summary>
    public TWDragonController currentDragon;
    public string defaultDragonName = "";

    /// <summary>The text typed into the name field.</summary>
    public string inputText = "";

    /// <summary>The title and text of the last refusal (tests and the report read it).</summary>
    public (string Title, string Text) lastMessage;

    public bool IsOpen => namingDragon && currentDragon != null;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>The shared word check of every naming screen.</summary>
    public static bool ProfanityCheck(string message) => WordLists.ProfanityCheck(message);

    /// <summary>Opens the dialog for the dragon.</summary>
    public void Setup(TWDragonController dragon)
    {
        currentDragon = dragon;
        defaultDragonName = DragonCatalogue.Get(dragon.creature.Type).Name;
        inputText = "";
        namingDragon = true;
    }

    public void Hide()
    {
        namingDragon = false;
        currentDragon = null;
    }

    /// <summary>The typed name trimmed and cut to 20 characters.</summary>
    public static string Clean(string text)
    {
        string t = (text ?? "").Trim();
        return t.Length > MaxNameLength ? t[..MaxNameLength].TrimEnd() : t;
    }

    /// <summary>True when a live dragon other than this one bears the name, letter case ignored.</summary>
    public static bool TakenByAnother(string name, TWDragonController self)
    {
        AIManager ai = AIManager.Instance;
        if (ai == null) return false;
        foreach (TWDragonController d in ai.dragons)
            if (d != self && d?.creature != null && string.Equals(d.creature.CreatureName, name, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    /// <summary>The confirm button: names the dragon, or shows why the name is refused and keeps the dialog open.</summary>
    public bool ConfirmOnClick()
    {
        if (currentDragon?.creature == null) return false;
        string name = Clean(inputText);
        if (name.Length == 0)
        {
            if (TakenByAnother(defaultDragonName, currentDragon)) return Refuse("Enter Name", "Please enter a name!");
            name = defaultDragonName;
        }
        else
        {
            if (TakenByAnother(name, currentDragon) || string.Equals(name, HatchedName, StringComparison.OrdinalIgnoreCase))
                return Refuse("Name Taken", "A Dragon already has this name!");
            if (ProfanityCheck(name)) return Refuse("Bad Word", "Please type an appropriate word!");
        }
        Creature record = currentDragon.creature;
        record.CreatureName = name;
        Hide();
        SpaManager.EggButtonPressed = false;
        if (!Serialization.activeCreatures.Contains(record)) Serialization.activeCreatures.Add(record);
        CreatureManager.Instance?.SaveCreatures();
        Menus.StableMenu.Instance?.PopulateDragonList();
        EggController.Instance?.Hide();
        if (Progression.NewTutorial.Instance is { } tutorial && tutorial.CurrentStep == Progression.NewTutorial.TutorialSteps.NameDragon)
            tutorial.onActionUpdate?.Invoke();
        return true;
    }

    private bool Refuse(string title, string text)
    {
        lastMessage = (title, text);
        TWMessageBox.Show(title, text);
        return false;
    }
}
