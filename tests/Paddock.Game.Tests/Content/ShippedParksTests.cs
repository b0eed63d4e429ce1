using Paddock.Engine.Content;
using Paddock.Engine.Scene;
using Paddock.Game.Common;
using Paddock.Game.Economy;
using Paddock.Game.Food;
using Paddock.Game.Zoo;

namespace Paddock.Game.Tests.Content;

/// <summary>The shipped parks keep the promises their layout makes to a player.</summary>
public class ShippedParksTests
{
    private static readonly GameContent Content = ShippedContent.Load();

    // An enclosure is bought together with the station of its food: a model whose station made another food (or
    // that had none) would stand there unfed, and the level-wide food check is satisfied by a station elsewhere,
    // even by the station of the enclosure's own bigger model that only exists after an upgrade.
    [Fact]
    public void EveryEnclosureModelBringsAStationOfTheFoodItsAnimalsEat()
    {
        var zones = Content.Templates.Where(t => t.Value.Root.Get<ZoneParams>() != null).ToList();
        Assert.NotEmpty(zones);
        foreach (var (name, template) in zones)
        {
            var zone = template.Root.Get<ZoneParams>()!;
            var made = Below(template.Root).Select(n => n.Get<FoodCollectParams>()).OfType<FoodCollectParams>()
                .Select(s => s.m_FoodPrefab?.Root.Get<FoodParams>()?.m_Type ?? 0).ToList();
            Assert.True(made.Contains(zone.m_FoodType), $"{name} eats food type {zone.m_FoodType}; its stations make [{string.Join(", ", made)}]");
        }
    }

    // Parks open one after the other: the way into park L + 1 is bought in park L, and every later park has a free
    // ring back to the park before it. No free ring leads onward, or a park could be skipped unpaid.
    [Fact]
    public void EachParkSellsTheWayToTheNextAndHasAFreeRingBack()
    {
        int last = Content.Scenes.Count - 1;
        Assert.True(last >= 4, $"the game has {last} parks");
        for (int level = 1; level <= last; level++)
        {
            var root = Content.Scenes.Get(level).Root;
            var paidOnward = Below(root).Select(n => n.Get<UnlockParams>())
                .Where(u => u != null && u.m_UnlockType == UnlockParams.OpenPassage).Select(u => u!.m_ChangeToSceneIDX).ToList();
            var freeRings = Below(root).Where(n => n.Tag == Tags.Transport).Select(n => n.Get<TransportParams>()!.m_ToSceneIDX).ToList();

            int[] onward = level < last ? [level + 1] : [];
            int[] back = level > 1 ? [level - 1] : [];
            Assert.True(paidOnward.SequenceEqual(onward), $"park {level} sells passages to [{string.Join(", ", paidOnward)}], expected [{string.Join(", ", onward)}]");
            Assert.True(freeRings.SequenceEqual(back), $"park {level} has free rings to [{string.Join(", ", freeRings)}], expected [{string.Join(", ", back)}]");
        }
    }

    private static IEnumerable<Node> Below(Node root)
    {
        var stack = new Stack<Node>([root]);
        while (stack.Count > 0)
        {
            var node = stack.Pop();
            yield return node;
            foreach (var child in node.Children)
            {
                stack.Push(child);
            }
        }
    }
}
