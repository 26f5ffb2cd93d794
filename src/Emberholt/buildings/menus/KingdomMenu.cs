using System.Collections;
using Emberholt.Platform.Core;
using Emberholt.Platform.Storage;
using Emberholt.Platform.UI;
using Emberholt.Services.Firebase;
using Emberholt.Shell.Loading;
using Emberholt.Shell.Menus;
using Emberholt.Shell.Save;
using Emberholt.Shell.Utilities;

namespace Emberholt.Buildings.Menus;

/// <summary>
/// The screen that names the kingdom: an input of at most 18 characters, the name as it stands, and a confirm
/// button that appears two seconds after opening. A name goes through the word check; an empty or blank one becomes
/// "Rizuvo Zuriver". The first confirmation is an onboarding step. Names show exactly as typed, never as markup.
/// </summary>
public class KingdomMenu : IMenu
{
    public const string NameKey = "KingdomName", TutorialCompleteKey = "KingdomNameTutorialComplete";
    public const string DefaultName = "Rizuvo Zuriver";
    public const int MaxLength = 18;
    public const float ConfirmDelay = 2f;

    public TextInput inputField;
    public Label kingdomName;
    public Button confirmNameButton;
    public IReadOnlyList<string> badWords, whiteList;

    private static Action _waitForWorld;
    private bool _started;

    static KingdomMenu() => StaticResets.Register(ResetStatics, StaticLifetime.Scene);

    internal static void ResetStatics() => _waitForWorld = null;

    /// <summary>The player's wait-for-world display, started on the first confirmation (bound by the player's side).</summary>
    public static Action WaitForWorld
    {
        get => _waitForWorld;
        set => _waitForWorld = value;
    }

    public KingdomMenu() => shouldPlayMusic = true;

    public bool shouldPlayMusic;

    /// <summary>The name the label shows.</summary>
    public string ShownName { get; private set; } = "";

    protected override void Start() => FirstRun();

    /// <summary>Reads the word lists, limits the input and fills the label and the input with the stored name (once).</summary>
    public void FirstRun()
    {
        if (_started) return;
        _started = true;
        badWords ??= WordLists.BadWords;
        whiteList ??= WordLists.AllowedWords;
        if (inputField != null) inputField.CharacterLimit = MaxLength;
        string name = Serialization.GetString(NameKey, DefaultName);
        SetLabel(name);
        inputField?.SetTextWithoutNotify(name);
        confirmNameButton?.OnClick.AddListener(ConfirmClick);
    }

    public override void Show(bool animate)
    {
        FirstRun();
        base.Show(false);
        if (confirmNameButton == null) return;
        confirmNameButton.GameObject.SetActive(false);
        RunRoutine(ShowConfirmLater());
    }

    private IEnumerator ShowConfirmLater()
    {
        yield return new WaitForSeconds(ConfirmDelay);
        confirmNameButton?.GameObject.SetActive(true);
    }

    /// <summary>True when the name is refused: blanks removed and lower-cased it holds a refused word, and it is not allowed as a whole.</summary>
    public bool ProfanityCheck(string message) => WordLists.ProfanityCheck(message, badWords ?? WordLists.BadWords, whiteList ?? WordLists.AllowedWords);

    /// <summary>The confirm button: stores the name (the default for an empty or blank input), or refuses it with "Bad Word".</summary>
    public void ConfirmClick()
    {
        string typed = inputField?.Text ?? "";
        if (string.IsNullOrWhiteSpace(typed))
        {
            Accept(DefaultName);
        }
        else
        {
            if (ProfanityCheck(typed))
            {
                TWMessageBox.Show("Bad Word", "Please type an appropriate word!");
                return;
            }
            Accept(typed);
        }
        IMenuManager.Manager?.PopMenu(true, true);
    }

    private void Accept(string name)
    {
        SetLabel(name);
        Serialization.SetString(NameKey, name);
        PreferenceStore.Flush();
        FirstConfirmation();
        Serialization.SetBool(TutorialCompleteKey, true);
        ChunkLodaingMenu.Instance?.Show(true);
    }

    private static void FirstConfirmation()
    {
        if (Serialization.GetBool(TutorialCompleteKey, false)) return;
        TWFirebaseManager.Analytics.LogEvent("Onboarding", "value", "Name");
        _waitForWorld?.Invoke();
    }

    private void SetLabel(string name)
    {
        ShownName = name;
        kingdomName?.SetPlainText(name);
    }
}
