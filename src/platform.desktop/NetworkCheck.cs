namespace Loom.Desktop;

/// <summary>
/// Whether the machine is connected, asked of the operating system without sending anything: on Linux a
/// default route in /proc/net/route. The answer is kept for a few seconds, so asking every frame is cheap.
/// </summary>
public sealed class NetworkCheck
{
    const double CacheSeconds = 5;
    readonly System.Diagnostics.Stopwatch _clock = System.Diagnostics.Stopwatch.StartNew();
    double _askedAt = double.NegativeInfinity;
    bool _online;

    public bool IsOnline
    {
        get
        {
            var now = _clock.Elapsed.TotalSeconds;
            if (now - _askedAt < CacheSeconds) return _online;
            _askedAt = now;
            _online = Ask();
            return _online;
        }
    }

    static bool Ask()
    {
        if (OperatingSystem.IsLinux())
        {
            try { return HasDefaultRoute(File.ReadAllLines("/proc/net/route")); }
            catch (IOException) { return false; }
            catch (UnauthorizedAccessException) { return false; }
        }
        try { return System.Net.NetworkInformation.NetworkInterface.GetIsNetworkAvailable(); }
        catch (System.Net.NetworkInformation.NetworkInformationException) { return false; }
    }

    /// <summary>
    /// Whether a routing table (the lines of /proc/net/route) has a default route that is up: destination
    /// 00000000 with the RTF_UP flag, on an interface other than loopback.
    /// </summary>
    public static bool HasDefaultRoute(IEnumerable<string> lines)
    {
        foreach (var line in lines.Skip(1))
        {
            var f = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (f.Length < 4 || f[0] == "lo" || f[1] != "00000000") continue;
            if (int.TryParse(f[3], System.Globalization.NumberStyles.HexNumber, null, out var flags) && (flags & 1) != 0) return true;
        }
        return false;
    }
}
