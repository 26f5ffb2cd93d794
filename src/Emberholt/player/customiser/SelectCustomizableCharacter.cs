/*
 * Ties one button to one character: SetUpButton stores it, a press selects it in PlayerCustomizer
 * and updates the menu's name, and SetTransparency marks the selected one.
 */
using Emberholt.Platform.Core;
using Emberholt.Platform.UI;

namespace Emberholt.Player.Customiser;

/// <summary>One button of the customiser per registered character: pressing it puts that character at the menu spot.</summary>
public sealed class SelectCustomizableCharacter : Behaviour
{
    public Button btnCharacter;
    public CanvasGroup alphaGroup;
    public Label txtName;
    public ICustomizeCharacter character;
    public CharacterMenu menu;

    protected override void Start() => btnCharacter?.OnClick.AddListener(ButtonPressed);

    public void SetUpButton(ICustomizeCharacter _character)
    {
        character = _character;
        txtName?.SetPlainText(_character?.Name ?? "");
    }

    public void SetTransparency(ICustomizeCharacter _currentSelection)
    {
        // Compares by reference, so two characters with equal names are told apart. An empty
        // button stays at 0.75 even when the selection is null too.
        if (alphaGroup != null) alphaGroup.Alpha = character != null && ReferenceEquals(character, _currentSelection) ? 1f : 0.75f;
    }

    public void ButtonPressed()
    {
        if (character == null) return;
        PlayerCustomizer.Instance?.SelectCharacter(character);
        menu?.UpdateName(character.Name);
    }
}
