using System.Diagnostics;
using System.Reflection;

namespace Paddock.Desktop.Tests.Program;

/// <summary>Runs the built program `paddock` as its own process, the way a player or CI does.</summary>
internal static class PaddockProcess
{
    private static readonly Lazy<string> s_dll = new(FindDll);

    public static string RepoRoot { get; } = FindRepoRoot();

    public static string ShippedContent => Path.Combine(RepoRoot, "content");

    public sealed record Result(int ExitCode, string Stdout, string Stderr);

    public static Result Run(params string[] args) => Run(TimeSpan.FromMinutes(3), args);

    public static Result Run(TimeSpan timeout, params string[] args)
    {
        using var p = Start(null, args);
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeout))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException("paddock did not finish: " + string.Join(' ', args));
        }
        return new Result(p.ExitCode, stdout.Result, stderr.Result);
    }

    public static Process Start(params string[] args) => Start(null, args);

    /// <summary>Runs paddock with some variables of its environment set, or removed where the value is null.</summary>
    public static Result Run(IReadOnlyDictionary<string, string?> environment, params string[] args)
    {
        using var p = Start(environment, args);
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromMinutes(3)))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException("paddock did not finish: " + string.Join(' ', args));
        }
        return new Result(p.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>Starts paddock with some variables of its environment set (DISPLAY of a display of the test's own), or removed where null.</summary>
    public static Process Start(IReadOnlyDictionary<string, string?>? environment, params string[] args)
    {
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value == null)
            {
                info.Environment.Remove(name);
            }
            else
            {
                info.Environment[name] = value;
            }
        }
        info.ArgumentList.Add(s_dll.Value);
        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }
        return Process.Start(info) ?? throw new InvalidOperationException("could not start paddock");
    }

    /// <summary>A fresh folder of this test run's own, removed when the run ends.</summary>
    public static string TempDir() => TestFolders.New("run");

    /// <summary>A copy of the shipped content in a fresh folder, for a test to change.</summary>
    public static string CopyOfShippedContent()
    {
        var target = Path.Combine(TempDir(), "content");
        foreach (var file in Directory.EnumerateFiles(ShippedContent, "*", SearchOption.AllDirectories))
        {
            var dest = Path.Combine(target, Path.GetRelativePath(ShippedContent, file));
            Directory.CreateDirectory(Path.GetDirectoryName(dest)!);
            File.Copy(file, dest);
        }
        return target;
    }

    private static string FindDll()
    {
        var config = typeof(PaddockProcess).Assembly.GetCustomAttribute<AssemblyConfigurationAttribute>()?.Configuration ?? "Debug";
        var dll = Path.Combine(RepoRoot, "src", "Paddock.Desktop", "bin", config, "net10.0", "paddock.dll");
        if (!File.Exists(dll))
        {
            throw new FileNotFoundException("Build the program first (dotnet build): " + dll);
        }
        return dll;
    }

    private static string FindRepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Paddock.sln")))
            {
                return dir.FullName;
            }
        }
        throw new DirectoryNotFoundException("Paddock.sln not found above " + AppContext.BaseDirectory);
    }
}
