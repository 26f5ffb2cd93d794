using System.Text;
using Emberholt.Platform.Storage;

namespace Emberholt.Shell.Save;

public static partial class SaveData
{
    /// <summary>
    /// An array slot stored as the elements' texts joined by ","; an empty element is written as " ".
    /// Texts are not escaped: an element holding "," reads back as two.
    /// </summary>
    public class TWSaveArray<T>
    {
        public readonly string key;
        private T[] thisValue;
        private bool isLoaded;
        private readonly StringBuilder _builder = new();

        public TWSaveArray(string key)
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
                    thisValue = SlotText.Split(PreferenceStore.GetString(key, ""), key, ObjectConverter).ToArray();
                    isLoaded = true;
                }
                return thisValue;
            }
            set
            {
                thisValue = value;
                PreferenceStore.SetString(key, SlotText.Join(_builder, value));
            }
        }

        /// <summary>Replaces one element and writes the whole array back. An index outside the array is the caller's error.</summary>
        public void SetValueAtIndex(int index, T value)
        {
            var array = Value;
            array[index] = value;
            Value = array;
        }

        /// <summary>One element from its text (invariant culture).</summary>
        public T ObjectConverter(string text) => SlotText.Convert<T>(text);

        public void ResetIsLoaded() => isLoaded = false;
    }
}
