/*
 * Checks a database against the store's single key-value layout, in shape and then in content.
 * Mismatch first compares the list of schema objects and then the columns of kv, and returns at
 * the first difference with a phrase that completes a sentence about the database. UnreadableKeys
 * queries kv directly, so it needs a database where that table exists. Both only read, through a
 * connection the caller opens and keeps.
 */
using Microsoft.Data.Sqlite;

namespace Paddock.Engine.Storage;

/// <summary>The one table of the progress store, and how a database that claims to be one is compared with it.</summary>
internal static class SqliteStoreSchema
{
    /// <summary>
    /// SqliteStoreFiles.Create runs this statement, so a change here must be matched in Expected
    /// and in the checks of Mismatch, or new stores would be refused.
    /// </summary>
    public const string CreateTable = "CREATE TABLE kv(key TEXT PRIMARY KEY NOT NULL, value INTEGER NOT NULL)";

    private const string Expected = "a table kv(key TEXT PRIMARY KEY, value INTEGER) and nothing else";

    /// <summary>What differs from our schema, or null when the database has exactly our table.</summary>
    public static string? Mismatch(SqliteConnection connection)
    {
        var objects = new List<string>();
        using (var command = connection.CreateCommand())
        {
            command.CommandText = "SELECT type, name FROM sqlite_schema ORDER BY type, name";
            using var reader = command.ExecuteReader();
            while (reader.Read())
            {
                objects.Add(reader.GetString(0) + " " + reader.GetString(1));
            }
        }
        if (!objects.Contains("table kv"))
        {
            return objects.Count == 0
                ? $"is an empty database, not a progress store (expected {Expected})"
                : $"is a database of another program: it has no table kv (expected {Expected})";
        }
        // SQLite itself adds sqlite_autoindex_kv_1 to enforce the TEXT primary key; any other
        // table, index, view or trigger counts as foreign.
        var others = objects.Where(o => o is not ("table kv" or "index sqlite_autoindex_kv_1")).ToList();
        if (others.Count > 0)
        {
            return $"is not a progress store: besides kv it holds {string.Join(", ", others)} (expected {Expected})";
        }

        var columns = new List<(string Name, string Type, bool Key)>();
        using (var command = connection.CreateCommand())
        {
            command.CommandText = "SELECT name, type, pk FROM pragma_table_info('kv') ORDER BY cid";
            using var reader = command.ExecuteReader();
            while (reader.Read())
            {
                columns.Add((reader.GetString(0), reader.GetString(1), reader.GetInt64(2) == 1));
            }
        }
        // The index test comes first and the count before the indexing, so a one-column table
        // yields false instead of throwing. NOT NULL is not compared.
        bool exact = objects.Contains("index sqlite_autoindex_kv_1")
            && columns.Count == 2
            && Is(columns[0], "key", "TEXT", key: true)
            && Is(columns[1], "value", "INTEGER", key: false);
        if (!exact)
        {
            string found = string.Join(", ", columns.Select(c => $"{c.Name} {c.Type}{(c.Key ? " PRIMARY KEY" : "")}"));
            return $"has a table kv of another shape: kv({found}) (expected {Expected})";
        }
        return null;
    }

    /// <summary>Keys whose stored value is not a 32-bit integer (text, a real, too large, or null): they read as 0.</summary>
    public static List<string> UnreadableKeys(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        // Column types in SQLite are only a preference, so a row can hold text in value. For
        // example, 2147483647 passes while 2147483648 is listed.
        command.CommandText = "SELECT key FROM kv WHERE typeof(value) <> 'integer' OR value NOT BETWEEN -2147483648 AND 2147483647 ORDER BY key";
        using var reader = command.ExecuteReader();
        var keys = new List<string>();
        while (reader.Read())
        {
            keys.Add(reader.IsDBNull(0) ? "(null)" : Convert.ToString(reader.GetValue(0), System.Globalization.CultureInfo.InvariantCulture)!);
        }
        return keys;
    }

    /// <summary>
    /// Names must match in exact case, but declared types may differ in case, so "text" equals
    /// "TEXT".
    /// </summary>
    private static bool Is((string Name, string Type, bool Key) column, string name, string type, bool key) =>
        column.Name == name && string.Equals(column.Type, type, StringComparison.OrdinalIgnoreCase) && column.Key == key;
}
