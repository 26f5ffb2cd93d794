/*
 * Keeps a list in one preference text, split and converted by SlotText on the first read and then
 * held in memory until resetIsLoaded runs.
 */
using System.Text;
using Emberholt.Platform.Storage;

namespace Emberholt.Shell.Save;

public static partial class SaveData
{
    /// <summary>A list slot, stored as the array slot stores its elements.</summary>
    public class TWSaveList<T>
    {
        public readonly string key;
        private List<T> thisValue;
        private bool isLoaded;
        private readonly StringBuilder _builder = new();

        public TWSaveList(string key)
        {
            this.key = key;
            resetIsLoaded += ResetIsLoaded;
        }

        public List<T> Value
        {
            get
            {
                if (!isLoaded)
                {
                    thisValue = SlotText.Split(PreferenceStore.GetString(key, ""), key, ObjectConverter);
                    isLoaded = true;
                }
                // Callers get the cached list itself, so Value.Add changes later reads but stores
                // nothing; assign the list to Value to write it.
                return thisValue;
            }
            set
            {
                thisValue = value;
                PreferenceStore.SetString(key, SlotText.Join(_builder, value));
            }
        }

        public T ObjectConverter(string text) => SlotText.Convert<T>(text);

        public void ResetIsLoaded() => isLoaded = false;
    }
}
