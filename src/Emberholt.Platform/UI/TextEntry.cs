using Emberholt.Platform.Core;

namespace Emberholt.Platform.UI;

/// <summary>
/// Characters the player typed this frame: the interface adds the frame's typed text
/// (<see cref="Input.GameInput.TypedText"/>) and anything else may push more (tests, on-screen keyboards);
/// the focused text field takes them and whatever is left is dropped at the end of the input pass.
/// </summary>
public static class TextEntry
{
    private static readonly Queue<char> Chars = new(32);

    static TextEntry() => StaticResets.Register(ResetStatics);

    internal static void ResetStatics() => Chars.Clear();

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
