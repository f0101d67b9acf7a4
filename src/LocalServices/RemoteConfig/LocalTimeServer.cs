using System.Buffers.Binary;
using System.Globalization;
using System.Net;
using System.Net.Sockets;

namespace WordZarvel.LocalServices.RemoteConfig;

/// <summary>
/// A loopback network-time server that answers client requests with this machine's clock, so the
/// embedded game never reaches out for the time. Requests that are not 48-byte client packets are dropped.
/// </summary>
public sealed class LocalTimeServer : IDisposable
{
    static readonly DateTime NtpEpoch = new(1900, 1, 1, 0, 0, 0, DateTimeKind.Utc);
    readonly UdpClient udp;
    readonly CancellationTokenSource stopping = new();
    readonly Task loop;
    readonly Func<DateTime> utcNow;

    public int Port { get; }
    public string HostAndPort => "127.0.0.1:" + Port.ToString(CultureInfo.InvariantCulture);

    LocalTimeServer(UdpClient udp, Func<DateTime> utcNow)
    {
        this.udp = udp;
        this.utcNow = utcNow;
        Port = ((IPEndPoint)udp.Client.LocalEndPoint!).Port;
        loop = Task.Run(Serve);
    }

    public static LocalTimeServer Start(int port = 0, Func<DateTime>? utcNow = null) =>
        new(new UdpClient(new IPEndPoint(IPAddress.Loopback, port)), utcNow ?? (() => DateTime.UtcNow));

    async Task Serve()
    {
        while (!stopping.IsCancellationRequested)
        {
            UdpReceiveResult r;
            try { r = await udp.ReceiveAsync(stopping.Token).ConfigureAwait(false); }
            catch (OperationCanceledException) { return; }
            catch (ObjectDisposedException) { return; }
            catch (SocketException) { continue; }
            if (r.Buffer.Length != 48 || (r.Buffer[0] & 0x07) != 3) continue;
            try { await udp.SendAsync(Answer(r.Buffer, utcNow()), r.RemoteEndPoint, stopping.Token).ConfigureAwait(false); }
            catch (Exception) when (!stopping.IsCancellationRequested) { }
            catch (Exception) { return; }
        }
    }

    /// <summary>A server answer (mode 4, stratum 1) whose receive and transmit stamps are <paramref name="utc"/>.</summary>
    public static byte[] Answer(byte[] request, DateTime utc)
    {
        var b = new byte[48];
        b[0] = (byte)((request[0] & 0x38) | 0x04); // the client's version, server mode
        b[1] = 1;
        Array.Copy(request, 40, b, 24, 8); // originate = the client's transmit stamp
        var ticks = (utc - NtpEpoch).Ticks;
        uint seconds = (uint)(ticks / TimeSpan.TicksPerSecond);
        uint fraction = (uint)((ulong)(ticks % TimeSpan.TicksPerSecond) * 4294967296UL / TimeSpan.TicksPerSecond);
        foreach (int at in new[] { 32, 40 })
        {
            BinaryPrimitives.WriteUInt32BigEndian(b.AsSpan(at), seconds);
            BinaryPrimitives.WriteUInt32BigEndian(b.AsSpan(at + 4), fraction);
        }
        return b;
    }

    public void Dispose()
    {
        if (stopping.IsCancellationRequested) return;
        stopping.Cancel();
        udp.Dispose();
        try { loop.Wait(TimeSpan.FromSeconds(2)); } catch (AggregateException) { }
    }
}
