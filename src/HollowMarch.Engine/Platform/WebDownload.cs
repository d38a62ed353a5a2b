namespace HollowMarch.Engine;

/// <summary>
/// A web download polled across frames: it runs in the background and the game checks <see cref="isDone"/>
/// each frame. Only http and https addresses are fetched; the body is capped so a bad server cannot fill memory.
/// </summary>
public sealed class WebDownload
{
    private static readonly HttpClient Client = new(new SocketsHttpHandler { AllowAutoRedirect = true, MaxAutomaticRedirections = 3 });

    /// <summary>Replaces the network for tests: (address, cancel) -> body, or an exception for a failure.</summary>
    public static Func<Uri, CancellationToken, Task<byte[]>>? Fetcher { get; set; }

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
        if (!Application.IsWebLink(address, out var uri)) return new WebDownload(address ?? "", "not a web address: " + address);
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
            if (Fetcher != null)
            {
                var data = await Fetcher(uri, cts.Token).ConfigureAwait(false);
                if (data.LongLength > maxBytes) throw new InvalidDataException("download larger than " + maxBytes + " bytes");
                _bytes = data;
                return;
            }
            using var response = await Client.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, cts.Token).ConfigureAwait(false);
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
}
