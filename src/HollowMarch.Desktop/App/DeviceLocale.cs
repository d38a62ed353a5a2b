using System.Globalization;

namespace HollowMarch.Desktop.App;

/// <summary>The desktop's answer to a phone's locale: region and language of the OS culture.</summary>
internal static class DeviceLocale
{
    /// <summary>Upper-case two-letter region ("DE") and lower-case language ("de"); empty where the culture has none.</summary>
    public static (string Country, string Language) From(CultureInfo culture)
    {
        // The invariant culture (LANG=C, POSIX) names no language or region.
        if (string.IsNullOrEmpty(culture.Name)) return ("", "");
        var language = culture.TwoLetterISOLanguageName;
        if (culture.IsNeutralCulture) return ("", language);
        try
        {
            var region = new RegionInfo(culture.Name).TwoLetterISORegionName;
            // Some cultures name a region by number (es-419); only two letters compare with country codes.
            return (region.Length == 2 && char.IsAsciiLetter(region[0]) && char.IsAsciiLetter(region[1]) ? region.ToUpperInvariant() : "", language);
        }
        catch (ArgumentException)
        {
            return ("", language);
        }
    }
}
