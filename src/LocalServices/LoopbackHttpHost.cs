using System.Globalization;
using System.Net;
using System.Net.Sockets;

namespace WordZarvel.LocalServices;

/// <summary>
/// An HTTP listener on 127.0.0.1 and its accept loop; each request is answered on its own task.
/// A host sets itself up first and calls <see cref="Listen"/> last, so no request meets a half-made host.
/// </summary>
public abstract class LoopbackHttpHost : IDisposable
{
    readonly HttpListener listener = new();
    readonly CancellationTokenSource stopping = new();
    Task loop = Task.CompletedTask;

    public int Port { get; private set; }
    /// <summary>"http://127.0.0.1:port", without a closing slash.</summary>
    public string BaseAddress => "http://127.0.0.1:" + Port.ToString(CultureInfo.InvariantCulture);
    protected CancellationToken Stopping => stopping.Token;

    /// <summary>Answers one request; exceptions it lets through end only that request.</summary>
    protected abstract Task ServeAsync(HttpListenerContext context);

    /// <summary>Binds <paramref name="port"/>, or a free one when 0, and starts accepting.</summary>
    protected void Listen(int port, string what)
    {
        HttpListenerException? last = null;
        // A port found free can be taken before the listener binds it; try a few.
        for (int attempt = 0; attempt < 5; attempt++)
        {
            int p = port == 0 ? FreePort() : port;
            listener.Prefixes.Clear();
            listener.Prefixes.Add("http://127.0.0.1:" + p.ToString(CultureInfo.InvariantCulture) + "/");
            try
            {
                listener.Start();
                Port = p;
                loop = Task.Run(AcceptLoop);
                return;
            }
            catch (HttpListenerException ex) when (port == 0) { last = ex; }
        }
        listener.Close();
        throw new InvalidOperationException($"The {what} found no free loopback port", last);
    }

    static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    async Task AcceptLoop()
    {
        while (!stopping.IsCancellationRequested)
        {
            HttpListenerContext context;
            try { context = await listener.GetContextAsync().ConfigureAwait(false); }
            catch (Exception) when (stopping.IsCancellationRequested || !listener.IsListening) { return; }
            catch (HttpListenerException) { continue; }
            catch (ObjectDisposedException) { return; }
            _ = Task.Run(() => ServeOne(context));
        }
    }

    async Task ServeOne(HttpListenerContext context)
    {
        try { await ServeAsync(context).ConfigureAwait(false); }
        catch (Exception)
        {
            try { context.Response.Abort(); } catch (ObjectDisposedException) { }
        }
    }

    /// <summary>After the listener stopped: what the host holds besides it.</summary>
    protected virtual void OnStopped() { }

    public void Dispose()
    {
        if (stopping.IsCancellationRequested) return;
        stopping.Cancel();
        try { listener.Stop(); listener.Close(); }
        catch (ObjectDisposedException) { }
        try { loop.Wait(TimeSpan.FromSeconds(2)); }
        catch (AggregateException) { }
        OnStopped();
        GC.SuppressFinalize(this);
    }
}
