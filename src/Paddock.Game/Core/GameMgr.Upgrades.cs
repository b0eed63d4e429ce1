namespace Paddock.Game.Core;

/// <summary>Player upgrade entry points; no upgrade has a behaviour or a price yet.</summary>
public sealed partial class GameMgr
{
    public int GetPlayerSpeedPrice() => 0;

    public int GetPlayerStackPrice() => 0;

    public void SpeedUp()
    {
    }

    public void StackUp()
    {
    }

    public void TimeReduce()
    {
    }
}
