namespace Emberholt.Platform.UI;

/// <summary>
/// Characters the player typed this frame. The host pushes them before the frame runs; the focused text
/// field takes them, and whatever is left is dropped at the end of the interface's input pass.
/// </summary>
public static class TextEntry
{
    private static readonly Queue<char> Chars = new(32);

    public static void Push(char c) => Chars.Enqueue(c);

    public static void Push(string text)
    {
        if (text == null) return;
        foreach (char c in text) Chars.Enqueue(c);
    }

    public static bool TryDequeue(out char c) => Chars.TryDequeue(out c);

    public static int Count => Chars.Count;

    public static void Clear() => Chars.Clear();
}
