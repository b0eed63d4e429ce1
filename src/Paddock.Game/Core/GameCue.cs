namespace Paddock.Game.Core;

/// <summary>A moment of play that the program answers with a sound.</summary>
public enum GameCue
{
    PickUp,
    BowlDrop,
    Coin,
    CashDrain,
    Purchase,
    RingTick,
    LevelChange,
    MenuBought,
    MenuRefused,
}

/// <summary>
/// The latest moments of play, kept in a small ring: the game raises them, and whoever plays sounds reads from
/// its own position onward. Nothing piles up when no one listens (a headless run).
/// </summary>
public sealed class CueFeed
{
    public const int Capacity = 64;

    private readonly GameCue[] _ring = new GameCue[Capacity];

    /// <summary>How many cues were ever raised; the next one gets this number.</summary>
    public long Count { get; private set; }

    public void Raise(GameCue cue) => _ring[Count++ % Capacity] = cue;

    /// <summary>The cues raised since a reader's position, oldest first (only the latest Capacity are kept); moves the position on.</summary>
    public int ReadSince(ref long position, Span<GameCue> into)
    {
        long from = Math.Max(position, Count - Capacity);
        int n = 0;
        for (long i = from; i < Count && n < into.Length; i++)
        {
            into[n++] = _ring[i % Capacity];
        }
        position = from + n;
        return n;
    }
}
