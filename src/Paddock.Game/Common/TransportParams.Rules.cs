/*
 * Checks the level links in the content in two passes that share IsLevel. TransportTargetRule
 * reports a transport or open-passage spot whose target is no level, and LevelsReachableRule
 * follows the valid links outward from level 1 and reports the levels it never arrives at.
 */
using Paddock.Engine.Content.Rules;
using Paddock.Engine.Scene;
using Paddock.Game.Core;
using Paddock.Game.Economy;

namespace Paddock.Game.Common;

/// <summary>Every transport and paid passage leads to a level of the scene list.</summary>
[Designer("Every transport (m_ToSceneIDX) and paid passage (m_ChangeToSceneIDX) leads to a level of the scene list.")]
public sealed class TransportTargetRule : IContentRule
{
    public void Check(ContentRuleCheck check)
    {
        // Scene 0 is the start-up scene, so it is not counted: four scenes give levels 1 to 3, and
        // targets 0 and 4 are both reported. A transport whose target was left at the default 0 is
        // caught this way.
        int levels = check.Content.Scenes.Count - 1;
        foreach (var (index, root) in check.Levels)
        {
            var level = LevelContent.Of(index, root);
            foreach (var (transport, _) in level.All<TransportParams>())
            {
                if (!IsLevel(transport.m_ToSceneIDX, levels))
                {
                    check.Report(transport, nameof(TransportParams.m_ToSceneIDX), $"leads to level {transport.m_ToSceneIDX}, which {NoSuchLevel(levels)}");
                }
            }
            foreach (var spot in level.Own<UnlockParams>().Where(s => s.m_UnlockType == UnlockParams.OpenPassage))
            {
                if (!IsLevel(spot.m_ChangeToSceneIDX, levels))
                {
                    check.Report(spot, nameof(UnlockParams.m_ChangeToSceneIDX), $"the passage leads to level {spot.m_ChangeToSceneIDX}, which {NoSuchLevel(levels)}");
                }
            }
        }
    }

    internal static bool IsLevel(int index, int levels) => index >= 1 && index <= levels;

    private static string NoSuchLevel(int levels) => levels == 1 ? "does not exist: the only level is 1" : $"does not exist: the levels are 1 to {levels}";
}

/// <summary>The player starts in level 1; a level no transport or passage leads to from there can never be played.</summary>
[Designer("Every level can be reached from level 1 through transports and passages.")]
public sealed class LevelsReachableRule : IContentRule
{
    public void Check(ContentRuleCheck check)
    {
        int levels = check.Content.Scenes.Count - 1;
        // The lists are built once, before the search, and may still hold targets that are no
        // level.
        var exits = check.Levels.ToDictionary(l => l.Index, l => Exits(LevelContent.Of(l.Index, l.Root)).ToList());
        var reached = new HashSet<int>();
        var queue = new Queue<int>();
        if (levels >= 1)
        {
            reached.Add(1);
            queue.Enqueue(1);
        }
        while (queue.TryDequeue(out int level))
        {
            // A level with no entry among the checked ones counts as having no exits.
            foreach (int next in exits.GetValueOrDefault(level, []))
            {
                // Bad targets are skipped here because TransportTargetRule reports them. Add
                // returns false for a level already reached, so loops end: with 1→2, 2→1 and 3→2
                // the search stops at {1, 2} and level 3 is reported.
                if (TransportTargetRule.IsLevel(next, levels) && reached.Add(next))
                {
                    queue.Enqueue(next);
                }
            }
        }
        foreach (var (index, _) in check.Levels.Where(l => !reached.Contains(l.Index)))
        {
            check.ReportScene(index, "cannot be reached: no transport or passage of a level reachable from level 1 leads here");
        }
    }

    /// <summary>
    /// Only spots of type OpenPassage count, since m_ChangeToSceneIDX is read as a target for that
    /// type alone.
    /// </summary>
    private static IEnumerable<int> Exits(LevelContent level) =>
        level.All<TransportParams>().Select(t => t.Component.m_ToSceneIDX)
            .Concat(level.All<UnlockParams>().Where(s => s.Component.m_UnlockType == UnlockParams.OpenPassage).Select(s => s.Component.m_ChangeToSceneIDX));
}
