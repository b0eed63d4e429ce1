namespace Paddock.Engine.Storage;

/// <summary>The persistent store of 32-bit integers by text key; every write is durable when it returns.</summary>
public interface IKeyValueStore
{
    /// <summary>The value stored under key, or 0 when absent.</summary>
    int GetInt(string key);

    void SetInt(string key, int value);

    /// <summary>
    /// Starts a group of writes that is stored whole or not at all: no crash can keep one part of it without the rest.
    /// Groups nest; the outermost EndWrites decides. Inside a group, reads see the group's writes.
    /// </summary>
    void BeginWrites();

    /// <summary>Ends the group begun last; the outermost end stores every write of the group, or none of them when keep is false anywhere in it.</summary>
    void EndWrites(bool keep);

    /// <summary>Erases every key.</summary>
    void DeleteAll();

    /// <summary>Every key and value, in key order (for debug dumps and tests).</summary>
    IReadOnlyList<KeyValuePair<string, int>> All();
}
