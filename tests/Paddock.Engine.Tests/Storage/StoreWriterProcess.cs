/*
 * Runs the store writer as a child dotnet process and hands its printed lines to a test. Start and
 * Play both go through StartWith, which gets the writer's dll from a shared lazy lookup that
 * builds it when it is missing. Stderr is drained in the background from construction on, while
 * stdout is read only when a method asks and gathers in one buffer, so no piece is lost between
 * calls. A test usually waits for some lines, then either kills the writer and collects them, or
 * waits for its exit and reads Stdout and ExitCode. Dispose kills whatever still runs.
 */
using System.Diagnostics;
using System.Reflection;
using System.Text;

namespace Paddock.Engine.Tests.Storage;

/// <summary>Runs tests/Paddock.StoreWriter, the helper that writes to a store and prints each acknowledged write.</summary>
internal sealed class StoreWriterProcess : IDisposable
{
    /// <summary>
    /// Limits each wait separately, not the whole life of the process.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(120);
    /// <summary>
    /// Shared by the starts of one test run, so the lookup or build happens once; a failure is kept
    /// too and thrown again at each later start.
    /// </summary>
    private static readonly Lazy<string> WriterDll = new(LocateOrBuildWriter, LazyThreadSafetyMode.ExecutionAndPublication);

    private readonly Process _process;
    private readonly Task<string> _stderr;
    private readonly StringBuilder _stdout = new();

    private StoreWriterProcess(Process process)
    {
        _process = process;
        // Started at once: a writer whose stderr pipe filled up with nobody reading would block in
        // the middle of its work.
        _stderr = process.StandardError.ReadToEndAsync();
    }

    /// <summary>
    /// Throws while the writer still runs, so wait for its exit or kill it first.
    /// </summary>
    public int ExitCode => _process.ExitCode;

    /// <summary>The repository's shipped content, for the writer that plays the game.</summary>
    public static string ShippedContent => Path.Combine(RepoRoot(), "content");

    /// <summary>The writer of K0, K1, ... on the store in dataDir.</summary>
    public static StoreWriterProcess Start(string dataDir) => StartWith(dataDir);

    /// <summary>The writer that plays the shipped game headless along a script, reporting each stored write or group.</summary>
    public static StoreWriterProcess Play(string dataDir, string script, double seconds) =>
        StartWith("play", dataDir, ShippedContent, script, seconds.ToString(System.Globalization.CultureInfo.InvariantCulture));

    private static StoreWriterProcess StartWith(params string[] args)
    {
        // The dotnet command line sets DOTNET_HOST_PATH to its own host; without it, the dotnet
        // found on the PATH is used.
        var info = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(WriterDll.Value);
        foreach (string arg in args)
        {
            info.ArgumentList.Add(arg);
        }
        return new StoreWriterProcess(Process.Start(info) ?? throw new InvalidOperationException("the writer did not start"));
    }

    /// <summary>Reads stdout until at least count keys were acknowledged.</summary>
    public void WaitForAcknowledged(int count)
    {
        // Read blocks while the writer is silent, so it runs on a task that the wait below can
        // give up on.
        var reading = Task.Run(() =>
        {
            var buffer = new char[4096];
            int lines = 0;
            while (lines < count)
            {
                int n = _process.StandardOutput.Read(buffer, 0, buffer.Length);
                // Zero characters means the writer closed its stdout, so the missing lines can no
                // longer come.
                if (n == 0)
                {
                    return false;
                }
                _stdout.Append(buffer, 0, n);
                // Counting newlines rather than reads keeps a key that is split over two reads
                // from counting twice. The last read may bring more than count lines; they stay in
                // the buffer.
                lines += buffer.AsSpan(0, n).Count('\n');
            }
            return true;
        });
        if (!reading.Wait(Patience) || !reading.Result)
        {
            Kill();
            Assert.Fail($"the writer stopped before acknowledging {count} writes; stderr: {Stderr()}");
        }
    }

    /// <summary>Kills the writer hard and returns every key it acknowledged (complete lines only: a cut-off last line was never acknowledged).</summary>
    public IReadOnlyList<string> KillAndCollectAcknowledged()
    {
        // Killed before reading, because ReadToEnd returns only when the stream ends.
        Kill();
        _stdout.Append(_process.StandardOutput.ReadToEnd());
        var lines = _stdout.ToString().Split('\n');
        // "K0\nK1\nK" splits into K0, K1 and K, and the last is dropped; after a final newline the
        // dropped part is empty.
        return lines[..^1];
    }

    /// <summary>Waits for the writer to exit by itself; fails the test if it keeps running.</summary>
    public void WaitForExit()
    {
        if (!_process.WaitForExit(Patience))
        {
            Kill();
            Assert.Fail("the writer kept running");
        }
        _process.WaitForExit();
    }

    /// <summary>
    /// Blocks until the writer closes its stdout, so call it after WaitForExit. A second call adds
    /// nothing and returns the same text.
    /// </summary>
    public string Stdout()
    {
        _stdout.Append(_process.StandardOutput.ReadToEnd());
        return _stdout.ToString();
    }

    public string Stderr() => _stderr.Wait(Patience) ? _stderr.Result : "(stderr still open)";

    public void Dispose()
    {
        Kill();
        _process.Dispose();
    }

    /// <summary>
    /// Waits even after a kill, so that the process is really gone when a test opens the store.
    /// Calling it again is harmless.
    /// </summary>
    private void Kill()
    {
        if (!_process.HasExited)
        {
            _process.Kill(entireProcessTree: true);
        }
        _process.WaitForExit();
    }

    private static string LocateOrBuildWriter()
    {
        // The writer is taken from the same build configuration as the tests.
        string configuration = typeof(StoreWriterProcess).Assembly.GetCustomAttribute<AssemblyConfigurationAttribute>()?.Configuration ?? "Debug";
        string root = RepoRoot();
        string project = Path.Combine(root, "tests", "Paddock.StoreWriter");
        string dll = Path.Combine(project, "bin", configuration, "net10.0", "Paddock.StoreWriter.dll");
        if (File.Exists(dll))
        {
            return dll;
        }
        var info = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in new[] { "build", Path.Combine(project, "Paddock.StoreWriter.csproj"), "-c", configuration, "--nologo", "-v", "q" })
        {
            info.ArgumentList.Add(arg);
        }
        using var build = Process.Start(info) ?? throw new InvalidOperationException("dotnet build did not start");
        // Both pipes must be drained together: reading stdout to its end first could hang on a
        // build that fills stderr.
        var errors = build.StandardError.ReadToEndAsync();
        string output = build.StandardOutput.ReadToEnd();
        build.WaitForExit();
        // A build that succeeds but puts its dll elsewhere, say under another framework folder,
        // counts as a failure too.
        if (build.ExitCode != 0 || !File.Exists(dll))
        {
            throw new InvalidOperationException($"building the store writer failed ({build.ExitCode}):\n{output}\n{errors.Result}");
        }
        return dll;
    }

    /// <summary>
    /// Climbs from the test binaries' folder until it meets the solution file; the parent of the
    /// drive's root is null, which ends the loop.
    /// </summary>
    private static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Paddock.sln")))
            {
                return dir.FullName;
            }
        }
        throw new InvalidOperationException($"no Paddock.sln above {AppContext.BaseDirectory}");
    }
}
