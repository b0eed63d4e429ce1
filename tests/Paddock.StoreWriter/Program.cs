using Paddock.StoreWriter;

// Writes to a store and prints each write once it has returned, so a test can kill this process at any moment
// and know which writes were acknowledged.
//   Paddock.StoreWriter DATA_DIR                          writes K0=0, K1=1, ... forever, one key a line
//   Paddock.StoreWriter play DATA_DIR CONTENT SCRIPT S    plays the game headless for S seconds, one stored write
//                                                         (or group of writes, stored as one) a line
return args switch
{
    [string dataDir] => KeyWriter.Run(dataDir),
    ["play", string dataDir, string content, string script, string seconds] => PlayWriter.Run(dataDir, content, script, double.Parse(seconds, System.Globalization.CultureInfo.InvariantCulture)),
    _ => Usage(),
};

static int Usage()
{
    Console.Error.WriteLine("usage: Paddock.StoreWriter DATA_DIR | Paddock.StoreWriter play DATA_DIR CONTENT SCRIPT SECONDS");
    return 2;
}
