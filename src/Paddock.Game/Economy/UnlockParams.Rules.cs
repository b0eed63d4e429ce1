/*
 * Checks the unlock spots of every level and reports those whose data would break saving or
 * completing them. Both rules walk check.Levels, gather a level's spots through LevelContent, and
 * report each problem without stopping, so one run can list several. They keep no state between
 * calls and do not depend on each other. What they enforce mirrors UnlockParams, which builds its
 * save keys from level index and m_index and acts on types 0 and 2 only.
 */
using Paddock.Engine.Content.Rules;
using Paddock.Engine.Scene;
using Paddock.Game.Core;
using Paddock.Game.Zoo;

namespace Paddock.Game.Economy;

/// <summary>An unlock spot's number is part of its saved keys within its level, so no two spots of a level share one.</summary>
[Designer("Unlock spot numbers (m_index) are unique within a level.")]
public sealed class UnlockSpotIndexUniqueRule : IContentRule
{
    public void Check(ContentRuleCheck check)
    {
        foreach (var (index, root) in check.Levels)
        {
            // Starts empty for each level because the saved keys include the level index: number 3
            // may appear in levels 1 and 2.
            var first = new Dictionary<int, UnlockParams>();
            foreach (var (spot, _) in LevelContent.Of(index, root).All<UnlockParams>())
            {
                // TryAdd keeps the first holder, so of three spots numbered 4 the second and third
                // are reported, both naming the first.
                if (!first.TryAdd(spot.m_index, spot))
                {
                    check.Report(spot, nameof(UnlockParams.m_index), $"spot number {spot.m_index} is already {first[spot.m_index].Node.Name}'s in level {index}; the two would share their saved progress");
                }
            }
        }
    }
}

/// <summary>An unlock spot does one of the known things: place its object (0) or open a passage (2); any other type takes the money and places nothing.</summary>
[Designer("An unlock spot is of type 0 or 2 and names its object, is the only child of its slot, and hides only objects its level's m_ToHide lists.")]
public sealed class UnlockTypeRule : IContentRule
{
    public void Check(ContentRuleCheck check)
    {
        foreach (var (index, root) in check.Levels)
        {
            var level = LevelContent.Of(index, root);
            // A level root without SceneParams counts as listing nothing, so any index to hide is
            // then reported.
            int hidable = root.Get<SceneParams>()?.m_ToHide.Length ?? 0;
            foreach (var (spot, _) in level.All<UnlockParams>())
            {
                switch (spot.m_UnlockType)
                {
                    // The null guard covers both types; with a template set, the next case accepts
                    // them.
                    case UnlockParams.PlaceObject or UnlockParams.OpenPassage when spot.m_ObjectToBe == null:
                        check.Report(spot, nameof(UnlockParams.m_ObjectToBe), "names no template: the spot would take the money and place nothing");
                        break;
                    case UnlockParams.PlaceObject or UnlockParams.OpenPassage:
                        break;
                    default:
                        check.Report(spot, nameof(UnlockParams.m_UnlockType), $"is {spot.m_UnlockType}; an unlock spot is 0 (place its object) or 2 (open a passage)");
                        break;
                }
                // ChildCount includes the spot itself, so 1 means it is alone; a spot without a
                // parent is skipped.
                if (spot.Node.Parent is { } slot && slot.ChildCount > 1)
                {
                    check.Report(spot.Node, $"shares its parent {slot.Name} with {slot.ChildCount - 1} other node(s); paying the spot replaces everything under its parent");
                }
                // With three listed objects, 0 to 2 pass while -1 and 3 each get their own report.
                foreach (int hide in spot.m_ObjIdxToHide.Where(h => h < 0 || h >= hidable))
                {
                    check.Report(spot, nameof(UnlockParams.m_ObjIdxToHide), $"hides object {hide}, but level {index}'s SceneParams.m_ToHide lists {hidable} (indices 0 to {hidable - 1})");
                }
            }
        }
    }
}
