/*
 * Turns a JSON-like text into a tree of Obj, Arr and Val nodes in one pass from left to right.
 * TryParse keeps a stack of Frames, one per open bracket, and picks each step from the next
 * character and the state of the top frame. ReadScalar takes keys and plain values and moves the
 * index past them; Attach puts a finished node into the enclosing container, or makes it the root
 * when no bracket is open. A refusal returns false with a problem text.
 */
using System.Globalization;
using System.Text;

namespace Emberholt.Shell.Save;

/// <summary>
/// A small JSON reader for hand-built save texts: values may be bare words (True, False) and every value is kept
/// as text. It walks the text with its own stack, so no nesting can exhaust the thread's stack; nesting beyond a
/// limit, an unbalanced bracket, an unterminated string or a missing colon refuses the whole text.
/// </summary>
internal static class LenientJson
{
    internal abstract class Node
    {
    }

    internal sealed class Val : Node
    {
        /// <summary>
        /// Quoting leaves no trace here: True and "True" give equal texts, and a bare null becomes
        /// the text null, not a null reference.
        /// </summary>
        public readonly string Text;
        public Val(string text) => Text = text;
    }

    internal sealed class Arr : Node
    {
        public readonly List<Node> Items = new();
    }

    internal sealed class Obj : Node
    {
        /// <summary>
        /// Kept in reading order as a list, so a repeated name is added again instead of failing;
        /// Get then answers with the first one.
        /// </summary>
        public readonly List<KeyValuePair<string, Node>> Members = new();

        /// <summary>The first member of that name, or null.</summary>
        public Node Get(string name)
        {
            // Names are compared by ordinal value, so Id and id are different members.
            foreach (var m in Members)
                if (string.Equals(m.Key, name, StringComparison.Ordinal)) return m.Value;
            return null;
        }
    }

    /// <summary>
    /// The state of one open bracket. An object steps through key (PendingKey set), colon
    /// (ExpectValue set) and value (both cleared, HasItem set); in an array only HasItem changes.
    /// </summary>
    private sealed class Frame
    {
        public Node Container;
        public string PendingKey;
        public bool ExpectValue;  // in an object: a key and colon were read, a value must follow
        public bool HasItem;      // the last thing read was an item, so a separator or the end must follow
    }

    /// <summary>
    /// Use root only after a true result: for the text 1 2 the first value is already in root when
    /// the second is refused. A maxDepth of 0 admits only a single plain value.
    /// </summary>
    public static bool TryParse(string text, int maxDepth, out Node root, out string problem)
    {
        root = null;
        problem = null;
        if (text == null)
        {
            problem = "there is no text";
            return false;
        }
        var stack = new Stack<Frame>();
        int i = 0;
        int n = text.Length;
        var sb = new StringBuilder();
        while (true)
        {
            while (i < n && IsBlank(text[i])) i++;
            if (i >= n) break;
            char ch = text[i];
            Frame top = stack.Count > 0 ? stack.Peek() : null;

            // Only one top-level value is allowed. This test comes before the others, so even a
            // comma or a closing bracket after that value is reported as text after the end.
            if (top == null && root != null)
            {
                problem = Where(text, i, "text after the end");
                return false;
            }

            if (ch == '}' || ch == ']')
            {
                bool isObj = ch == '}';
                // A bracket closes only its own kind, and not while a key lacks its value: {a} and
                // {a:} are refused, but {a:1,} passes because HasItem is not tested.
                if (top == null || (top.Container is Obj) != isObj || top.ExpectValue || top.PendingKey != null)
                {
                    problem = Where(text, i, $"unexpected '{ch}'");
                    return false;
                }
                stack.Pop();
                i++;
                // A container joins its parent only once it is complete. The pop must come first,
                // so that Attach finds the parent on top, or an empty stack for the root.
                if (!Attach(stack, top.Container, ref root, text, i, out problem)) return false;
                continue;
            }
            if (ch == ',')
            {
                if (top == null || top.ExpectValue || top.PendingKey != null)
                {
                    problem = Where(text, i, "unexpected ','");
                    return false;
                }
                // Separators between items; repeated or leading ones are passed over.
                top.HasItem = false;
                i++;
                continue;
            }
            if (ch == ':')
            {
                if (top?.Container is not Obj || top.PendingKey == null || top.ExpectValue)
                {
                    problem = Where(text, i, "unexpected ':'");
                    return false;
                }
                top.ExpectValue = true;
                i++;
                continue;
            }

            // A value or, in an object, a key.
            if (top != null && top.HasItem)
            {
                problem = Where(text, i, "a ',' is missing");
                return false;
            }
            // For {[ ReadScalar gives an empty key without moving i, and the next pass refuses it
            // for the missing colon. That works because PendingKey is tested against null, so an
            // empty key counts as read.
            if (top?.Container is Obj && top.PendingKey == null)
            {
                if (!ReadScalar(text, ref i, sb, out string key, out problem)) return false;
                top.PendingKey = key;
                continue;
            }
            if (top?.Container is Obj && !top.ExpectValue)
            {
                problem = Where(text, i, "a ':' is missing");
                return false;
            }

            if (ch == '{' || ch == '[')
            {
                // Tested before the push: with maxDepth 2, [[1]] passes and the third bracket of
                // [[[1]]] is refused.
                if (stack.Count >= maxDepth)
                {
                    problem = Where(text, i, $"nested deeper than {maxDepth}");
                    return false;
                }
                stack.Push(new Frame { Container = ch == '{' ? new Obj() : new Arr() });
                i++;
                continue;
            }
            // Here ch is neither blank nor structure, so ReadScalar takes at least one character
            // and the loop moves on.
            if (!ReadScalar(text, ref i, sb, out string value, out problem)) return false;
            if (!Attach(stack, new Val(value), ref root, text, i, out problem)) return false;
        }
        if (stack.Count > 0)
        {
            problem = "the text ends inside an unclosed bracket";
            return false;
        }
        if (root == null)
        {
            problem = "the text is empty";
            return false;
        }
        return true;
    }

