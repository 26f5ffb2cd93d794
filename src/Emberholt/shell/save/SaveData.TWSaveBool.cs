/*
 * Keeps a flag in the preference store as an integer, read once and then answered from memory
 * until resetIsLoaded runs; assigning Value updates both copies.
 */
using Emberholt.Platform.Storage;

namespace Emberholt.Shell.Save;

public static partial class SaveData
{
    /// <summary>A flag slot stored as the integers 1 and 0; only a stored 1 reads as true.</summary>
    public class TWSaveBool
    {
        public readonly string key;
        public readonly bool defaultVal;
        private bool thisValue;
        private bool isLoaded;

        public TWSaveBool(string key, bool defaultVal)
        {
            this.key = key;
            this.defaultVal = defaultVal;
            resetIsLoaded += ResetIsLoaded;
        }

        public bool Value
        {
            get
            {
                if (!isLoaded)
                {
                    // The default passes through the same test: true becomes 1 and reads as true.
                    // A stored 2 reads as false even when the default is true.
                    thisValue = PreferenceStore.GetInt(key, defaultVal ? 1 : 0) == 1;
                    isLoaded = true;
                }
                return thisValue;
            }
            set
            {
                thisValue = value;
                PreferenceStore.SetInt(key, value ? 1 : 0);
            }
        }

        public string GetSaveKey() => key;

        public void ResetIsLoaded() => isLoaded = false;
    }
}
