/*
 * Plays each seed of a balance run in a child process and gathers the outcome into one set of
 * files and one exit status. Run checks the content and the output folder first, then starts the
 * workers, each handled by RunWorker on a parallel loop thread. A worker reports progress on its
 * standard output and leaves its figures in a result file, which Run reads once the loop is over.
 * Console output and the table of exit statuses are shared between those threads and guarded by
 * one lock.
 */
using System.Diagnostics;
using System.Globalization;
using Paddock.Desktop.Hosting;

namespace Paddock.Desktop.Balance;

/// <summary>Runs every seed in a process of its own, side by side, shows their progress, then writes and prints the figures.</summary>
public static class BalanceRun
{
    // Progress is shown every this many game minutes of a seed.
    private const int ShowEveryMinutes = 10;

    public static int Run(BalanceRequest request, TextWriter stdout, TextWriter stderr)
    {
        var outDir = Path.GetFullPath(request.OutDir);
        var contentDir = Path.GetFullPath(request.ContentDir);
        // Bad content is said once, here, not by every seed.
        if (BalanceSetup.LoadContent(contentDir, stderr) == null)
        {
            return ExitCodes.BadContent;
        }
        // A non-null answer is the reason the folder cannot be used, so null means that writing
        // worked.
        if (CannotWrite(outDir) is { } why)
        {
            stderr.WriteLine($"paddock balance: cannot write to --out '{request.OutDir}': {why}");
            return ExitCodes.BadArguments;
        }
        stdout.WriteLine(FormattableString.Invariant($"balance: {request.Seeds} seed(s) × {request.Minutes:0.#} game minutes, content {contentDir}"));
        var seeds = Enumerable.Range(1, request.Seeds).ToList();
        var exits = new Dictionary<int, int>();
        var gate = new object();
        // At least 1, because a degree of parallelism of 0 is refused by ParallelOptions. With 20
        // seeds on 8 processors 8 workers run at once; with 3 seeds, 3.
        int parallel = Math.Max(1, Math.Min(request.Seeds, Environment.ProcessorCount));
        Parallel.ForEach(seeds, new ParallelOptions { MaxDegreeOfParallelism = parallel }, seed =>
        {
            int code = RunWorker(seed, request.Minutes, outDir, contentDir, line =>
            {
                // Lines come from several loop threads and from the stderr callbacks, so each is
                // written whole under the lock.
                lock (gate)
                {
                    stdout.WriteLine(line);
                }
            });
            lock (gate)
            {
                exits[seed] = code;
            }
        });

        var results = new List<SeedResult>();
        bool failed = false;
        foreach (int seed in seeds)
        {
            var path = SeedPlay.ResultPath(outDir, seed);
            if (!File.Exists(path))
            {
                stderr.WriteLine($"paddock balance: seed {seed} wrote no result (exit status {exits[seed]}); see {SeedPlay.SeedDir(outDir, seed)}");
                failed = true;
                continue;
            }
            var result = SeedResult.Load(path);
            // A seed that stopped early still joins the results below, so its partial figures
            // appear in the summary while the exit status tells of the failure.
            if (result.Error != null || exits[seed] != ExitCodes.Done)
            {
                stderr.WriteLine($"paddock balance: seed {seed} stopped with an error (exit status {exits[seed]}): {FirstLine(result.Error)}");
                failed = true;
            }
            results.Add(result);
        }
        // The writers below need at least one result: the wallet plot takes the first one.
        if (results.Count == 0)
        {
            return ExitCodes.SeedFailed;
        }
        BalanceSummary.Write(outDir, results);
        PurchasesCsv.Write(Path.Combine(outDir, "purchases.csv"), results);
        BalancePlots.Write(outDir, results);
        BalanceSummary.Print(stdout, results, outDir);
        return failed ? ExitCodes.SeedFailed : ExitCodes.Done;
    }

    /// <summary>
    /// Blocks until the worker has ended and returns its exit status. Lines are handed to show from
    /// this thread and from the stderr callback's thread, so show must cope with both.
    /// </summary>
    private static int RunWorker(int seed, double minutes, string outDir, string contentDir, Action<string> show)
    {
        var info = SelfStart();
        foreach (var a in new[]
        {
            "balance", "--worker-seed", seed.ToString(CultureInfo.InvariantCulture),
            "--minutes", minutes.ToString("R", CultureInfo.InvariantCulture),
            "--out", outDir, "--content", contentDir,
        })
        {
            info.ArgumentList.Add(a);
        }
        info.RedirectStandardOutput = true;
        info.RedirectStandardError = true;
        info.UseShellExecute = false;
        using var process = Process.Start(info) ?? throw new InvalidOperationException("could not start a balance worker");
        // Standard error is read by callback while this thread reads standard output; a pipe
        // nobody empties would fill up and stall the worker. Null data marks the end of the
        // stream.
        process.ErrorDataReceived += (_, e) =>
        {
            if (!string.IsNullOrEmpty(e.Data))
            {
                show(e.Data);
            }
        };
        process.BeginErrorReadLine();
        string? line;
        while ((line = process.StandardOutput.ReadLine()) != null)
        {
            if (ProgressLine(line, minutes) is { } progress)
            {
                show(progress);
            }
        }
        // Without a timeout this also waits for the stderr callbacks to finish, so no line is
        // shown after the return.
        process.WaitForExit();
        return process.ExitCode;
    }

    // "progress SEED T LEVEL PURCHASES" from a worker, shown every few game minutes.
    private static string? ProgressLine(string line, double minutes)
    {
        if (!line.StartsWith(SeedPlay.ProgressPrefix, StringComparison.Ordinal))
        {
            return null;
        }
        var w = line[SeedPlay.ProgressPrefix.Length..].Split(' ');
        if (w.Length != 4 || !double.TryParse(w[1], NumberStyles.Float, CultureInfo.InvariantCulture, out double t))
        {
            return null;
        }
        // With "7 1200 2 14" after the prefix, t is 1200 and minute 20, so the line is shown; 1260
        // gives minute 21 and is dropped. Times that round to 0 are shown too.
        int minute = (int)Math.Round(t / 60.0);
        if (minute % ShowEveryMinutes != 0)
        {
            return null;
        }
        return FormattableString.Invariant($"  seed {w[0]}: {minute,4}/{minutes:0.#} game min, park {w[2]}, {w[3]} purchases");
    }

    // Found out before the seeds play for minutes, not when the figures are written.
    private static string? CannotWrite(string dir)
    {
        // Writes a real file, since a folder may exist and still refuse new files. The folder
        // stays behind when the check succeeds.
        try
        {
            Directory.CreateDirectory(dir);
            var probe = Path.Combine(dir, ".write-check");
            File.WriteAllText(probe, "");
            File.Delete(probe);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
    }

    // This same program: the apphost, or `dotnet paddock.dll`.
    private static ProcessStartInfo SelfStart()
    {
        var host = Environment.ProcessPath ?? "dotnet";
        var info = new ProcessStartInfo(host);
        if (Path.GetFileNameWithoutExtension(host).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
        {
            // The assembly's path must be the first argument after dotnet; RunWorker appends the
            // program's own arguments behind it.
            info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, typeof(BalanceRun).Assembly.GetName().Name + ".dll"));
        }
        return info;
    }

    /// <summary>
    /// Null gives an empty text, as when a worker failed by exit status alone. Trim also removes
    /// the carriage return of a Windows line end.
    /// </summary>
    private static string FirstLine(string? text) => text == null ? "" : text.Split('\n')[0].Trim();
}
