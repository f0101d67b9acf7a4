/*
 * Stands in for a web server in tests. Each request goes through Answer, which records it, asks
 * Route for a FakeResponse and reports an abort or network error; the public methods then shape
 * the HttpResult. Downloads run through the same FileDownload code as the desktop client, fed by a
 * HeldStream that can pause halfway. The timeout arguments are not used, so no request here ends
 * as timed out.
 */
namespace WordZarvel.Platform.Http;

/// <summary>One canned answer of <see cref="FakeHttpClient"/>.</summary>
public sealed class FakeResponse
{
    public int StatusCode { get; init; } = 200;
    public byte[] Body { get; init; } = Array.Empty<byte>();
    /// <summary>
    /// When set, the request fails with this text, and the status, headers and body are ignored.
    /// </summary>
    public string? NetworkError { get; init; }
    public Dictionary<string, string> Headers { get; init; } = new(StringComparer.OrdinalIgnoreCase);

    public static FakeResponse Ok(byte[] body) => new() { Body = body };
    public static FakeResponse Status(int code) => new() { StatusCode = code };
    public static FakeResponse Fail(string error = "Cannot connect to destination host") => new() { NetworkError = error };
}

/// <summary>
/// Answers from a routing function, on the calling thread, and records every request. While
/// <see cref="HoldDownloads"/> is set, a download writes half its body and then waits for
/// <see cref="ReleaseDownloads"/> or its abort, which is how tests catch a transfer in flight.
/// </summary>
public sealed class FakeHttpClient : IHttpClient
{
    /// <summary>
    /// Guards the request list and the release source, as a test may read or release while
    /// transfers run on other threads.
    /// </summary>
    readonly object gate = new();
    readonly List<(string Method, string Url)> requests = new();
    TaskCompletionSource release = NewRelease();

    /// <summary>Answer by method and address; an unrouted address gets a 404.</summary>
    public Func<string, string, FakeResponse?> Route { get; set; } = (_, _) => null;
    /// <summary>
    /// Looked at once as each download starts; clearing it later does not free a transfer already
    /// waiting, only ReleaseDownloads or an abort does.
    /// </summary>
    public bool HoldDownloads { get; set; }
    public long MaxFileBytes { get; set; } = DesktopHttpClient.DefaultMaxFileBytes;

    /// <summary>
    /// Hands out a copy, so a test can walk it while further requests are recorded.
    /// </summary>
    public IReadOnlyList<(string Method, string Url)> Requests { get { lock (gate) return requests.ToArray(); } }
    public int CountOf(string url) { lock (gate) return requests.Count(r => r.Url == url); }

    public void ReleaseDownloads()
    {
        TaskCompletionSource old;
        // The new source is in place before the old one completes: downloads held so far go on,
        // while those started later wait for the next release.
        lock (gate) { old = release; release = NewRelease(); }
        old.TrySetResult();
    }

    public Task<HttpResult> GetAsync(string url, TimeSpan timeout, CancellationToken cancel = default)
    {
        var r = Answer("GET", url, cancel, out var failed);
        return Task.FromResult(failed ?? new HttpResult { StatusCode = r!.StatusCode, Headers = Copy(r), Body = r.Body });
    }

    public Task<HttpResult> HeadAsync(string url, TimeSpan timeout, CancellationToken cancel = default)
    {
        var r = Answer("HEAD", url, cancel, out var failed);
        return Task.FromResult(failed ?? new HttpResult { StatusCode = r!.StatusCode, Headers = Copy(r) });
    }

    public async Task<HttpResult> DownloadFileAsync(string url, string path, TimeSpan timeout, CancellationToken cancel = default)
    {
        var r = Answer("GET", url, cancel, out var failed);
        if (failed != null) return failed;
        // As in the desktop client, an answer outside 2xx writes no file.
        if (r!.StatusCode is < 200 or >= 300) return new HttpResult { StatusCode = r.StatusCode, Headers = Copy(r) };
        Task held;
        lock (gate) held = HoldDownloads ? release.Task : Task.CompletedTask;
        try
        {
            using var body = new HeldStream(r.Body, held);
            long written = await FileDownload.WriteAsync(body, path, MaxFileBytes, cancel).ConfigureAwait(false);
            return new HttpResult { StatusCode = r.StatusCode, Headers = Copy(r), BytesWritten = written };
        }
        catch (OperationCanceledException) { return HttpResult.Failed("Request aborted", aborted: true); }
        catch (IOException ex) { return HttpResult.Failed(ex.Message); }
    }

    /// <summary>
    /// Returns null only when it also sets failed, which is why callers test failed before using
    /// the response. The request is recorded before the abort check, so requests that were already
    /// cancelled count too.
    /// </summary>
    FakeResponse? Answer(string method, string url, CancellationToken cancel, out HttpResult? failed)
    {
        lock (gate) requests.Add((method, url));
        failed = null;
        if (cancel.IsCancellationRequested) { failed = HttpResult.Failed("Request aborted", aborted: true); return null; }
        var r = Route(method, url) ?? FakeResponse.Status(404);
        if (r.NetworkError != null) failed = HttpResult.Failed(r.NetworkError);
        return r;
    }

    static Dictionary<string, string> Copy(FakeResponse r)
    {
        var h = new Dictionary<string, string>(r.Headers, StringComparer.OrdinalIgnoreCase);
        // TryAdd keeps a Content-Length the test supplied itself, even one that differs from the
        // body. HEAD gets the length as well, though it returns no body.
        h.TryAdd("Content-Length", r.Body.Length.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return h;
    }

    /// <summary>
    /// Without this option, waiting downloads could continue inside TrySetResult, on the thread
    /// that called ReleaseDownloads.
    /// </summary>
    static TaskCompletionSource NewRelease() => new(TaskCreationOptions.RunContinuationsAsynchronously);

    /// <summary>Gives the first half of the body at once and the rest once the hold is released.</summary>
    sealed class HeldStream(byte[] data, Task held) : Stream
    {
        int pos;

        public override async ValueTask<int> ReadAsync(Memory<byte> buffer, CancellationToken cancel = default)
        {
            // With 5 bytes half is 2: the first read gives 2 bytes, the next waits for the release
            // and gives 3, the one after gives 0, the end. Waiting at the halfway mark matters,
            // since a 0 there would look like the end of the body. A body of 0 or 1 byte has half
            // 0 and waits at once.
            int half = data.Length / 2;
            if (pos >= half && !held.IsCompleted) await held.WaitAsync(cancel).ConfigureAwait(false);
            int end = held.IsCompleted ? data.Length : half;
            int n = Math.Min(buffer.Length, end - pos);
            data.AsMemory(pos, n).CopyTo(buffer);
            pos += n;
            return n;
        }

        /// <summary>
        /// Blocks the calling thread for as long as the hold lasts, with no token to end it.
        /// </summary>
        public override int Read(byte[] buffer, int offset, int count) => ReadAsync(buffer.AsMemory(offset, count)).AsTask().GetAwaiter().GetResult();
        public override bool CanRead => true;
        public override bool CanSeek => false;
        public override bool CanWrite => false;
        public override long Length => data.Length;
        public override long Position { get => pos; set => throw new NotSupportedException(); }
        public override void Flush() { }
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }
}
