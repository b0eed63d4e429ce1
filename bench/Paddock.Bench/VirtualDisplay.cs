using System.Diagnostics;

namespace Paddock.Bench;

/// <summary>Without a display the bench runs itself again under one virtual display, which every window run then shares.</summary>
public static class VirtualDisplay
{
    public static bool Needed => string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    public static int RunSelf(string[] args)
    {
        var info = new ProcessStartInfo("xvfb-run") { UseShellExecute = false };
        foreach (var a in new[] { "-a", "-s", "-screen 0 1280x1024x24", "dotnet", typeof(VirtualDisplay).Assembly.Location })
        {
            info.ArgumentList.Add(a);
        }
        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }
        using var process = Process.Start(info) ?? throw new InvalidOperationException("could not start xvfb-run");
        process.WaitForExit();
        return process.ExitCode;
    }
}