    /// <summary>
    /// TryParse has already checked that a value may stand here, so in an object PendingKey is set.
    /// Clearing it together with ExpectValue makes the next scalar a key again.
    /// </summary>
    private static bool Attach(Stack<Frame> stack, Node node, ref Node root, string text, int i, out string problem)
    {
        problem = null;
        if (stack.Count == 0)
        {
            root = node;
            return true;
        }
        var top = stack.Peek();
        if (top.Container is Obj obj)
        {
            obj.Members.Add(new KeyValuePair<string, Node>(top.PendingKey, node));
            top.PendingKey = null;
            top.ExpectValue = false;
        }
        else ((Arr)top.Container).Items.Add(node);
        top.HasItem = true;
        return true;
    }

    /// <summary>A quoted string (with JSON escapes) or a bare word up to the next blank or structure.</summary>
    private static bool ReadScalar(string text, ref int i, StringBuilder sb, out string value, out string problem)
    {
        value = null;
        problem = null;
        int n = text.Length;
        // A quote also ends a bare word, so ab"c" reads as the word ab followed by a second item,
        // which TryParse then refuses.
        if (text[i] != '"')
        {
            int start = i;
            while (i < n && !IsBlank(text[i]) && !IsStructure(text[i]) && text[i] != '"') i++;
            value = text.Substring(start, i - start);
            return true;
        }
        // Remembered so that an unclosed string is reported at the line of its opening quote, not
        // at the end of the text.
        int open = i;
        i++;
        sb.Clear();
        while (true)
        {
            if (i >= n)
            {
                problem = Where(text, open, "a text has no closing quote");
                return false;
            }
            char ch = text[i++];
            if (ch == '"') break;
            if (ch != '\\')
            {
                sb.Append(ch);
                continue;
            }
            if (i >= n)
            {
                problem = Where(text, open, "a text has no closing quote");
                return false;
            }
            char e = text[i++];
            switch (e)
            {
                case 't': sb.Append('\t'); break;
                case 'n': sb.Append('\n'); break;
                case 'r': sb.Append('\r'); break;
                case 'b': sb.Append('\b'); break;
                case 'f': sb.Append('\f'); break;
                case 'u':
                    if (i + 4 <= n && ushort.TryParse(text.AsSpan(i, 4), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out ushort code))
                    {
                        sb.Append((char)code);
                        i += 4;
                    }
                    else sb.Append('u');
                    break;
                // Covers the escaped quote, backslash and slash, and lets an unknown escape stand
                // for its own character.
                default: sb.Append(e); break;
            }
        }
        value = sb.ToString();
        return true;
    }

    private static bool IsBlank(char c) => c == ' ' || c == '\t' || c == '\r' || c == '\n';

    private static bool IsStructure(char c) => c == '{' || c == '}' || c == '[' || c == ']' || c == ':' || c == ',';

    private static string Where(string text, int index, string what)
    {
        int line = 1;
        for (int k = 0; k < index && k < text.Length; k++)
            if (text[k] == '\n') line++;
        return what + " at line " + line.ToString(CultureInfo.InvariantCulture);
    }
}
