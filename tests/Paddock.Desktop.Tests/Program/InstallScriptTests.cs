/*
 * Installs into a temporary home, plays briefly through the installed launcher, uninstalls, and
 * checks which files exist after each step. Both the script and the launcher go through one
 * process helper that points HOME at that folder and returns the exit code with the combined
 * output. The order matters: the short run creates the progress file that uninstalling must leave
 * in place.
 */
using System.Diagnostics;

namespace Paddock.Desktop.Tests.Program;

/// <summary>scripts/install.sh puts a launcher, the app, a menu entry and an icon in a user's home, and --uninstall takes them away.</summary>
public class InstallScriptTests
{
    [Fact]
    public void InstallLeavesALauncherThatRunsTheGameAndUninstallRemovesItAllButTheProgress()
    {
        var home = PaddockProcess.TempDir();
        string launcher = Path.Combine(home, ".local", "bin", "paddock");
        string app = Path.Combine(home, ".local", "share", "paddock", "app", "paddock");
        string entry = Path.Combine(home, ".local", "share", "applications", "paddock.desktop");
        string icon = Path.Combine(home, ".local", "share", "icons", "hicolor", "256x256", "apps", "paddock.png");

        // The suite has built the Release program; publishing it again would rebuild under the tests' feet.
        var install = Bash(home, "scripts/install.sh", "--no-build");
        Assert.True(install.Code == 0, install.Output);
        foreach (var file in new[] { launcher, app, entry, icon })
        {
            Assert.True(File.Exists(file), $"no {file}: {install.Output}");
        }
        Assert.Contains($"Exec={launcher}", File.ReadAllText(entry));
        // The first four bytes of the PNG signature, so an empty or wrongly converted icon fails
        // although the file exists.
        Assert.Equal([0x89, (byte)'P', (byte)'N', (byte)'G'], File.ReadAllBytes(icon)[..4]);

        var played = Run(home, launcher, "--headless", "--seconds", "0.5");
        Assert.True(played.Code == 0, played.Output);
        var progress = Path.Combine(home, ".local", "share", "paddock", "progress.db");
        Assert.True(File.Exists(progress), "the installed game keeps no progress in the user's data folder");

        var uninstall = Bash(home, "scripts/install.sh", "--uninstall");
        Assert.True(uninstall.Code == 0, uninstall.Output);
        foreach (var file in new[] { launcher, app, entry, icon })
        {
            Assert.False(File.Exists(file), $"{file} is still there after --uninstall");
        }
        Assert.True(File.Exists(progress), "uninstalling removed the player's progress");
    }

    private static (int Code, string Output) Bash(string home, string script, params string[] args) =>
        Run(home, "bash", [Path.Combine(PaddockProcess.RepoRoot, script), .. args]);

    private static (int Code, string Output) Run(string home, string program, params string[] args)
    {
        // Redirected streams and a changed environment both require UseShellExecute to be false.
        var info = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.Environment["HOME"] = home;
        // If set, XDG_DATA_HOME takes precedence over ~/.local/share, and files could land outside
        // the temporary home.
        info.Environment.Remove("XDG_DATA_HOME");
        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }
        using var p = Process.Start(info)!;
        // Both streams are read at the same time, as a child blocks once a pipe nobody reads is
        // full.
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            // The whole tree is killed because a script may have started children that would
            // outlive it.
            p.Kill(entireProcessTree: true);
            throw new TimeoutException(program + " did not finish");
        }
        // Stdout comes first and stderr after it, not in the order they were written.
        return (p.ExitCode, output.Result + errors.Result);
    }
}
