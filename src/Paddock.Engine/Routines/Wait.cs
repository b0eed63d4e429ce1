namespace Paddock.Engine.Routines;

/// <summary>What a timed routine waits for before it continues.</summary>
public readonly struct Wait
{
    private Wait(float seconds)
    {
        Seconds = seconds;
    }

    /// <summary>Seconds of scaled game time; 0 waits for the next frame.</summary>
    public float Seconds { get; }

    public static Wait For(float seconds) => new(seconds);

    public static Wait NextFrame => new(0f);
}
