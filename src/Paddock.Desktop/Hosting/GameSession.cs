using Paddock.Engine.Content;
using Paddock.Engine.Diagnostics;
using Paddock.Engine.Scene;
using Paddock.Engine.Storage;
using Paddock.Game;
using Paddock.Game.Core;

namespace Paddock.Desktop.Hosting;

/// <summary>Builds the running world from content, the store and the options: the start-up scene with the switches applied.</summary>
public static class GameSession
{
    public static GameContent LoadContent(string contentDir) => ContentLoader.Load(contentDir, GameComponents.Registry);

    /// <summary>The content, or null after every error in it, then one line from the command naming the folder, has been written to stderr.</summary>
    public static GameContent? LoadContentOrReport(string contentDir, string command, TextWriter stderr)
    {
        try
        {
            return LoadContent(contentDir);
        }
        catch (ContentException e)
        {
            foreach (var error in e.Errors)
            {
                stderr.WriteLine(error.ToString());
            }
            stderr.WriteLine($"{command}: the content in {contentDir} has {e.Errors.Count} error(s)");
            return null;
        }
    }

    /// <summary>The world with the start-up scene in place; the game starts at its first fixed step.</summary>
    public static World Create(GameContent content, IKeyValueStore store, ILog log, GameOptions options)
    {
        var world = new World(log, store, options.Seed) { Scenes = content.Scenes };
        world.Screen.Width = options.Width;
        world.Screen.Height = options.Height;
        if (content.Scenes.Count == 0)
        {
            throw new InvalidOperationException("The scene list is empty.");
        }
        world.LoadSceneAdditive(0);
        var mgr = world.FindFirst<GameMgr>()
            ?? throw new InvalidOperationException("The start-up scene has no GameMgr.");
        ApplySwitches(world, mgr, options);
        return world;
    }

    private static void ApplySwitches(World world, GameMgr mgr, GameOptions options)
    {
        mgr.m_ClearData |= options.ClearData;
        mgr.m_DebugMode |= options.DebugPrices;
        if (options.SetMoney is int money)
        {
            mgr.m_SetMoney = true;
            mgr.m_PlayerInfo.m_Money = money;
        }
        if (options.MaxFps is float fps)
        {
            // 0 asks for no cap at all; the game's own limiter caps only below 60.
            var limiter = world.FindFirst<FrameRateLimiter>() ?? mgr.Node.Add(new FrameRateLimiter());
            limiter.MaxFrames = fps == 0f ? 9999f : fps;
        }
    }
}
