namespace Emberholt.Platform.UI;

/// <summary>What a label does with text that does not fit its box.</summary>
public enum TextOverflowMode
{
    /// <summary>Lines that do not fit are dropped; the last shown line ends in "...".</summary>
    Ellipsis,
    /// <summary>Lines and words that do not fit are cut off.</summary>
    Truncate,
    /// <summary>The text may run outside the box (only for labels that are sized to their text).</summary>
    Overflow,
}
