using System.Globalization;
using System.Net;
using System.Net.Sockets;

namespace WordZarvel.Platform.Net;

/// <summary>The two network steps of a time query: a bounded name lookup, then one datagram exchange.</summary>
public interface INtpTransport
{
    /// <summary>Whether a lookup of the host finishes within the time-out.</summary>
    bool ResolveWithin(string host, int timeoutMs);

    /// <summary>Sends the request to the host's first IPv4 address and returns its answer; throws on any failure.</summary>
    byte[] Exchange(string host, byte[] request, int receiveTimeoutMs);
}

/// <summary>
/// UDP on port 123. A host may carry its own port ("127.0.0.1:10123"), which the embedded local
/// time source uses.
/// </summary>
public sealed class UdpNtpTransport : INtpTransport
{
    public const int DefaultPort = 123;

    public static (string Host, int Port) Split(string host)
    {
        int colon = host.LastIndexOf(':');
        if (colon > 0 && host.IndexOf(':') == colon && int.TryParse(host.AsSpan(colon + 1), NumberStyles.None, CultureInfo.InvariantCulture, out var port) && port is > 0 and < 65536)
            return (host[..colon], port);
        return (host, DefaultPort);
    }

    public bool ResolveWithin(string host, int timeoutMs)
    {
        var (name, _) = Split(host);
        try { return Dns.GetHostAddressesAsync(name).Wait(timeoutMs); }
        catch (AggregateException) { return true; } // finished in time, with an error the exchange reports
        catch (ArgumentException) { return true; }
    }

    public byte[] Exchange(string host, byte[] request, int receiveTimeoutMs)
    {
        var (name, port) = Split(host);
        // Only an IPv4 socket is opened, so the first IPv4 address is the one that can answer.
        var address = Dns.GetHostAddresses(name).FirstOrDefault(a => a.AddressFamily == AddressFamily.InterNetwork)
            ?? throw new SocketException((int)SocketError.HostNotFound);
        using var socket = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        socket.Connect(new IPEndPoint(address, port));
        socket.ReceiveTimeout = receiveTimeoutMs;
        socket.Send(request);
        var buffer = (byte[])request.Clone();
        int n = socket.Receive(buffer);
        if (n < 48) throw new IOException($"short time answer ({n} bytes)");
        return buffer;
    }
}

/// <summary>Scripted time answers for tests.</summary>
public sealed class FakeNtpTransport : INtpTransport
{
    public bool Resolves { get; set; } = true;
    public Func<byte[], byte[]> Answer { get; set; } = r => r;
    public List<string> Hosts { get; } = new();

    public bool ResolveWithin(string host, int timeoutMs)
    {
        Hosts.Add(host);
        return Resolves;
    }

    public byte[] Exchange(string host, byte[] request, int receiveTimeoutMs) => Answer((byte[])request.Clone());

    /// <summary>
    /// A server answer whose transmit time stamp is the given seconds and fraction since 1900; it echoes
    /// the request's transmit stamp when one is given.
    /// </summary>
    public static byte[] WithTransmit(uint seconds, uint fraction, byte[]? request = null, int mode = 4, int stratum = 1)
    {
        var b = new byte[48];
        b[0] = (byte)(0x18 | mode);
        b[1] = (byte)stratum;
        if (request != null) Array.Copy(request, 40, b, 24, 8);
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(b.AsSpan(40), seconds);
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(b.AsSpan(44), fraction);
        return b;
    }
}
