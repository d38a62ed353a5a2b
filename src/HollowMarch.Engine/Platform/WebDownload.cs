namespace HollowMarch.Engine;

/// <summary>
/// A web download polled across frames: it runs in the background and the game checks <see cref="isDone"/>
/// each frame. Only http and https addresses are fetched; the body is capped so a bad server cannot fill memory.
/// </summary>
public sealed class WebDownload
{
    // Redirects are followed by hand: only to the same host over https (see IsAllowedRedirect).
    private static readonly HttpClient Client = new(new SocketsHttpHandler { AllowAutoRedirect = false });

    public const int MaxRedirects = 3;

    private sealed class Seam { public Func<Uri, CancellationToken, Task<byte[]>>? Fetcher; }

    /// <summary>Replaces the network for tests, in this world only: (address, cancel) -> body, or an exception for a failure.</summary>
    public static Func<Uri, CancellationToken, Task<byte[]>>? Fetcher { get => World.Current.Get<Seam>().Fetcher; set => World.Current.Get<Seam>().Fetcher = value; }

    private readonly Task _task;
    private byte[]? _bytes;
    private string? _error;

    private WebDownload(Uri uri, long maxBytes, TimeSpan timeout)
    {
        url = uri.AbsoluteUri;
        _task = Run(uri, maxBytes, timeout);
    }

    public string url { get; }
    public bool isDone => _task.IsCompleted;
    /// <summary>Failure text once done, or null on success.</summary>
    public string? error => isDone ? _error : null;
    public byte[]? bytes => isDone ? _bytes : null;

    /// <summary>Starts a download; a refused address completes at once with an error.</summary>
    public static WebDownload Get(string address, long maxBytes = 8 << 20, TimeSpan? timeout = null)
    {
        if (!Application.IsWebLink(address, out var uri)) return new WebDownload(address ?? "", "not a web address: " + Log.Quote(address));
        return new WebDownload(uri, maxBytes, timeout ?? TimeSpan.FromSeconds(20));
    }

    private WebDownload(string address, string failure)
    {
        url = address;
        _error = failure;
        _task = Task.CompletedTask;
    }

    private async Task Run(Uri uri, long maxBytes, TimeSpan timeout)
    {
        using var cts = new CancellationTokenSource(timeout);
        try
        {
            if (Fetcher is { } fetcher)
            {
                var data = await fetcher(uri, cts.Token).ConfigureAwait(false);
                if (data.LongLength > maxBytes) throw new InvalidDataException("download larger than " + maxBytes + " bytes");
                _bytes = data;
                return;
            }
            using var response = await GetFollowingSafeRedirects(uri, cts.Token).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode) throw new HttpRequestException("HTTP " + (int)response.StatusCode);
            if (response.Content.Headers.ContentLength > maxBytes) throw new InvalidDataException("download larger than " + maxBytes + " bytes");
            await using var stream = await response.Content.ReadAsStreamAsync(cts.Token).ConfigureAwait(false);
            using var buffer = new MemoryStream();
            var chunk = new byte[16384];
            int n;
            while ((n = await stream.ReadAsync(chunk, cts.Token).ConfigureAwait(false)) > 0)
            {
                if (buffer.Length + n > maxBytes) throw new InvalidDataException("download larger than " + maxBytes + " bytes");
                buffer.Write(chunk, 0, n);
            }
            _bytes = buffer.ToArray();
        }
        catch (OperationCanceledException)
        {
            _error = "timed out";
        }
        catch (Exception e)
        {
            _error = e.Message;
        }
    }

    private static async Task<HttpResponseMessage> GetFollowingSafeRedirects(Uri uri, CancellationToken cancel)
    {
        var current = uri;
        for (int hop = 0; ; hop++)
        {
            var response = await Client.GetAsync(current, HttpCompletionOption.ResponseHeadersRead, cancel).ConfigureAwait(false);
            int code = (int)response.StatusCode;
            if (code < 300 || code >= 400 || response.Headers.Location == null) return response;
            var next = new Uri(current, response.Headers.Location);
            response.Dispose();
            if (hop >= MaxRedirects) throw new HttpRequestException("more than " + MaxRedirects + " redirects");
            if (!IsAllowedRedirect(uri, next)) throw new HttpRequestException("redirect refused: " + Log.Quote(next.AbsoluteUri));
            current = next;
        }
    }

    /// <summary>
    /// A redirect is followed only to the host first asked, over https: a server cannot send the game
    /// to another host, nor move it from https down to plain http.
    /// </summary>
    public static bool IsAllowedRedirect(Uri from, Uri to)
        => to.IsAbsoluteUri && to.Scheme == Uri.UriSchemeHttps
           && string.Equals(from.IdnHost, to.IdnHost, StringComparison.OrdinalIgnoreCase)
           && (to.IsDefaultPort || to.Port == from.Port);
}
