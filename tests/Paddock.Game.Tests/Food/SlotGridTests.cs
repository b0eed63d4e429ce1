/*
 * Checks the slot grid of FoodCarry: how its two layout commands rebuild it and how a free slot is
 * found. Grid sets up a keeper whose main root already holds an old slot with a coin, so each
 * rebuild has something to clear away. GenerateEmptyRoot and GenerateMoney2 then replace m_Roots
 * and the children of the main root together, and GetFreeSlot reads the new m_Roots, so a layout
 * command has to run before it.
 */
using System.Numerics;
using Paddock.Engine.MathUtil;
using Paddock.Engine.Scene;
using Paddock.Game.Player;

namespace Paddock.Game.Tests.Food;

public class SlotGridTests
{
    private const float YGap = 0.5f;
    private const float ZGap = 2f;

    private static (World World, FoodCarry Carry, Node Main) Grid(int total, int perColumn, Template? item = null)
    {
        var world = new World();
        var node = new Node("Keeper");
        var main = PileScene.Child(node, "Grid");
        // The old slot is listed in m_Roots and has a child of its own, so a rebuild has to drop
        // both the node and the reference to it.
        var old = PileScene.Child(main, "Old");
        PileScene.Child(old, "Coin");
        var carry = node.Add(new FoodCarry
        {
            m_TotalStack = total,
            m_MaxPerStack = perColumn,
            m_MaxStack = perColumn,
            m_YGap = YGap,
            m_ZGap = ZGap,
            m_FoodProfab = item == null ? [] : [item],
            m_MainRoot = main,
            m_Roots = [old],
        });
        world.Add(node);
        return (world, carry, main);
    }

    /// <summary>
    /// The last column takes the remainder: 10 slots at 4 per column give 4, 4 and 2. A total of 0
    /// must leave no slots at all, not even the old one.
    /// </summary>
    public static TheoryData<bool, int, int, int[]> Layouts => new()
    {
        // filled layout?, total, per column, slots in each column
        { false, 10, 4, [4, 4, 2] },
        { false, 8, 4, [4, 4] },
        { false, 3, 5, [3] },
        { false, 0, 4, [] },
        { true, 10, 4, [4, 4, 2] },
        { true, 8, 4, [4, 4] },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void TheLayoutCommandsRebuildTheGridColumnByColumn(bool filled, int total, int perColumn, int[] columns)
    {
        // The odd position and scale must not survive: each placed coin is expected at the slot's
        // origin with scale 1.
        var coin = new Template("Coin", new Node("Coin") { LocalPosition = new Vector3(5, 5, 5), LocalScale = new Vector3(3, 3, 3) });
        var (_, carry, main) = Grid(total, perColumn, coin);

        if (filled)
        {
            carry.GenerateMoney2();
        }
        else
        {
            carry.GenerateEmptyRoot();
        }

        Assert.Equal(total, carry.m_Roots.Length);
        // Order matters as well as content, since the index arithmetic below relies on m_Roots
        // following the order of the children.
        Assert.Equal(carry.m_Roots, main.Children);
        for (int i = 0; i < columns.Length; i++)
        {
            for (int j = 0; j < columns[i]; j++)
            {
                // Slots are stored column after column: with 4 per column, "2_1" is at index 1 + 2
                // * 4 = 9.
                var slot = carry.m_Roots[j + i * perColumn];
                Assert.Equal($"{i}_{j}", slot.Name);
                // The two layouts swap their axes. Slot "2_1" stands at (0, 0.5, 4) in the empty
                // grid, where j climbs, but at (0, 1, 2) in the filled one, where i climbs.
                var expected = filled ? new Vector3(0, YGap * i, ZGap * j) : new Vector3(0, YGap * j, ZGap * i);
                Assert.Equal(expected, slot.LocalPosition);
                Assert.True(Rotations.Angle(Rotations.FromEuler(0, 90, 0), slot.LocalRotation) < 0.1f);
                if (filled)
                {
                    var placed = Assert.Single(slot.Children);
                    Assert.Equal((Vector3.Zero, Quaternion.Identity, Vector3.One), (placed.LocalPosition, placed.LocalRotation, placed.LocalScale));
                }
                else
                {
                    Assert.Empty(slot.Children);
                }
            }
        }
    }

    [Fact]
    public void RebuildingRemovesTheOldGridAtOnce()
    {
        var (_, carry, main) = Grid(2, 2);
        var old = main.GetChild(0);

        carry.GenerateEmptyRoot();

        // The world is not stepped between the rebuild and this check, so a removal put off to the
        // end of the frame would fail.
        Assert.True(old.IsDestroyed);
        Assert.Equal(["0_0", "0_1"], main.Children.Select(c => c.Name));
    }

    /// <summary>
    /// An expected -1 stands for null. With two empty slots, 3 carried still leaves room and 4 does
    /// not, so an empty slot alone is not enough.
    /// </summary>
    [Theory]
    [InlineData(new[] { false, false }, 0, 0)]
    [InlineData(new[] { true, false }, 0, 1)]
    [InlineData(new[] { true, true }, 0, -1)]
    [InlineData(new[] { false, false }, 4, -1)]
    [InlineData(new[] { false, false }, 3, 0)]
    public void TheFreeSlotIsTheFirstEmptyOneWhileTheStackHasRoom(bool[] occupied, int carried, int expected)
    {
        var (_, carry, _) = Grid(occupied.Length, occupied.Length);
        carry.GenerateEmptyRoot();
        for (int i = 0; i < occupied.Length; i++)
        {
            if (occupied[i])
            {
                // A slot counts as occupied as soon as it has a child.
                PileScene.Child(carry.m_Roots[i], "Coin");
            }
        }
        carry.m_CurCarried = carried;

        var slot = carry.GetFreeSlot();

        Assert.Same(expected < 0 ? null : carry.m_Roots[expected], slot);
    }
}
