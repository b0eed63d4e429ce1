using Paddock.Engine.Storage;

namespace Paddock.Engine.Tests.Storage;

/// <summary>The behaviour every IKeyValueStore must share, so tests on the memory store say something about the real one.</summary>
public abstract class StoreContractTests : IDisposable
{
    protected abstract IKeyValueStore Store { get; }

    [Fact]
    public void AbsentKeyReadsZero()
    {
        Assert.Equal(0, Store.GetInt("Money_1"));
        Store.SetInt("Money_2", 5);
        Assert.Equal(0, Store.GetInt("Money_1"));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(-1)]
    [InlineData(-250)]
    [InlineData(0)]
    [InlineData(int.MaxValue)]
    [InlineData(int.MinValue)]
    public void WrittenValueReadsBack(int value)
    {
        Store.SetInt("Money_1", value);
        Assert.Equal(value, Store.GetInt("Money_1"));
    }

    [Fact]
    public void LastWriteWins()
    {
        Store.SetInt("Money_1", 10);
        Store.SetInt("Money_1", -3);
        Store.SetInt("Money_1", 42);
        Assert.Equal(42, Store.GetInt("Money_1"));
        Assert.Single(Store.All());
    }

    // Keys are exact text: no case folding, no trimming, quotes and unicode are data, not syntax.
    [Fact]
    public void KeysThatDifferInAnyCharacterAreDistinct()
    {
        string[] keys = ["money", "Money", "MONEY", "money ", " money", "it's", "a\"b", "x'); DELETE FROM kv; --", "Zone/Lion_2", "Zoo_Éléphant", "", "日本"];
        for (int i = 0; i < keys.Length; i++)
        {
            Store.SetInt(keys[i], i + 1);
        }
        for (int i = 0; i < keys.Length; i++)
        {
            Assert.Equal(i + 1, Store.GetInt(keys[i]));
        }
        Assert.Equal(keys.Length, Store.All().Count);
    }

    [Fact]
    public void DeleteAllErasesEveryKeyAndTheStoreKeepsWorking()
    {
        Store.SetInt("A", 1);
        Store.SetInt("B", 2);
        Store.DeleteAll();
        Assert.Empty(Store.All());
        Assert.Equal(0, Store.GetInt("A"));

        Store.SetInt("B", 7);
        Assert.Equal(7, Store.GetInt("B"));
        Assert.Equal([new("B", 7)], Store.All());
    }

    [Fact]
    public void AllListsEveryRowInOrdinalKeyOrder()
    {
        Store.SetInt("b", 1);
        Store.SetInt("a1", 2);
        Store.SetInt("C", 3);
        Store.SetInt("a", 4);
        Store.SetInt("b", 5);
        Assert.Equal([new("C", 3), new("a", 4), new("a1", 2), new("b", 5)], Store.All());
    }

    // A payment writes the wallet and the spot's remaining price: a group is the promise that no crash keeps one without the other.
    [Fact]
    public void AKeptGroupStoresEveryWriteAndReadsInsideSeeThem()
    {
        Store.SetInt("Money_1", 100);
        Store.BeginWrites();
        Store.SetInt("Money_1", 90);
        Store.SetInt("PROGRESS_1_6", 710);
        Assert.Equal(90, Store.GetInt("Money_1"));
        Store.BeginWrites();
        Store.SetInt("UNLOCK_1_6", 1);
        Store.EndWrites(keep: true);
        Store.EndWrites(keep: true);

        Assert.Equal([new("Money_1", 90), new("PROGRESS_1_6", 710), new("UNLOCK_1_6", 1)], Store.All());
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void AGroupNotKeptAnywhereLeavesNoTrace(bool keepInner, bool keepOuter)
    {
        Store.SetInt("Money_1", 100);
        Store.BeginWrites();
        Store.SetInt("Money_1", 90);
        Store.BeginWrites();
        Store.SetInt("PROGRESS_1_6", 710);
        Store.SetInt("Money_1", 80);
        Store.EndWrites(keepInner);
        Store.EndWrites(keepOuter);

        Assert.Equal([new("Money_1", 100)], Store.All());
        // The store goes on as before: the next group is kept.
        Store.BeginWrites();
        Store.SetInt("Money_1", 70);
        Store.EndWrites(keep: true);
        Assert.Equal(70, Store.GetInt("Money_1"));
    }

    [Fact]
    public void EndingAGroupThatWasNeverBegunIsAnError()
    {
        Assert.Throws<InvalidOperationException>(() => Store.EndWrites(keep: true));
    }

    public virtual void Dispose() => GC.SuppressFinalize(this);
}

public sealed class MemoryStoreContractTests : StoreContractTests
{
    protected override IKeyValueStore Store { get; } = new MemoryStore();
}

public sealed class SqliteStoreContractTests : StoreContractTests
{
    private readonly TempDir _dir = new();
    private readonly SqliteStore _store;

    public SqliteStoreContractTests()
    {
        _store = SqliteStore.Open(_dir.Path);
    }

    protected override IKeyValueStore Store => _store;

    public override void Dispose()
    {
        _store.Dispose();
        _dir.Dispose();
        base.Dispose();
    }
}
