/*
 * Runs the desktop HTTP client over a real loopback socket to check how it ends downloads that
 * cannot complete. The constructor starts a small server that answers each connection with a valid
 * header and a fifth of the promised body, then holds the line open until Dispose. The tests
 * download from Url and check both the result flags and the disk, where neither the target nor its
 * part file may remain.
 */
using System.Net.Sockets;
using System.Text;
using WordZarvel.Platform.Http;

namespace WordZarvel.Tests;

/// <summary>The desktop client against a server that sends half a body and then stalls.</summary>
public class DownloadHttpTests : IDisposable
{
    readonly string dir = CoreWorld.TempDir();
    /// <summary>
    /// Port 0 lets the system pick a free port, which Url reads back from the listener.
    /// </summary>
    readonly TcpListener stall = new(System.Net.IPAddress.Loopback, 0);
    readonly CancellationTokenSource stop = new();

    public DownloadHttpTests()
    {
        stall.Start();
        _ = Task.Run(async () =>
        {
            while (!stop.IsCancellationRequested)
            {
                TcpClient c;
                try { c = await stall.AcceptTcpClientAsync(stop.Token); }
                catch (OperationCanceledException) { return; }
                catch (SocketException) { return; }
                // Each connection gets its own task, so a stalled one does not keep the loop from
                // accepting the next.
                _ = Task.Run(async () =>
                {
                    using var s = c.GetStream();
                    var buf = new byte[4096];
                    // Waits for the first bytes of the request before answering. A client that
                    // closes without sending anything does not raise an exception here.
                    await s.ReadAtLeastAsync(buf, 1, throwOnEndOfStream: false);
                    // The header promises 100000 bytes and 20000 follow, so the client is left
                    // waiting for the other 80000.
                    var head = Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nContent-Length: 100000\r\n\r\n");
                    await s.WriteAsync(head);
                    await s.WriteAsync(new byte[20000]);
                    await s.FlushAsync();
                    try { await Task.Delay(Timeout.Infinite, stop.Token); } catch (OperationCanceledException) { }
                    c.Dispose();
                });
            }
        });
    }

    public void Dispose()
    {
        // The cancel releases both the pending accept and the connections held in the endless
        // delay.
        stop.Cancel();
        stall.Stop();
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    string Url => $"http://127.0.0.1:{((System.Net.IPEndPoint)stall.LocalEndpoint).Port}/x.png";

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task A_stalled_transfer_ends_by_abort_or_time_out_without_a_partial_file(bool abort)
    {
        using var http = new DesktopHttpClient();
        var target = Path.Combine(dir, "sub", "x.png");
        using var cancel = new CancellationTokenSource();
        // With abort, the 30 second limit lies beyond the 10 second wait below, so only the cancel
        // can end the transfer in time. Otherwise nothing cancels and the 1.5 second limit must
        // end it.
        var transfer = http.DownloadFileAsync(Url, target, TimeSpan.FromSeconds(abort ? 30 : 1.5), cancel.Token);
        // The part file shows that the body has begun to arrive. Cancelling earlier could end the
        // request before there was anything to clean up.
        var deadline = DateTime.UtcNow.AddSeconds(5);
        while (!File.Exists(target + FileDownload.PartSuffix) && DateTime.UtcNow < deadline) await Task.Delay(5);
        Assert.True(File.Exists(target + FileDownload.PartSuffix), "the transfer should be under way");
        if (abort) cancel.Cancel();

        var r = await transfer.WaitAsync(TimeSpan.FromSeconds(10));
        Assert.True(r.IsNetworkError);
        // Exactly one flag may be set, so callers can tell a cancel from a time-out.
        Assert.Equal((abort, !abort), (r.Aborted, r.TimedOut));
        Assert.False(File.Exists(target));
        Assert.False(File.Exists(target + FileDownload.PartSuffix));
    }

    [Fact]
    public async Task A_body_over_the_limit_is_refused_and_removed()
    {
        // The limit is below both the declared 100000 bytes and the 20000 that are really sent.
        using var http = new DesktopHttpClient { MaxFileBytes = 1000 };
        var target = Path.Combine(dir, "big.png");
        var r = await http.DownloadFileAsync(Url, target, TimeSpan.FromSeconds(10));
        Assert.True(r.IsNetworkError);
        Assert.False(File.Exists(target));
        Assert.False(File.Exists(target + FileDownload.PartSuffix));
    }
}
