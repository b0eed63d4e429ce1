using Paddock.Engine.Storage;

namespace Paddock.Engine.Tests.Storage;

// These run the writer as a separate process: a kill and a second process are the faults the store must survive.
public class SqliteStoreCrashTests
{
    [Fact]
    public void KilledWriterLosesNoAcknowledgedWrite()
    {
        for (int round = 0; round < 3; round++)
        {
            using var dir = new TempDir();
            IReadOnlyList<string> acknowledged;
            using (var writer = StoreWriterProcess.Start(dir.Path))
            {
                writer.WaitForAcknowledged(200);
                // While the writer lives it holds the directory against this process too.
                var inUse = Assert.Throws<StoreException>(() => SqliteStore.Open(dir.Path));
                Assert.Contains("is in use by another paddock", inUse.Message, StringComparison.Ordinal);
                acknowledged = writer.KillAndCollectAcknowledged();
            }
            Assert.True(acknowledged.Count >= 200, $"round {round}: only {acknowledged.Count} acknowledged");

            Assert.Equal("ok", StoreFiles.CheckOfACopy(dir.File(SqliteStore.FileName)));
            using var store = SqliteStore.Open(dir.Path);
            for (int i = 0; i < acknowledged.Count; i++)
            {
                Assert.Equal($"K{i}", acknowledged[i]);
                Assert.Equal(i, store.GetInt(acknowledged[i]));
            }
        }
    }

    [Fact]
    public void SecondProcessOnAHeldDirectoryExitsWithTheReasonAndWritesNothing()
    {
        using var dir = new TempDir();
        using var held = SqliteStore.Open(dir.Path);

        using var writer = StoreWriterProcess.Start(dir.Path);
        writer.WaitForExit();

        Assert.Equal(4, writer.ExitCode);
        string stderr = writer.Stderr();
        Assert.Contains("is in use by another paddock", stderr, StringComparison.Ordinal);
        Assert.Contains(dir.Path, stderr, StringComparison.Ordinal);
        Assert.Equal("", writer.Stdout());
        Assert.Empty(held.All());
    }
}
