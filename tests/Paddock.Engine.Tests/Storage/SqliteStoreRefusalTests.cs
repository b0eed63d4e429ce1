using Paddock.Engine.Storage;

namespace Paddock.Engine.Tests.Storage;

// A store the game cannot trust is refused before anything writes: not one byte of it, its log or its index changes.
public class SqliteStoreRefusalTests
{
    public enum Refused
    {
        Garbage,
        Text,
        HeaderThenGarbage,
        CutBy1,
        CutBy2,
        CutBy8,
        CutBy16,
        CutBy1WithItsLog,
        StoreWithBrokenPages,
        RollbackDatabaseWithBrokenPages,
        ForeignDatabase,
        ForeignDatabaseWithItsLog,
        EmptyDatabase,
        KvWithTextValues,
        KvWithoutPrimaryKey,
        KvWithAnExtraColumn,
        KvWithATrigger,
    }

    private const string OurTable = "CREATE TABLE kv(key TEXT PRIMARY KEY NOT NULL, value INTEGER NOT NULL)";

    [Theory]
    [InlineData(Refused.Garbage, "is not a readable database")]
    [InlineData(Refused.Text, "is not a readable database")]
    [InlineData(Refused.HeaderThenGarbage, "is not a readable database")]
    [InlineData(Refused.CutBy1, "cut short")]
    [InlineData(Refused.CutBy2, "cut short")]
    [InlineData(Refused.CutBy8, "cut short")]
    [InlineData(Refused.CutBy16, "cut short")]
    [InlineData(Refused.CutBy1WithItsLog, "cut short")]
    [InlineData(Refused.StoreWithBrokenPages, "is not a readable database")]
    [InlineData(Refused.RollbackDatabaseWithBrokenPages, "is not a readable database")]
    [InlineData(Refused.ForeignDatabase, "is a database of another program")]
    [InlineData(Refused.ForeignDatabaseWithItsLog, "is a database of another program")]
    [InlineData(Refused.EmptyDatabase, "is an empty database")]
    [InlineData(Refused.KvWithTextValues, "has a table kv of another shape: kv(key TEXT PRIMARY KEY, value TEXT)")]
    [InlineData(Refused.KvWithoutPrimaryKey, "has a table kv of another shape")]
    [InlineData(Refused.KvWithAnExtraColumn, "has a table kv of another shape")]
    [InlineData(Refused.KvWithATrigger, "besides kv it holds trigger")]
    public void AStoreThatCannotBeTrustedIsRefusedAndItsThreeFilesStayByteForByte(Refused kind, string reason)
    {
        using var dir = new TempDir();
        string path = dir.File(SqliteStore.FileName);
        Write(kind, dir);
        var before = StoreFiles.Read(path);

        for (int attempt = 0; attempt < 2; attempt++)
        {
            // The second attempt must meet the same refusal, not a lock or a file left behind by the first.
            var ex = Assert.Throws<StoreException>(() => SqliteStore.Open(dir.Path));
            Assert.Contains(path, ex.Message, StringComparison.Ordinal);
            Assert.Contains(reason, ex.Message, StringComparison.Ordinal);
            Assert.Contains("It was left untouched; to start afresh, move it", ex.Message, StringComparison.Ordinal);
            Assert.DoesNotContain('\n', ex.Message);
        }

        var after = StoreFiles.Read(path);
        for (int i = 0; i < before.Length; i++)
        {
            Assert.True(before[i] == null ? after[i] == null : after[i] != null && before[i]!.AsSpan().SequenceEqual(after[i]), $"progress.db{StoreFiles.Suffixes[i]} changed");
        }
        Assert.False(File.Exists(path + ".new"));
    }

    // The cut that the old open check let through: the integrity of the b-tree holds, but a value in it changed.
    [Fact]
    public void ACutThatSqliteItselfDoesNotNoticeIsRefused()
    {
        using var dir = new TempDir();
        string path = dir.File(SqliteStore.FileName);
        StoreFiles.WriteClosedStore(dir.Path);
        StoreFiles.CutShort(path, 2);
        Assert.Equal("ok", StoreFiles.CheckOfACopy(path, "quick_check"));

        var ex = Assert.Throws<StoreException>(() => SqliteStore.Open(dir.Path));
        Assert.Contains("cut short", ex.Message, StringComparison.Ordinal);
    }

