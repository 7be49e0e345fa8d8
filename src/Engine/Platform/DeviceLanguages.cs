/*
 * Turns a .NET culture into the engine's language value by its two-letter ISO code, ignoring
 * region and script except for Chinese, where they choose between the traditional and simplified
 * forms.
 */
using System.Globalization;

namespace GameHost.Engine;

/// <summary>Maps a culture to the <see cref="DeviceLanguage"/> it is written in.</summary>
public static class DeviceLanguages
{
    /// <summary>
    /// Several codes may share a language, as nb, nn and no do. The indexer form lets a repeated
    /// key silently replace the earlier entry instead of throwing.
    /// </summary>
    private static readonly Dictionary<string, DeviceLanguage> ByIsoCode = new(StringComparer.OrdinalIgnoreCase)
    {
        ["af"] = DeviceLanguage.Afrikaans, ["ar"] = DeviceLanguage.Arabic, ["eu"] = DeviceLanguage.Basque,
        ["be"] = DeviceLanguage.Belarusian, ["bg"] = DeviceLanguage.Bulgarian, ["ca"] = DeviceLanguage.Catalan,
        ["cs"] = DeviceLanguage.Czech, ["da"] = DeviceLanguage.Danish, ["nl"] = DeviceLanguage.Dutch,
        ["en"] = DeviceLanguage.English, ["et"] = DeviceLanguage.Estonian, ["fo"] = DeviceLanguage.Faroese,
        ["fi"] = DeviceLanguage.Finnish, ["fr"] = DeviceLanguage.French, ["de"] = DeviceLanguage.German,
        ["el"] = DeviceLanguage.Greek, ["he"] = DeviceLanguage.Hebrew, ["hu"] = DeviceLanguage.Hungarian,
        ["is"] = DeviceLanguage.Icelandic, ["id"] = DeviceLanguage.Indonesian, ["it"] = DeviceLanguage.Italian,
        ["ja"] = DeviceLanguage.Japanese, ["ko"] = DeviceLanguage.Korean, ["lv"] = DeviceLanguage.Latvian,
        ["lt"] = DeviceLanguage.Lithuanian, ["nb"] = DeviceLanguage.Norwegian, ["nn"] = DeviceLanguage.Norwegian,
        ["no"] = DeviceLanguage.Norwegian, ["pl"] = DeviceLanguage.Polish, ["pt"] = DeviceLanguage.Portuguese,
        ["ro"] = DeviceLanguage.Romanian, ["ru"] = DeviceLanguage.Russian, ["hr"] = DeviceLanguage.SerboCroatian,
        ["sr"] = DeviceLanguage.SerboCroatian, ["sk"] = DeviceLanguage.Slovak, ["sl"] = DeviceLanguage.Slovenian,
        ["es"] = DeviceLanguage.Spanish, ["sv"] = DeviceLanguage.Swedish, ["th"] = DeviceLanguage.Thai,
        ["tr"] = DeviceLanguage.Turkish, ["uk"] = DeviceLanguage.Ukrainian, ["vi"] = DeviceLanguage.Vietnamese,
        ["hi"] = DeviceLanguage.Hindi,
    };

    public static DeviceLanguage Of(CultureInfo culture)
    {
        // Chinese is settled by the full name: zh-Hant-TW matches by script, zh-HK by region, and
        // zh-CN or plain zh falls through to simplified.
        if (culture.TwoLetterISOLanguageName == "zh")
            return culture.Name.Contains("Hant", StringComparison.OrdinalIgnoreCase) || culture.Name is "zh-TW" or "zh-HK" or "zh-MO"
                ? DeviceLanguage.ChineseTraditional
                : DeviceLanguage.ChineseSimplified;
        // The region plays no part here, so de-AT gives German; a code missing from the table,
        // such as that of the invariant culture, gives Unknown.
        return ByIsoCode.GetValueOrDefault(culture.TwoLetterISOLanguageName, DeviceLanguage.Unknown);
    }
}
