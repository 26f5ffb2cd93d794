namespace Emberholt.Shell.Menus;

/// <summary>Told the player's answer to a dialog.</summary>
public delegate void TWMsgBoxHandler(TWMsgBoxResponse response);
