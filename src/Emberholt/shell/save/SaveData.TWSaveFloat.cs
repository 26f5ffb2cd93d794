/*
 * Keeps a float in memory over the preference store, loaded on the first read. A plain slot writes
 * each assignment through; an efficient one only changes memory and joins the shared
 * efficientWriteToPrefs delegate, which stores such slots together when run.
 */
using Emberholt.Platform.Storage;

namespace Emberholt.Shell.Save;

public static partial class SaveData
{
    /// <summary>A float slot. Made with efficient writing, a write stays in memory until <see cref="SaveToPrefs"/>.</summary>
    public class TWSaveFloat
    {
        public readonly string key;
        public readonly float defaultVal;
        public readonly bool efficientWriteToPrefs;
        private float thisValue;
        private bool isLoaded;

        public TWSaveFloat(string key, float defaultVal) : this(key, defaultVal, false)
        {
        }

        public TWSaveFloat(string key, float defaultVal, bool efficientWrite)
        {
            this.key = key;
            this.defaultVal = defaultVal;
            resetIsLoaded += ResetIsLoaded;
            if (efficientWrite)
            {
                efficientWriteToPrefs = true;
                // The class name is needed: inside this type the bare name means the instance
                // flag, not the outer delegate.
                SaveData.efficientWriteToPrefs += SaveToPrefs;
            }
        }

        public float Value
        {
            get
            {
                if (!isLoaded)
                {
                    thisValue = PreferenceStore.GetFloat(key, defaultVal);
                    isLoaded = true;
                }
                return thisValue;
            }
            set
            {
                thisValue = value;
                if (!efficientWriteToPrefs) PreferenceStore.SetFloat(key, value);
            }
        }

        /// <summary>Writes the value in memory to the store, whatever it holds.</summary>
        public void SaveToPrefs() => PreferenceStore.SetFloat(key, thisValue);

        /// <summary>
        /// The next read replaces a value not yet stored with the one in the store, so run
        /// SaveToPrefs first to keep it.
        /// </summary>
        public void ResetIsLoaded() => isLoaded = false;
    }
}