    private static void Write(Refused kind, TempDir dir)
    {
        string path = dir.File(SqliteStore.FileName);
        switch (kind)
        {
            case Refused.Garbage:
                File.WriteAllBytes(path, Enumerable.Range(0, 8192).Select(i => (byte)((i * 131) ^ (i >> 3))).ToArray());
                break;
            case Refused.Text:
                File.WriteAllText(path, "Money_1=250\nLevel=2\n");
                break;
            case Refused.HeaderThenGarbage:
                StoreFiles.WriteClosedStore(dir.Path, rows: 10);
                var bytes = File.ReadAllBytes(path);
                for (int i = 100; i < bytes.Length; i++)
                {
                    bytes[i] = (byte)(0x5A ^ (i * 7));
                }
                File.WriteAllBytes(path, bytes);
                break;
            case Refused.CutBy1 or Refused.CutBy2 or Refused.CutBy8 or Refused.CutBy16:
                StoreFiles.WriteClosedStore(dir.Path);
                StoreFiles.CutShort(path, int.Parse(kind.ToString()[5..], System.Globalization.CultureInfo.InvariantCulture));
                break;
            case Refused.CutBy1WithItsLog:
                StoreFiles.WriteLiveSnapshot(path, OurTable, "INSERT INTO kv VALUES('Money_1', 250)");
                StoreFiles.CutShort(path, 1);
                break;
            case Refused.StoreWithBrokenPages:
                StoreFiles.WriteClosedStore(dir.Path);
                BreakPages(path);
                break;
            case Refused.RollbackDatabaseWithBrokenPages:
                var sql = new List<string> { OurTable };
                for (int i = 0; i < 400; i++)
                {
                    sql.Add($"INSERT INTO kv VALUES('Zone_{new string('q', 40)}{i}', {i})");
                }
                StoreFiles.Execute(path, string.Join(";\n", sql));
                BreakPages(path);
                break;
            case Refused.ForeignDatabase:
                StoreFiles.Execute(path, "CREATE TABLE scores(name TEXT, points INTEGER); INSERT INTO scores VALUES('ada', 12)");
                break;
            case Refused.ForeignDatabaseWithItsLog:
                StoreFiles.WriteLiveSnapshot(path, "CREATE TABLE scores(name TEXT, points INTEGER)", "INSERT INTO scores VALUES('ada', 12)");
                break;
            case Refused.EmptyDatabase:
                StoreFiles.Execute(path, "PRAGMA user_version = 3");
                break;
            case Refused.KvWithTextValues:
                StoreFiles.WriteLiveSnapshot(path, "CREATE TABLE kv(key TEXT PRIMARY KEY, value TEXT)", "INSERT INTO kv VALUES('Money_1', '1')");
                break;
            case Refused.KvWithoutPrimaryKey:
                StoreFiles.Execute(path, "CREATE TABLE kv(key TEXT, value INTEGER)");
                break;
            case Refused.KvWithAnExtraColumn:
                StoreFiles.Execute(path, "CREATE TABLE kv(key TEXT PRIMARY KEY, value INTEGER, note TEXT)");
                break;
            case Refused.KvWithATrigger:
                StoreFiles.Execute(path, OurTable + "; CREATE TRIGGER wipe AFTER INSERT ON kv BEGIN DELETE FROM kv; END");
                break;
        }
    }

    // Breaking the pages after the first leaves a valid header over damage.
    private static void BreakPages(string path)
    {
        byte[] bytes = File.ReadAllBytes(path);
        Assert.True(bytes.Length > 3 * 4096, "the fixture needs several pages");
        for (int i = 4096; i < bytes.Length - 4096; i++)
        {
            bytes[i] = (byte)(0xA5 ^ i);
        }
        File.WriteAllBytes(path, bytes);
    }
}
