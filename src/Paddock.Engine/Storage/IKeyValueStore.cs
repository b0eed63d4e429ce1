namespace Paddock.Engine.Storage;

/// <summary>The persistent store of 32-bit integers by text key; every write is durable when it returns.</summary>
public interface IKeyValueStore
{
    /// <summary>The value stored under key, or 0 when absent.</summary>
    int GetInt(string key);

    void SetInt(string key, int value);

    /// <summary>Erases every key.</summary>
    void DeleteAll();

    /// <summary>Every key and value, in key order (for debug dumps and tests).</summary>
    IReadOnlyList<KeyValuePair<string, int>> All();
}
