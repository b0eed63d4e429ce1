using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Paddock.Desktop.Tests.Driving;

/// <summary>
/// A virtual display of a test's own (Xvfb), so the windows it drives never meet another test's windows or focus;
/// driven with xdotool, and closed the way a window manager's close button does it.
/// </summary>
public sealed partial class PrivateDisplay : IDisposable
{
    private readonly Process _server;

    public PrivateDisplay()
    {
        var info = new ProcessStartInfo("Xvfb") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // -displayfd picks a free display number and writes it out once the server is ready. -noreset: by default the
        // server starts over each time its last client leaves (a game that closed, one xdotool call), and a game that
        // connects while it is starting over is refused; "the display cannot be opened" failed a case now and then.
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x1024x24", "-nolisten", "tcp", "-noreset" })
        {
            info.ArgumentList.Add(a);
        }
        _server = Process.Start(info) ?? throw new InvalidOperationException("could not start Xvfb");
        _server.ErrorDataReceived += (_, _) => { };
        _server.BeginErrorReadLine();
        var line = _server.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(20)).GetAwaiter().GetResult();
        Name = ":" + (line ?? throw new InvalidOperationException("Xvfb did not say its display")).Trim();
        WaitUntilServing();
    }

    /// <summary>The display's name, for DISPLAY.</summary>
    public string Name { get; }

    /// <summary>Why these tests cannot run here, or null: they need Xvfb and xdotool (scripts/setup.sh installs both).</summary>
    public static string? Missing()
    {
        var path = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':');
        foreach (var tool in new[] { "Xvfb", "xdotool" })
        {
            if (!path.Any(dir => File.Exists(Path.Combine(dir, tool))))
            {
                return tool;
            }
        }
        return null;
    }

    // Xvfb names its display when it is ready; still make sure a client gets through before a game is started.
    private void WaitUntilServing()
    {
        var clock = Stopwatch.StartNew();
        while (!Xdotool("getdisplaygeometry").Contains("1280 1024", StringComparison.Ordinal))
        {
            if (clock.Elapsed > TimeSpan.FromSeconds(20) || _server.HasExited)
            {
                throw new InvalidOperationException($"the display {Name} does not answer");
            }
            Thread.Sleep(50);
        }
    }

    /// <summary>Runs xdotool on this display and returns what it printed.</summary>
    public string Xdotool(params string[] args)
    {
        var info = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.Environment["DISPLAY"] = Name;
        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }
        using var p = Process.Start(info) ?? throw new InvalidOperationException("could not start xdotool");
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromSeconds(30)))
        {
            p.Kill();
            throw new TimeoutException("xdotool " + string.Join(' ', args));
        }
        return output.Result + errors.Result;
    }

    /// <summary>Presses a key in the window and lets it go, held for holdSeconds (a few milliseconds by default).</summary>
    public void Key(string window, string key, double holdSeconds = 0)
    {
        // xdotool presses a key in the window that has the focus through the display's keyboard (XTEST), but sends the
        // release to the window itself once the window has lost the focus, and fails there when the window is gone:
        // an Esc that closed the game before it was let go stayed down on the display, and its repeats closed the next
        // game opened there at its first frame. The keyboard lets go of it here; letting go of a key that is up does nothing.
        // xdotool holds a key for half its delay, 12 ms unless told.
        int delay = holdSeconds > 0 ? (int)Math.Round(holdSeconds * 2000) : 12;
        _ = Xdotool("key", "--delay", delay.ToString(System.Globalization.CultureInfo.InvariantCulture), "--window", window, key);
        _ = Xdotool("keyup", key);
    }

    /// <summary>The first window the process shows, waiting for it.</summary>
    public string WindowOf(Process process)
    {
        var deadline = Stopwatch.StartNew();
        while (deadline.Elapsed < TimeSpan.FromSeconds(60) && !process.HasExited)
        {
            var ids = Xdotool("search", "--onlyvisible", "--pid", process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture))
                .Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
                .Where(s => s.All(char.IsDigit))
                .ToList();
            if (ids.Count > 0)
            {
                return ids[0];
            }
            Thread.Sleep(50);
        }
        throw new TimeoutException("no window from paddock" + (process.HasExited ? $" (it exited with {process.ExitCode})" : ""));
    }

    /// <summary>Asks the window to close as a close button does: a WM_DELETE_WINDOW message.</summary>
    public void CloseButton(string window)
    {
        var display = XOpenDisplay(Name);
        if (display == IntPtr.Zero)
        {
            throw new InvalidOperationException("cannot open " + Name);
        }
        try
        {
            var protocols = XInternAtom(display, "WM_PROTOCOLS", false);
            var delete = XInternAtom(display, "WM_DELETE_WINDOW", false);
            var e = new ClientMessage
            {
                Type = 33, // ClientMessage
                Display = display,
                Window = ulong.Parse(window, System.Globalization.CultureInfo.InvariantCulture),
                MessageType = protocols,
                Format = 32,
                Data0 = (long)delete,
            };
            _ = XSendEvent(display, e.Window, false, 0, ref e);
            _ = XFlush(display);
        }
        finally
        {
            _ = XCloseDisplay(display);
        }
    }

    public void Dispose()
    {
        if (!_server.HasExited)
        {
            _server.Kill();
            _server.WaitForExit(5000);
        }
        _server.Dispose();
    }

    /// <summary>Xlib wants XInitThreads before any other call in the process, and this one also opens raylib windows.</summary>
    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void InitXlibThreads()
    {
        if (OperatingSystem.IsLinux())
        {
            try
            {
                _ = XInitThreads();
            }
            catch (DllNotFoundException)
            {
                // No X libraries: the window tests are skipped or fail on their own terms.
            }
        }
    }

    // XClientMessageEvent inside the 192-byte XEvent union, as laid out on 64-bit Linux.
    [StructLayout(LayoutKind.Explicit, Size = 192)]
    private struct ClientMessage
    {
        [FieldOffset(0)] public int Type;
        [FieldOffset(8)] public ulong Serial;
        [FieldOffset(16)] public int SendEvent;
        [FieldOffset(24)] public IntPtr Display;
        [FieldOffset(32)] public ulong Window;
        [FieldOffset(40)] public ulong MessageType;
        [FieldOffset(48)] public int Format;
        [FieldOffset(56)] public long Data0;
    }

    [LibraryImport("libX11.so.6")]
    private static partial int XInitThreads();

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial ulong XInternAtom(IntPtr display, string name, [MarshalAs(UnmanagedType.Bool)] bool onlyIfExists);

    [LibraryImport("libX11.so.6")]
    private static partial int XSendEvent(IntPtr display, ulong window, [MarshalAs(UnmanagedType.Bool)] bool propagate, long mask, ref ClientMessage e);

    [LibraryImport("libX11.so.6")]
    private static partial int XFlush(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
