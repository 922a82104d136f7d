using System.Net;
using System.Net.Sockets;

namespace Loom.Desktop;

/// <summary>
/// Whether a window can be opened at all, asked before raylib tries: raylib cannot fail quietly otherwise (a
/// display that names no running X server crashes the process inside the window library).
/// </summary>
public static class DisplayCheck
{
    /// <summary>The one line printed when there is no display.</summary>
    public const string NoDisplayMessage = "no display found: run with --headless to play without a window";

    /// <summary>How long a connection to the display's server may take before it counts as not answering.</summary>
    static readonly TimeSpan ConnectTimeout = TimeSpan.FromSeconds(2);

    /// <summary>True when an X11 or Wayland display is named in the environment (or the OS has no such notion).</summary>
    public static bool HasDisplay() => Problem() == null;

    /// <summary>
    /// Null when a window can be tried; else the one line to print: no display named, or an X display whose server
    /// does not answer (<c>DISPLAY=:99</c> with nothing on it). A Wayland display is trusted as named.
    /// </summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        var x = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(x))
            return string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")) ? NoDisplayMessage : null;
        return XServerAccepts(x) ? null : $"no display found: DISPLAY={x} names no X server that accepts a connection; run with --headless to play without a window";
    }

    /// <summary>
    /// True when the X server that <paramref name="display"/> names accepts a client: the X library's own
    /// connection (with its handshake and authorization, as the window library will make it), closed at once;
    /// where that library is missing, a plain connection to the server's socket.
    /// </summary>
    public static bool XServerAccepts(string display)
    {
        try
        {
            var connection = X11.XOpenDisplay(display);
            if (connection == IntPtr.Zero) return false;
            X11.XCloseDisplay(connection);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return XServerAnswers(display);
        }
    }

    static class X11
    {
        [System.Runtime.InteropServices.DllImport("libX11.so.6")]
        public static extern IntPtr XOpenDisplay([System.Runtime.InteropServices.MarshalAs(System.Runtime.InteropServices.UnmanagedType.LPUTF8Str)] string display);

        [System.Runtime.InteropServices.DllImport("libX11.so.6")]
        public static extern int XCloseDisplay(IntPtr display);
    }

    /// <summary>
    /// Connects to the X server that <paramref name="display"/> names (<c>[host]:number[.screen]</c>): its local
    /// socket (the abstract one first, as Xvfb and Xorg listen on both), or TCP port 6000 + number on a host.
    /// </summary>
    public static bool XServerAnswers(string display)
    {
        var colon = display.LastIndexOf(':');
        if (colon < 0) return false;
        var host = display[..colon];
        var rest = display[(colon + 1)..];
        var dot = rest.IndexOf('.');
        if (!int.TryParse(dot < 0 ? rest : rest[..dot], out var number) || number < 0) return false;
        if (host.StartsWith('/')) return TryConnect(new UnixDomainSocketEndPoint(display[..colon]), AddressFamily.Unix); // launchd-style path
        if (host.Length == 0 || host == "unix")
        {
            var path = $"/tmp/.X11-unix/X{number}";
            return TryConnect(new UnixDomainSocketEndPoint("\0" + path), AddressFamily.Unix)
                || TryConnect(new UnixDomainSocketEndPoint(path), AddressFamily.Unix);
        }
        try
        {
            foreach (var address in Dns.GetHostAddresses(host))
                if (TryConnect(new IPEndPoint(address, 6000 + number), address.AddressFamily)) return true;
        }
        catch (SocketException) { }
        return false;
    }

    static bool TryConnect(EndPoint endPoint, AddressFamily family)
    {
        try
        {
            using var socket = new Socket(family, SocketType.Stream, family == AddressFamily.Unix ? ProtocolType.Unspecified : ProtocolType.Tcp);
            using var timeout = new CancellationTokenSource(ConnectTimeout);
            socket.ConnectAsync(endPoint, timeout.Token).AsTask().GetAwaiter().GetResult();
            return true;
        }
        catch (Exception e) when (e is SocketException or OperationCanceledException or IOException or ArgumentException)
        {
            return false;
        }
    }
}
