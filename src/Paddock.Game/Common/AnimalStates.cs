namespace Paddock.Game.Common;

/// <summary>Holder of the animal state enumeration.</summary>
public static class AnimalStates
{
    /// <summary>What an animal is doing; the numbers are part of the saved and designed data.</summary>
    public enum AniStatus
    {
        IDLE = 0,
        SLEEP = 1,
        GOTO_EAT = 2,
        EAT = 3,
        WORK = 4,
        BACK_TO_SLEEP = 5,
    }
}
