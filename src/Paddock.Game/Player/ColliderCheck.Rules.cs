/*
 * Walks the node tree of each scene and template in the content and reports each ColliderCheck
 * whose stay time is not above zero.
 */
using Paddock.Engine.Content.Rules;
using Paddock.Engine.Scene;
using Paddock.Game.Core;

namespace Paddock.Game.Player;

/// <summary>A stay time of 0 or less changes the level the moment the keeper touches a transport.</summary>
[Designer("The seconds on a transport before the level changes (m_StayTime) are more than 0.")]
public sealed class StayTimeRule : IContentRule
{
    public void Check(ContentRuleCheck check)
    {
        var trees = Enumerable.Range(0, check.Content.Scenes.Count).Select(i => check.Content.Scenes.Get(i).Root)
            .Concat(check.Content.Templates.Values.Select(t => t.Root));
        foreach (var dispatcher in trees.SelectMany(LevelContent.Components<ColliderCheck>))
        {
            // Negated rather than written as <= 0, so that NaN, which fails both comparisons, is
            // reported along with zero and negative times.
            if (!(dispatcher.m_StayTime > 0))
            {
                check.Report(dispatcher, nameof(ColliderCheck.m_StayTime), $"is {dispatcher.m_StayTime}; the seconds on a transport before the level changes must be more than 0");
            }
        }
    }
}
