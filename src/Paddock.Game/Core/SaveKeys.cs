namespace Paddock.Game.Core;

/// <summary>The keys of the saved progress: fixed prefixes joined with decimal numbers by "_".</summary>
public static class SaveKeys
{
    /// <summary>The level index of the last level entered.</summary>
    public const string CurRoom = "CurRoomIDX";

    /// <summary>The wallet of a level.</summary>
    public static string Money(int level) => "Money_" + level;

    /// <summary>Per-room, per-money-type amounts that only the debug dump reads.</summary>
    public static string RoomMoney(int room, int type) => "Money_" + room + "_" + type;

    /// <summary>1 when an unlock spot of a level has been paid and its object placed.</summary>
    public static string Unlock(int level, int spot) => "UNLOCK_" + level + "_" + spot;

    /// <summary>The price still to pay at an unlock spot (level, spot) or a zone upgrade spot (zone, spot).</summary>
    public static string Progress(int levelOrZone, int spot) => "PROGRESS_" + levelOrZone + "_" + spot;

    /// <summary>The model index of the zone model in place.</summary>
    public static string Upgrade(int zone) => "UPGRADE_" + zone;

    public static string AnimalCount(int zone) => "ANIMAL_NUM_" + zone;

    public static string TouristCount(int zone) => "TOURIST_NUM_" + zone;
}
