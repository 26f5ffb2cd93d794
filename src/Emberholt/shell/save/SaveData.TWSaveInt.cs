/*
 * Keeps an integer in memory over the preference store; a change made to the same key by another
 * route is not seen until resetIsLoaded runs.
 */
using Emberholt.Platform.Storage;

namespace Emberholt.Shell.Save;

public static partial class SaveData
{
    /// <summary>An integer preference slot: read once, cached, written through without a flush.</summary>
    public class TWSaveInt
    {
        public readonly string key;
        public readonly int defaultVal;
        private int thisValue;
        private bool isLoaded;

        public TWSaveInt(string key, int defaultVal)
        {
            this.key = key;
            this.defaultVal = defaultVal;
            // The static delegate refers to this slot and keeps it alive until ResetStatics clears
            // the delegate; from then on the slot receives no resets.
            resetIsLoaded += ResetIsLoaded;
        }

        public int Value
        {
            get
            {
                if (!isLoaded)
                {
                    thisValue = PreferenceStore.GetInt(key, defaultVal);
                    isLoaded = true;
                }
                return thisValue;
            }
            set
            {
                thisValue = value;
                PreferenceStore.SetInt(key, value);
            }
        }

        public void ResetIsLoaded() => isLoaded = false;
    }
}
