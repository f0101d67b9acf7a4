using System.Buffers.Binary;
using System.Security.Cryptography;
using VelmoStudio.VelmoLibs.Utilities;
using WordZarvel.Engine;

namespace WordZarvel.Game;

/// <summary>
/// Network time over NTP, so the daily gift does not trust the device clock. Blocking: the caller
/// waits up to about 2 s for the name lookup and 2 s for the answer.
/// </summary>
public class TimeManager : SingletonBehaviour<TimeManager>
{
    const int LookupTimeoutMs = 2000, ReceiveTimeoutMs = 2000;
    static readonly DateTime NtpEpoch = new(1900, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    /// <summary>The network time as local time, or <see cref="DateTime.MinValue"/> when none was had.</summary>
    public DateTime GetOnlineDateTime()
    {
        double ms = GetOnlineTime(ServiceSettings.NtpHost);
        if (ms <= 0) return DateTime.MinValue;
        return NtpEpoch.AddMilliseconds(Math.Truncate(ms)).ToLocalTime();
    }

    /// <summary>Milliseconds since 1900-01-01 00:00 UTC from the server's transmit time stamp, or -1.</summary>
    public static double GetOnlineTime(string server)
    {
        if (!ResolveTest(server, LookupTimeoutMs)) return -1;
        var request = new byte[48];
        request[0] = 0x1B; // leap indicator 0, version 3, client mode
        // Our transmit stamp: a real answer echoes it as its originate stamp.
        RandomNumberGenerator.Fill(request.AsSpan(40, 8));
        try
        {
            var answer = PlatformServices.Ntp.Exchange(server, request, ReceiveTimeoutMs);
            if (answer.Length < 48) throw new IOException($"short time answer ({answer.Length} bytes)");
            CheckAnswer(request, answer);
            ulong seconds = BinaryPrimitives.ReadUInt32BigEndian(answer.AsSpan(40));
            ulong fraction = BinaryPrimitives.ReadUInt32BigEndian(answer.AsSpan(44));
            // A zero stamp is "no time"; otherwise a stamp in the lower half of the 32-bit range lies past the 2036 wrap.
            if (seconds != 0 && seconds < 0x8000_0000UL) seconds += 0x1_0000_0000UL;
            return seconds * 1000.0 + fraction * 1000.0 / 4294967296.0;
        }
        catch (Exception ex)
        {
            Log.Info("Could not get NTP time from " + server + " =/\n" + ex.Message);
            return -1;
        }
    }

    /// <summary>Only a server's answer to this very request counts: server mode, a real stratum, our stamp echoed.</summary>
    static void CheckAnswer(byte[] request, byte[] answer)
    {
        int mode = answer[0] & 0x07, stratum = answer[1];
        if (mode != 4) throw new IOException($"time answer not from a server (mode {mode})");
        if (stratum is < 1 or > 15) throw new IOException($"time answer without a usable clock (stratum {stratum})");
        if (!answer.AsSpan(24, 8).SequenceEqual(request.AsSpan(40, 8))) throw new IOException("time answer is not for our request");
    }

    public static bool ResolveTest(string hostNameOrAddress, int millisecond_time_out)
    {
        try { return PlatformServices.Ntp.ResolveWithin(hostNameOrAddress, millisecond_time_out); }
        catch (Exception) { return false; }
    }
}
