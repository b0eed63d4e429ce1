using Paddock.Desktop.Headless;
using Paddock.Desktop.Hosting;
using Paddock.Desktop.Window;
using Paddock.Engine.Content;
using Paddock.Engine.Diagnostics;
using Paddock.Engine.Scene;
using Paddock.Engine.Storage;

namespace Paddock.Desktop.Cli;

/// <summary>Runs the game once: the script, the display, content and the store (while the window opens), the log, then the window or the headless loop.</summary>
public static class GameRunner
{
    /// <summary>0 when done; every failure throws for <see cref="CommandErrors"/> to report.</summary>
    public static int Run(RunRequest run, TextWriter stdout, TextWriter stderr)
    {
        ArgumentNullException.ThrowIfNull(run);
        var script = LoadScript(run.InputPath);
        if (!run.Headless && DisplayCheck.Problem() is { } noDisplay)
        {
            throw new NoDisplayException(noDisplay);
        }
        StartCollections.Hold();
        // The content and the store are read on another thread while the window opens: the slowest parts of a start.
        // Bad content still stops the run before the store is opened; SQLite itself is readied beside the content.
        // A thread of its own: the first use of the thread pool (which the content's files then go to) takes some
        // milliseconds that the window's thread need not wait for.
        var opening = Task.Factory.StartNew(() =>
        {
            _ = Task.Run(SqliteStore.WarmUp);
            var content = GameSession.LoadContent(run.Options.ContentDir);
            return (Content: content, Store: SqliteStore.Open(run.Options.DataDir));
        }, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
        SqliteStore? store = null;
        RunLog? fileLog = null;
        try
        {
            World Start()
            {
                (var content, store) = opening.GetAwaiter().GetResult();
                fileLog = RunLog.Open(run.Options.LogPath, stderr);
                ILog log = run.Verbose ? new TeeLog(fileLog, new ConsoleLog(stdout)) : fileLog;
                foreach (string key in store.UnreadableKeys)
                {
                    var warning = $"Store: the value of '{key}' in '{store.DatabasePath}' is not a 32-bit integer; it reads as 0 until the game writes it";
                    log.Print(warning);
                    if (!run.Verbose)
                    {
                        stderr.WriteLine("paddock: " + warning);
                    }
                }
                var world = GameSession.Create(content, store, log, run.Options);
                StartCollections.Release();
                return world;
            }
            return Play(run, script, Start, stdout, stderr, () => fileLog);
        }
        finally
        {
            StartCollections.Release();
            fileLog?.Dispose();
            // A store the worker opened while the window failed is closed too, once the worker is done.
            (store ?? StoreOpenedBy(opening))?.Dispose();
        }
    }

    private static SqliteStore? StoreOpenedBy(Task<(GameContent Content, SqliteStore Store)> opening)
    {
        try
        {
            return opening.GetAwaiter().GetResult().Store;
        }
        catch (Exception e) when (e is ContentException or StoreException)
        {
            // Already reported when the run asked for the world, or never asked for: the run ends on its own error.
            return null;
        }
    }

    private static int Play(RunRequest run, IReadOnlyList<ScriptCommand> script, Func<World> start, TextWriter stdout, TextWriter stderr, Func<RunLog?> fileLog)
    {
        var runner = new ScriptRunner(script);
        bool endedByPlayer = false;
        try
        {
            if (run.Headless)
            {
                HeadlessRunner.Run(start(), runner, run.Seconds!.Value, shot =>
                    stderr.WriteLine($"paddock: {Where(run.InputPath, shot.Line)}: screenshot skipped: a headless run draws nothing"));
            }
            else
            {
                var end = GameWindow.Play(WindowOptionsFor(run, script.Count > 0 ? runner : null, stdout), start);
                endedByPlayer = end == WindowEnd.Closed;
            }
        }
        catch (ScriptStepException e)
        {
            throw new CliFailure(ExitCodes.ScriptStepFailed, $"{Where(run.InputPath, e.Line)}: {e.Detail}");
        }
        if (!endedByPlayer && !runner.QuitRequested && runner.Unfinished is { } left)
        {
            // A scripted check whose run ended early has not checked anything: never report it as done.
            throw new CliFailure(ExitCodes.ScriptStepFailed,
                $"{Where(run.InputPath, left.Line)}: the run ended before this line was done (give the run more time, or end the script with quit)");
        }
        if (fileLog() is { Incomplete: true } log)
        {
            throw log.IncompleteFailure();
        }
        return ExitCodes.Done;
    }

    private static IReadOnlyList<ScriptCommand> LoadScript(string? path)
    {
        if (path == null)
        {
            return [];
        }
        try
        {
            return InputScript.Parse(File.ReadAllText(path));
        }
        catch (ScriptException e)
        {
            throw new CliFailure(ExitCodes.BadArguments, $"{Where(path, e.Line)}: {e.Detail}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new CliFailure(ExitCodes.BadArguments, $"the input script '{path}' cannot be read ({OutputFile.Reason(e)})");
        }
    }

    private static WindowOptions WindowOptionsFor(RunRequest run, ScriptRunner? script, TextWriter stdout) => new()
    {
        Width = run.Options.Width,
        Height = run.Options.Height,
        ScreenshotPath = run.ScreenshotPath == null ? null : Path.GetFullPath(run.ScreenshotPath),
        Frames = run.Frames ?? 0,
        Mute = run.Options.Mute,
        // The game's own cap works below 60; from 60 up, and by default, the window paces its frames.
        PaceFps = run.Options.MaxFps switch
        {
            null => 60f,
            float fps when fps >= 60f => fps,
            _ => 0f,
        },
        Script = script,
        PicturesFolder = PicturesFolder.Find(run.Options.DataDir),
        Notify = stdout.WriteLine,
    };

    private static string Where(string? script, int line) => $"{script ?? "input script"}:{line}";
}
