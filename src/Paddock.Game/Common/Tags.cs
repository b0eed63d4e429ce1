/*
 * Fixes the tag strings that code matches against a node's Tag, as GameMgr.AddObject does with
 * ObjGroup before it registers an entrance and exit. Spelling and case vary between entries, so a
 * value changed here without the same change in the level content no longer matches.
 */
namespace Paddock.Game.Common;

/// <summary>The node tags of the level design; compared exactly and case-sensitively.</summary>
public static class Tags
{
    public const string Block = "BLOCK";
    public const string TouristPos = "TouristPos";
    public const string Exit = "Exit";
    public const string Shop = "Shop";
    public const string AniEatPos = "Ani_Eat_Pos";
    public const string AniInitPos = "Ani_Init_Pos";
    public const string WayPoint = "WayPoint";
    public const string Transport = "TRANSPORT";
    public const string Unlock = "UNLOCK";
    public const string Unlock2 = "UNLOCK2";
    public const string CollectFood = "CollectFood";
    public const string FeedFood = "FeedFood";
    public const string CollectMoney = "CollectMoney";
    public const string Food = "Food";
    public const string ZoneRoot = "ZoneRoot";
    public const string ShopRoot = "ShopRoot";
    public const string ObjGroup = "OBJ_GROUP";
    public const string Entrance = "Entrance";
}
