/*
 * Sends GET and HEAD requests through one HttpClient and turns their outcome into an HttpResult.
 * The three public request methods differ only in the verb and path they hand to SendAsync:
 * without a path the body is collected in memory, with one it is streamed to disk by FileDownload.
 * Bad addresses, network and file errors, timeouts, aborts and oversized bodies come back as
 * failed results with status 0, so callers check the result instead of catching these.
 */
namespace WordZarvel.Platform.Http;

/// <summary>
/// <see cref="IHttpClient"/> on HttpClient. Redirects are not followed (a 3xx is an answer like any
/// other) and bodies are capped, so a wrong server cannot fill the disk or the memory.
/// </summary>
public sealed class DesktopHttpClient : IHttpClient, IDisposable
{
    /// <summary>
    /// 4 × 1,048,576 = 4,194,304 bytes, for bodies held in memory; downloads to a file have their
    /// own, larger cap.
    /// </summary>
    public const long DefaultMaxBodyBytes = 4L << 20;
    public const long DefaultMaxFileBytes = 64L << 20;

    readonly HttpClient client;

    public long MaxBodyBytes { get; init; } = DefaultMaxBodyBytes;
    public long MaxFileBytes { get; init; } = DefaultMaxFileBytes;

    public DesktopHttpClient()
    {
        client = new HttpClient(new SocketsHttpHandler { AllowAutoRedirect = false, UseCookies = false })
        {
            // HttpClient's own limit of 100 seconds would cut off longer requests, so it is turned
            // off and SendAsync times each request itself.
            Timeout = Timeout.InfiniteTimeSpan,
        };
    }

    public Task<HttpResult> GetAsync(string url, TimeSpan timeout, CancellationToken cancel = default) =>
        SendAsync(HttpMethod.Get, url, null, timeout, cancel);

    public Task<HttpResult> HeadAsync(string url, TimeSpan timeout, CancellationToken cancel = default) =>
        SendAsync(HttpMethod.Head, url, null, timeout, cancel);

    public Task<HttpResult> DownloadFileAsync(string url, string path, TimeSpan timeout, CancellationToken cancel = default) =>
        SendAsync(HttpMethod.Get, url, path, timeout, cancel);

    async Task<HttpResult> SendAsync(HttpMethod method, string url, string? path, TimeSpan timeout, CancellationToken cancel)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            return HttpResult.Failed("Not a web address: " + url);
        using var timer = new CancellationTokenSource();
        // A zero or negative timeout starts no timer, so only the caller's token can then end the
        // request.
        if (timeout > TimeSpan.Zero) timer.CancelAfter(timeout);
        using var linked = CancellationTokenSource.CreateLinkedTokenSource(cancel, timer.Token);
        var token = linked.Token;
        try
        {
            using var request = new HttpRequestMessage(method, uri);
            // Returns once the headers are in. Waiting for the full content would buffer the body
            // before the size caps below could act.
            using var response = await client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
            var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
            foreach (var h in response.Headers) headers[h.Key] = string.Join(", ", h.Value);
            // HttpClient keeps headers such as Content-Length and Last-Modified apart with the
            // content; HttpResult looks for them in this merged table.
            foreach (var h in response.Content.Headers) headers[h.Key] = string.Join(", ", h.Value);
            int status = (int)response.StatusCode;
            bool ok = status is >= 200 and < 300;
            // A download answered with, say, 404 stops here, so an error page never replaces the
            // target file. A GET into memory goes on and returns the error body too.
            if (method == HttpMethod.Head || (path != null && !ok))
                return new HttpResult { StatusCode = status, Headers = headers };

            await using var body = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
            if (path != null)
            {
                long written = await FileDownload.WriteAsync(body, path, MaxFileBytes, token).ConfigureAwait(false);
                return new HttpResult { StatusCode = status, Headers = headers, BytesWritten = written };
            }
            using var memory = new MemoryStream();
            var buffer = new byte[16384];
            int n;
            while ((n = await body.ReadAsync(buffer, token).ConfigureAwait(false)) > 0)
            {
                // Checked before the write: a body of exactly MaxBodyBytes passes, one byte more
                // throws. The exception is an IOException, so it ends as a failed result below.
                if (memory.Length + n > MaxBodyBytes) throw new FileDownload.TooLargeException(MaxBodyBytes);
                memory.Write(buffer, 0, n);
            }
            return new HttpResult { StatusCode = status, Headers = headers, Body = memory.ToArray() };
        }
        catch (OperationCanceledException)
        {
            // Both tokens raise the same exception. The caller's is looked at first, so when both
            // have fired the result is an abort, not a timeout.
            return cancel.IsCancellationRequested
                ? HttpResult.Failed("Request aborted", aborted: true)
                : HttpResult.Failed("Request timeout", timedOut: true);
        }
        catch (HttpRequestException ex) { return HttpResult.Failed(ex.Message); }
        catch (IOException ex) { return HttpResult.Failed(ex.Message); }
        catch (UnauthorizedAccessException ex) { return HttpResult.Failed(ex.Message); }
    }

    public void Dispose() => client.Dispose();
}
