/*
 * Lets the bot play one seed in a window, after an optional stretch played without one. Run sets
 * up content, an emptied data folder, store, log and world, then passes the same world and bot
 * through FastForward and on to the window, so play continues where the skipping ended.
 */
using Paddock.Desktop.Hosting;
using Paddock.Desktop.Window;
using Paddock.Engine;
using Paddock.Engine.Diagnostics;
using Paddock.Engine.Scene;
using Paddock.Engine.Storage;

namespace Paddock.Desktop.Balance;

/// <summary>`paddock balance --watch N`: one seed's play in a window, the bot at the joystick, to see what it does.</summary>
public static class BalanceWatch
{
    public sealed record Request(string ContentDir, string OutDir, int Seed, double SkipSeconds, string? ScreenshotPath, int Frames);

    public static int Run(Request request, TextWriter stdout, TextWriter stderr)
    {
        var content = BalanceSetup.LoadContent(request.ContentDir, stderr);
        if (content == null)
        {
            return ExitCodes.BadContent;
        }
        // Empties the folder left by an earlier watch, so it has to come before the store and the
        // log open their files in it.
        var dataDir = BalanceSetup.FreshDataDir(Path.Combine(Path.GetFullPath(request.OutDir), "watch", "data"));
        using var store = SqliteStore.Open(dataDir);
        using var log = new FileLog(Path.Combine(dataDir, "paddock.log"));
        var options = new GameOptions { ContentDir = request.ContentDir, DataDir = dataDir, ClearData = true, Seed = request.Seed };
        var world = GameSession.Create(content, store, log, options);
        var bot = new KeeperBot(new PlayLog(), stdout);
        FastForward(world, bot, request.SkipSeconds);
        return GameWindow.Run(world, new WindowOptions
        {
            Title = $"Paddock: the balance bot, seed {request.Seed}",
            ScreenshotPath = request.ScreenshotPath,
            Frames = request.Frames,
            Mute = true,
            BeforeFrame = bot.BeforeFixedStep,
        });
    }

    // Headless and as fast as the machine allows, to the moment of play worth watching.
    private static void FastForward(World world, KeeperBot bot, double seconds)
    {
        // The world's own blocker is set aside while no window exists and put back before the
        // window takes over.
        var blocker = world.Blocker;
        world.Blocker = new RecordingBlocker();
        while (bot.PlayTime(world) < seconds)
        {
            // The bot acts before each step, as it does later through the window's BeforeFrame
            // hook.
            bot.BeforeFixedStep(world);
            world.StepOnce();
        }
        world.Blocker = blocker;
    }
}
