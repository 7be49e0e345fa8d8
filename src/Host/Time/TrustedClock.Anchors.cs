using System.Globalization;
using GameHost.Engine;

namespace TimeDefense;

/// <summary>The two anchors in the stored preferences, as decimal text.</summary>
internal sealed partial class TrustedClock
{
    private static readonly long MaxAnchor = GetTimeTick(PlausibleTime.Latest);

    /// <summary>
    /// The anchor under <paramref name="key"/>, or none when it is missing, 0 or less, or not a decimal integer of at
    /// most <see cref="MaxAnchor"/>: such text was not written by this service and is replaced by a fresh reading.
    /// </summary>
    private static long? GetSavedTime(string key) =>
        long.TryParse(StoredPrefs.GetString(key, "0"), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value)
        && value > 0 && value <= MaxAnchor
            ? value
            : null;

    private static void SaveTime(string key, long value)
    {
        StoredPrefs.SetString(key, value.ToString(CultureInfo.InvariantCulture));
        StoredPrefs.Save();
    }
}
