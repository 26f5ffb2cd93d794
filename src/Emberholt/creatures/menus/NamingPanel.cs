/*
 * Puts the naming dialog's widgets in front of NameDragon, which decides when the dialog is open
 * and whether a name is accepted; Update only mirrors that state onto the panel.
 */
using Emberholt.Creatures.Nest;
using Emberholt.Platform.Core;
using Emberholt.Platform.UI;

namespace Emberholt.Creatures.Menus;

/// <summary>The naming dialog's panel, shown while a hatched dragon waits for its name.</summary>
public class NamingPanel : Behaviour
{
    public GameObject panel;
    public TextInput inputField;
    public Button confirmButton;
    public Label nameYourDragonText, messageText;

    protected override void Start()
    {
        confirmButton?.OnClick.AddListener(Confirm);
        inputField?.OnSubmit.AddListener(_ => Confirm());
    }

    private void Confirm()
    {
        NameDragon naming = NameDragon.Instance;
        if (naming == null) return;
        // ConfirmOnClick takes no argument, so the typed text must be stored first. A refused name
        // stays in the field beside its message; an accepted one clears both.
        naming.inputText = inputField?.Text ?? "";
        bool done = naming.ConfirmOnClick();
        if (messageText != null) messageText.Text = done ? "" : naming.lastMessage.Text ?? "";
        if (done) inputField?.SetTextWithoutNotify("");
    }

    protected override void Update()
    {
        bool open = NameDragon.Instance?.IsOpen == true;
        if (panel != null && panel.ActiveSelf != open) panel.SetActive(open);
    }
}
