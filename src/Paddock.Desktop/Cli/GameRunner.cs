using Paddock.Desktop.Headless;
using Paddock.Desktop.Hosting;
using Paddock.Desktop.Window;
using Paddock.Engine.Content;
using Paddock.Engine.Diagnostics;
using Paddock.Engine.Storage;

namespace Paddock.Desktop.Cli;

/// <summary>Runs the game once: content, then the store, then the window or the headless loop.</summary>
public static class GameRunner
{
    public static int Run(RunRequest run, TextWriter stdout, TextWriter stderr)
    {
        IReadOnlyList<ScriptCommand> script = [];
        if (run.InputPath != null)
        {
            try
            {
                script = InputScript.Parse(File.ReadAllText(run.InputPath));
            }
            catch (ScriptException e)
            {
                stderr.WriteLine($"paddock: {run.InputPath}: {e.Message}");
                return ExitCodes.BadArguments;
            }
        }

        GameContent content;
        try
        {
            content = GameSession.LoadContent(run.Options.ContentDir);
        }
        catch (ContentException e)
        {
            foreach (var error in e.Errors)
            {
                stderr.WriteLine(error.ToString());
            }
            stderr.WriteLine($"paddock: the content in {run.Options.ContentDir} has {e.Errors.Count} error(s)");
            return ExitCodes.BadContent;
        }

        SqliteStore store;
        try
        {
            store = SqliteStore.Open(run.Options.DataDir);
        }
        catch (StoreException e)
        {
            stderr.WriteLine("paddock: " + e.Message);
            return ExitCodes.StoreError;
        }

        using (store)
        using (var fileLog = new FileLog(run.Options.LogPath))
        {
            var log = new TeeLog(fileLog, new ConsoleLog(stdout));
            foreach (string key in store.UnreadableKeys)
            {
                log.Print($"Store: the value of '{key}' in '{store.DatabasePath}' is not a 32-bit integer; it reads as 0 until the game writes it");
            }
            try
            {
                var world = GameSession.Create(content, store, log, run.Options);
                if (run.Headless)
                {
                    return HeadlessRunner.Run(world, script, run.Seconds!.Value, stderr);
                }
                // A script can steer the window too: scripted screenshots of play.
                var runner = new ScriptRunner(script);
                return GameWindow.Run(world, new WindowOptions
                {
                    Width = run.Options.Width,
                    Height = run.Options.Height,
                    Mute = run.Options.Mute,
                    ScreenshotPath = run.ScreenshotPath,
                    Frames = run.Frames ?? 0,
                    BeforeFrame = script.Count > 0 ? runner.BeforeFixedStep : null,
                    CloseRequested = () => runner.QuitRequested,
                });
            }
            catch (ScriptStepException e)
            {
                stderr.WriteLine("paddock: " + e.Message);
                return ExitCodes.ScriptStepFailed;
            }
            catch (StoreException e)
            {
                stderr.WriteLine("paddock: " + e.Message);
                return ExitCodes.StoreError;
            }
        }
    }
}
