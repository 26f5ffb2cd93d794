using Emberholt.Platform.Core;
using Emberholt.Platform.UI;

namespace Emberholt.Shell.Menus;

/// <summary>A small notice panel; messages shown while it is open are joined.</summary>
public class UIPopup : Behaviour
{
    public GameObject panel;
    public Label messageText;

    public void Show(string message)
    {
        if (messageText != null)
            messageText.Text = panel != null && panel.ActiveSelf ? messageText.Text + ";\n" + message : message;
        panel?.SetActive(true);
    }
}
