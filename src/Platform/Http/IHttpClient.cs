namespace WordZarvel.Platform.Http;

/// <summary>
/// The few HTTP calls the game makes. None of them throws: every outcome, the time-out and an
/// abort through the token included, comes back as an <see cref="HttpResult"/>.
/// </summary>
public interface IHttpClient
{
    Task<HttpResult> GetAsync(string url, TimeSpan timeout, CancellationToken cancel = default);

    Task<HttpResult> HeadAsync(string url, TimeSpan timeout, CancellationToken cancel = default);

    /// <summary>
    /// Writes the body of a 2xx answer to <paramref name="path"/>, replacing it only once the whole
    /// body has arrived; a failed, timed-out or aborted request leaves no partial file behind.
    /// </summary>
    Task<HttpResult> DownloadFileAsync(string url, string path, TimeSpan timeout, CancellationToken cancel = default);
}
