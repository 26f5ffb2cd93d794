/*
 * Keeps one enumeration value in the preference store under its name, so renumbering the members
 * of T leaves stored names readable. The first read parses the text and caches the result until
 * resetIsLoaded runs.
 */
using Emberholt.Platform.Storage;

namespace Emberholt.Shell.Save;

public static partial class SaveData
{
    /// <summary>An enumeration slot stored by name; a text that is no name or number of T reads as T's lowest value.</summary>
    public class TWSaveEnum<T> where T : struct, Enum
    {
        public readonly string key;
        public readonly T defaultVal;
        /// <summary>
        /// Tells a given default from none: without one, defaultVal is the zero value of T, which
        /// need not be its lowest, and a missing key must give LowestValue.
        /// </summary>
        public readonly bool hasDefault;
        private T thisValue;
        private bool isLoaded;

        public TWSaveEnum(string key)
        {
            this.key = key;
            resetIsLoaded += ResetIsLoaded;
        }

        public TWSaveEnum(string key, T defaultVal) : this(key)
        {
            this.defaultVal = defaultVal;
            hasDefault = true;
        }

        public T Value
        {
            get
            {
                if (!isLoaded)
                {
                    string fallback = hasDefault ? defaultVal.ToString() : "";
                    string text = PreferenceStore.HasKey(key) ? PreferenceStore.GetString(key, fallback) : fallback;
                    thisValue = string.IsNullOrEmpty(text) ? SlotText.LowestValue<T>() : SlotText.ParseEnum<T>(text);
                    isLoaded = true;
                }
                return thisValue;
            }
            set
            {
                thisValue = value;
                PreferenceStore.SetString(key, value.ToString());
            }
        }

        public void ResetIsLoaded() => isLoaded = false;
    }
}
