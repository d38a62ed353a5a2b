using System.Net;
using HollowMarch.Engine;

namespace HollowMarch.Game;

public static partial class clAuxFunctions
{
    public const string cSETTING_NETWORK_PROBE = "network.probe";
    public const string cSETTING_NETWORK_PROBE_TIMEOUT = "network.probeTimeoutMs";
    private const float cPROBE_TIMEOUT_DEFAULT_MS = 1500f;

    // Redirects are not followed: a captive portal answering with a redirect is not the internet.
    private static readonly HttpClient cPROBE_CLIENT = new(new SocketsHttpHandler { AllowAutoRedirect = false })
    {
        Timeout = Timeout.InfiniteTimeSpan,
    };

    /// <summary>
    /// Blocking probe of the address in the setting "network.probe": true when it answers 200 to 298 within
    /// "network.probeTimeoutMs". Anything else, an address that is not http(s) included, is false.
    /// </summary>
    public static bool mIsNetworkAvailable()
    {
        var address = Settings.Get(cSETTING_NETWORK_PROBE);
        float timeoutMs = Settings.GetFloat(cSETTING_NETWORK_PROBE_TIMEOUT, cPROBE_TIMEOUT_DEFAULT_MS);
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            return false;
        if (!(timeoutMs > 0)) timeoutMs = cPROBE_TIMEOUT_DEFAULT_MS;
        try
        {
            using var cts = new CancellationTokenSource(TimeSpan.FromMilliseconds(timeoutMs));
            using var request = new HttpRequestMessage(HttpMethod.Get, uri);
            using var response = cPROBE_CLIENT.Send(request, HttpCompletionOption.ResponseHeadersRead, cts.Token);
            int code = (int)response.StatusCode;
            return code is >= (int)HttpStatusCode.OK and <= 298;
        }
        catch (Exception)
        {
            return false;
        }
    }
}
