/*
 * Keeps an array of enumeration values in one preference text, parsed on the first read and then
 * held in memory. Assigning Value replaces the cached array and writes it out; running
 * resetIsLoaded makes the next read parse the stored text again.
 */
using System.Text;
using Emberholt.Platform.Storage;

namespace Emberholt.Shell.Save;

public static partial class SaveData
{
    /// <summary>An array of enumeration values stored by name, joined by ","; a piece that is no name or number of T reads as T's lowest value.</summary>
    public class TWSaveArrayEnum<T> where T : struct, Enum
    {
        public readonly string key;
        private T[] thisValue;
        private bool isLoaded;
        private readonly StringBuilder _builder = new();

        public TWSaveArrayEnum(string key)
        {
            this.key = key;
            resetIsLoaded += ResetIsLoaded;
        }

        public T[] Value
        {
            get
            {
                if (!isLoaded)
                {
                    string text = PreferenceStore.GetString(key, "");
                    if (string.IsNullOrEmpty(text)) thisValue = Array.Empty<T>();
                    else
                    {
                        // Empty pieces are kept, so A,,B gives three elements.
                        string[] pieces = text.Split(',');
                        thisValue = new T[pieces.Length];
                        for (int i = 0; i < pieces.Length; i++) thisValue[i] = SlotText.ParseEnum<T>(pieces[i]);
                    }
                    isLoaded = true;
                }
                // This is the cached array itself: changing an element alters later reads, but the
                // store only follows when an array is assigned to Value.
                return thisValue;
            }
            set
            {
                thisValue = value;
                PreferenceStore.SetString(key, SlotText.Join(_builder, value));
            }
        }

        public void ResetIsLoaded() => isLoaded = false;
    }
}
