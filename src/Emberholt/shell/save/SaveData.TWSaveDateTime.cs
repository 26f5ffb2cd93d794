/*
 * Keeps a date-time as text in the preference store, parsed through SaveTime on the first read and
 * then answered from memory until resetIsLoaded runs.
 */
using Emberholt.Platform.Diagnostics;
using Emberholt.Platform.Storage;

namespace Emberholt.Shell.Save;

public static partial class SaveData
{
    /// <summary>
    /// A date-time slot stored as "dd/MM/yyyy HH:mm:ss" text (invariant), so parts of a second are not kept.
    /// A stored text that does not parse reads as the default.
    /// </summary>
    public class TWSaveDateTime
    {
        public readonly string key;
        public readonly DateTime defaultVal;
        private DateTime thisValue;
        private bool isLoaded;

        public TWSaveDateTime(string key) : this(key, DateTime.MinValue)
        {
        }

        public TWSaveDateTime(string key, DateTime defaultVal)
        {
            this.key = key;
            this.defaultVal = defaultVal;
            resetIsLoaded += ResetIsLoaded;
        }

        public DateTime Value
        {
            get
            {
                if (!isLoaded)
                {
                    // A missing key sends the default through Format and TryParse too, so a
                    // default of 10:00:00.5 reads as 10:00:00.
                    string text = PreferenceStore.HasKey(key) ? PreferenceStore.GetString(key, null) : SaveTime.Format(defaultVal);
                    if (SaveTime.TryParse(text, out var parsed)) thisValue = parsed;
                    else
                    {
                        // The unreadable text stays in the store; as isLoaded is set below, the
                        // warning comes once per load, not once per read.
                        Log.Warning($"SaveData: the date under {key} does not read as a date-time; using its default");
                        thisValue = defaultVal;
                    }
                    isLoaded = true;
                }
                return thisValue;
            }
            set
            {
                // The cache keeps the value exactly as given; a fraction of a second disappears
                // when a later load parses the stored text.
                thisValue = value;
                PreferenceStore.SetString(key, SaveTime.Format(value));
            }
        }

        public void ResetIsLoaded() => isLoaded = false;
    }
}
