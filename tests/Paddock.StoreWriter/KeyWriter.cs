using Paddock.Engine.Storage;

namespace Paddock.StoreWriter;

/// <summary>Writes K0=0, K1=1, ... forever, printing each key once its write has returned.</summary>
internal static class KeyWriter
{
    public static int Run(string dataDir)
    {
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
            var stdout = Console.Out;
            try
            {
                for (int i = 0; ; i++)
                {
                    string key = "K" + i;
                    store.SetInt(key, i);
                    stdout.Write(key + "\n");
                    stdout.Flush();
                }
            }
            catch (IOException)
            {
                // The reader went away (a test that died without killing us): stop rather than write forever.
                return 0;
            }
            catch (StoreException ex)
            {
                Console.Error.WriteLine(ex.Message);
                return 4;
            }
        }
    }
}
