/*
 * Keeps a text in memory over the preference store, loaded on the first read and written through
 * on assignment, until resetIsLoaded asks for a new load.
 */
using Emberholt.Platform.Storage;

namespace Emberholt.Shell.Save;

public static partial class SaveData
{
    /// <summary>A text slot.</summary>
    public class TWSaveString
    {
        public readonly string key;
        public readonly string defaultVal;
        private string thisValue;
        private bool isLoaded;

        public TWSaveString(string key, string defaultVal)
        {
            this.key = key;
            this.defaultVal = defaultVal;
            resetIsLoaded += ResetIsLoaded;
        }

        public string Value
        {
            get
            {
                if (!isLoaded)
                {
                    // A missing key answers the default without writing it, so the key stays
                    // absent until Value is assigned.
                    thisValue = PreferenceStore.HasKey(key) ? PreferenceStore.GetString(key, defaultVal) : defaultVal;
                    isLoaded = true;
                }
                return thisValue;
            }
            set
            {
                thisValue = value;
                PreferenceStore.SetString(key, value);
            }
        }

        public void ResetIsLoaded() => isLoaded = false;
    }
}
