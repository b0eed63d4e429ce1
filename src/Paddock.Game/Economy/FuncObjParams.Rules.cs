/*
 * Walks the levels and reports shops whose set-up would keep visitors from paying. LevelContent
 * supplies the shops in the level's own tree and those in templates that unlock spots or zone
 * upgrades may place, so a shop is judged before play puts it down. The checks only report, and
 * one shop can collect several reports.
 */
using Paddock.Engine.Content.Rules;
using Paddock.Engine.Scene;
using Paddock.Engine.Physics;
using Paddock.Game.Common;
using Paddock.Game.Core;

namespace Paddock.Game.Economy;

/// <summary>A visitor pays at a shop only if the level's walk finds it, it has a stand with a Shop volume to walk to, a place for the money, and room.</summary>
[Designer("A shop is tagged ShopRoot, its stand is a direct child tagged Shop with a trigger volume, it has a money root and a capacity of at least 1.")]
public sealed class ShopCanBePaidAtRule : IContentRule
{
    public void Check(ContentRuleCheck check)
    {
        foreach (var (index, root) in check.Levels)
        {
            foreach (var (shop, _) in LevelContent.Of(index, root).All<FuncObjParams>())
            {
                if (shop.Node.Tag != Tags.ShopRoot)
                {
                    check.Report(shop.Node, $"carries FuncObjParams but is tagged '{shop.Node.Tag}'; a shop is found by its tag {Tags.ShopRoot}");
                }
                var stand = shop.m_NPCPosition;
                // The null case comes first because the next branch reads the stand's parent and
                // tag; either a box or a sphere trigger will do.
                if (stand == null)
                {
                    check.Report(shop, nameof(FuncObjParams.m_NPCPosition), "names no stand: visitors have nowhere to pay");
                }
                else if (stand.Parent != shop.Node || stand.Tag != Tags.Shop || (stand.Get<BoxTrigger>() == null && stand.Get<SphereTrigger>() == null))
                {
                    check.Report(shop, nameof(FuncObjParams.m_NPCPosition), $"the stand must be a direct child of the shop, tagged {Tags.Shop}, with a trigger volume; {stand.Name} is not");
                }
                if (shop.m_MoneyRoot == null)
                {
                    check.Report(shop, nameof(FuncObjParams.m_MoneyRoot), "names no money root: a visitor's payment has nowhere to lie");
                }
                // IsFull compares m_CurNumber >= m_Capacity, so with capacity 0 an empty shop is
                // already full (0 >= 0), while with 1 it stays open until one item waits.
                if (shop.m_Capacity < 1)
                {
                    check.Report(shop, nameof(FuncObjParams.m_Capacity), $"is {shop.m_Capacity}: the shop is always full, so no visitor ever pays there");
                }
            }
        }
    }
}
