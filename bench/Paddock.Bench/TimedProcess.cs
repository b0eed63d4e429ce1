using System.Diagnostics;

namespace Paddock.Bench;

/// <summary>Runs a .NET program (or any other) as its own process and times it from start to exit.</summary>
public static class TimedProcess
{
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(5);

    public sealed record Result(int ExitCode, double Seconds, string Stdout, string Stderr);

    public static Result Run(string dll, IEnumerable<string> args, IReadOnlyDictionary<string, string>? environment = null) =>
        RunProgram("dotnet", [dll, .. args], environment);

    public static Result RunProgram(string program, IReadOnlyList<string> args, IReadOnlyDictionary<string, string>? environment = null)
    {
        var info = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }
        foreach (var (name, value) in environment ?? new Dictionary<string, string>())
        {
            info.Environment[name] = value;
        }
        long start = Stopwatch.GetTimestamp();
        using var process = Process.Start(info) ?? throw new InvalidOperationException("could not start " + program);
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(Timeout))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{Path.GetFileName(args.Count > 0 ? args[0] : program)} did not finish within {Timeout.TotalMinutes} minutes");
        }
        process.WaitForExit();
        double seconds = Stopwatch.GetElapsedTime(start).TotalSeconds;
        return new Result(process.ExitCode, seconds, stdout.Result, stderr.Result);
    }

    /// <summary>Runs a .NET program and throws with its error output when it does not exit 0.</summary>
    public static Result RunOk(string dll, IReadOnlyList<string> args, IReadOnlyDictionary<string, string>? environment = null) =>
        Ok(Path.GetFileName(dll), args, Run(dll, args, environment));

    /// <summary>Runs a native program and throws with its error output when it does not exit 0.</summary>
    public static Result RunProgramOk(string program, IReadOnlyList<string> args) =>
        Ok(Path.GetFileName(program), args, RunProgram(program, args));

    private static Result Ok(string name, IReadOnlyList<string> args, Result r) =>
        r.ExitCode == 0 ? r : throw new InvalidOperationException($"{name} {string.Join(' ', args)} exited {r.ExitCode}: {r.Stderr.Trim()}");
}
