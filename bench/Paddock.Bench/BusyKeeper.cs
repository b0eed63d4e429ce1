using System.Text;

namespace Paddock.Bench;

/// <summary>The input script of the game bench: a keeper who never rests, round the lion's station and enclosure, the plaza, the kiosk and the money pile.</summary>
public static class BusyKeeper
{
    // A round takes about ten and a half game seconds on park 1.
    private const string Round = """
        walkto Collect 0.6
        wait 1.5
        walkto WP1 0.5
        walkto Feed1 0.5
        wait 1.5
        walkto WP1 0.5
        walkto Plaza 1
        walkto Stand 0.8
        walkto MoneyPile 1
        wait 0.5
        """;

    public static string Script(double gameSeconds)
    {
        var text = new StringBuilder("wait 1\n");
        // Rounds for most of the run, then the keeper stands: a run may not end in the middle of a script line,
        // and a wait that has begun is no line left undone.
        int rounds = (int)(gameSeconds / 12.0);
        for (int i = 0; i < rounds; i++)
        {
            text.Append(Round).Append('\n');
        }
        text.Append("wait ").Append(gameSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture)).Append('\n');
        return text.ToString();
    }

    /// <summary>Writes the script into a folder and answers its path.</summary>
    public static string WriteTo(string folder, double gameSeconds)
    {
        var path = Path.Combine(folder, "busy-keeper.txt");
        File.WriteAllText(path, Script(gameSeconds));
        return path;
    }
}
