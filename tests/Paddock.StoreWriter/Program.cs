using Paddock.Engine.Storage;

// Writes K0=0, K1=1, ... to the store in argv[0] forever, printing each key once its write has returned,
// so a test can kill this process at any moment and know which writes were acknowledged.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Paddock.StoreWriter DATA_DIR");
    return 2;
}

SqliteStore store;
try
{
    store = SqliteStore.Open(args[0]);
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
