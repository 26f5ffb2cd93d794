namespace Emberholt.Shell.Launch;

/// <summary>One line of an input script: at a time (game seconds since the game became playable), one action.</summary>
public sealed class InputScriptCommand
{
    public double At;
    public string Verb;          // key-down, key-up, mouse-move, mouse-down, mouse-up, tap, hold, drag, drag-widget, scroll, focus-lost, focus-gained, teleport, look, travel, click, set, screenshot, internet, blueprint, crash, quit
    public string Arg;           // key name, button name, world, widget name, file, on/off
    public string Text;          // set: the value, as written; drag-widget: the widget dropped on
    public float[] Numbers = Array.Empty<float>();
    public int Line;
}
