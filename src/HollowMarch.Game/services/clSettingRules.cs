using HollowMarch.Engine;

namespace HollowMarch.Game;

/// <summary>
/// What each setting of settings.json may hold. An override that does not fit keeps the shipped value:
/// the addresses are opened or fetched, so only http/https reaches them; the privacy host is pasted between
/// "https://" and a path, so it must be a bare host name.
/// </summary>
public static class clSettingRules
{
    /// <summary>Longest address accepted, in characters.</summary>
    public const int cMAX_ADDRESS = 512;

    public static readonly IReadOnlyDictionary<string, SettingRule> cRULES = new Dictionary<string, SettingRule>(StringComparer.Ordinal)
    {
        ["store.android.details"] = new(SettingKind.WebAddress, cMAX_ADDRESS),
        ["store.ios.app"] = new(SettingKind.WebAddress, cMAX_ADDRESS),
        ["store.ios.appId"] = new(SettingKind.Text, 32),
        ["social.page"] = new(SettingKind.WebAddress, cMAX_ADDRESS),
        [clAuxFunctions.cSETTING_NETWORK_PROBE] = new(SettingKind.WebAddress, cMAX_ADDRESS),
        [clAuxFunctions.cSETTING_NETWORK_PROBE_TIMEOUT] = new(SettingKind.Number, Min: 100, Max: 30_000),
        ["newsfeed.server"] = new(SettingKind.WebAddress, cMAX_ADDRESS),
        ["ads.appKey"] = new(SettingKind.Text, 128),
        ["ads.privacyHost"] = new(SettingKind.HostName, 253),
        ["leaderboard.main"] = new(SettingKind.Text, 128),
        ["leaderboard.ios"] = new(SettingKind.Text, 128),
        ["native.helperClass"] = new(SettingKind.Text, 200),
        [clSubOptions.cSETTING_LEGAL_CAPTION] = new(SettingKind.Text, 200),
    };
}
