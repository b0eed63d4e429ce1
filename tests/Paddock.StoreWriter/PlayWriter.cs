/*
 * Runs a scripted game session without a window against a real SqliteStore, wrapped so that each
 * write is printed once stored, and turns the outcome into an exit code: 0 when played through, 4
 * when the store cannot be opened, 5 when a script step fails.
 */
using Paddock.Desktop.Headless;
using Paddock.Desktop.Hosting;
using Paddock.Engine.Diagnostics;
using Paddock.Engine.Storage;

namespace Paddock.StoreWriter;

/// <summary>Plays the shipped game headless on the store of a data directory, reporting every stored write.</summary>
internal static class PlayWriter
{
    public static int Run(string dataDir, string contentDir, string scriptPath, double seconds)
    {
        // Content and script are read before the store is opened, so an error in them surfaces as
        // an exception and not as exit code 4.
        var content = GameSession.LoadContent(contentDir);
        var script = InputScript.Parse(File.ReadAllText(scriptPath));
        SqliteStore store;
        try
        {
            store = SqliteStore.Open(dataDir);
        }
        catch (StoreException ex)
        {
            Console.Error.WriteLine(ex.Message);
            return 4;
        }
        using (store)
        {
            var reporting = new ReportingStore(store, Console.Out);
            var world = GameSession.Create(content, reporting, new MemoryLog(), new GameOptions { DataDir = dataDir, ContentDir = contentDir });
            try
            {
                HeadlessRunner.Run(world, new ScriptRunner(script), seconds, _ => { });
                return 0;
            }
            catch (ScriptStepException ex)
            {
                Console.Error.WriteLine(ex.Message);
                return 5;
            }
        }
    }
}
