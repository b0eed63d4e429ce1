/*
 * Follows collected money from the ground to the wallet in a KeeperScene. The keeper takes an
 * item, its pieces fly to a point above the keeper, each piece gives way to an icon on the canvas,
 * and each icon that reaches the counter credits the wallet of the current level. Collect starts
 * this chain and returns the time of the pickup, from which the later times are measured. Credits
 * are observed as writes to the store, so that their number, values and times can be checked one
 * by one.
 */
using System.Numerics;
using Paddock.Engine.Scene;
using Paddock.Engine.Storage;
using Paddock.Engine.UI;
using Paddock.Game.Economy;
using Paddock.Game.Tests.Player;

namespace Paddock.Game.Tests.Core;

public class MoneyFlightTests
{
    /// <summary>
    /// The wallets go into the store before the scene is created, because entering a level reads
    /// its amount from there.
    /// </summary>
    private static KeeperScene Started(int money1 = 120, int money2 = 0, int screenWidth = 540, int screenHeight = 960)
    {
        var store = new MemoryStore();
        store.SetInt("Money_1", money1);
        store.SetInt("Money_2", money2);
        return KeeperScene.Create(store: store, screenWidth: screenWidth, screenHeight: screenHeight);
    }

    /// <summary>Lays a money item at the keeper's feet and steps until the keeper takes it; answers the time it was taken.</summary>
    private static (Node Item, List<Node> Pieces, double TakenAt) Collect(KeeperScene scene, int pieces, int value = 300)
    {
        var item = scene.Money(scene.Player.Position, pieces, value);
        // The list is copied before the pickup, since the pieces then move under the keeper and
        // could no longer be found through the item.
        var children = item.Children.ToList();
        Assert.True(scene.StepUntil(() => item.Get<MoneyParams>()!.m_IsPicked, 0.2f), "the keeper did not take the money");
        return (item, children, scene.Time);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    // Every piece that reaches the counter credits the same 50, whatever the item says it is worth.
    [Theory]
    [InlineData(300)]
    [InlineData(0)]
    [InlineData(12345)]
    public void SixPiecesCreditSixTimesFiftyAbout17SecondsAfterCollectionWhateverTheItemsValue(int value)
    {
        var scene = Started(money1: 120);
        var (_, _, takenAt) = Collect(scene, pieces: 6, value);
        // Entering the level stores the wallet too, so credits are counted from this point.
        int writesBefore = scene.Store.WritesOf("Money_1").Count;

        Assert.True(scene.StepUntil(() => scene.Store.WritesOf("Money_1").Count - writesBefore == 6, 2.5f), "six credits did not arrive");
        var credits = scene.Store.WritesOf("Money_1").Skip(writesBefore).ToList();

        // Six separate writes of 50, starting from 120, and not one write of 300.
        Assert.Equal([170, 220, 270, 320, 370, 420], credits.Select(c => c.Value));
        // About 0.7 s to the keeper and about 1 s to the counter; the window leaves room for a few
        // steps of 0.02 s.
        Assert.All(credits, c => Assert.InRange(c.Time - takenAt, 1.64, 1.74));
        Assert.Equal(420, scene.Mgr.GetMoney());
        // The counter starts from the shown amount and counts up by ten a step.
        Assert.Equal(120, scene.Game.Counter.m_CurNumber);
        scene.World.StepOnce();
        Assert.Equal(130, scene.Game.Counter.m_CurNumber);
        // From 130 the counter needs 29 steps of ten to show 420; the remaining steps show that it
        // stops there.
        scene.World.Step(40);
        Assert.Equal(420, scene.Game.Counter.m_CurNumber);
        // Counting up concerns the display alone and must not write to the store again.
        Assert.Equal(6, scene.Store.WritesOf("Money_1").Count - writesBefore);
    }

    [Fact]
    public void PiecesFlyToTheKeeperThenIconsFlyToTheCounterAndEachGoesAMomentAfterItsFlight()
    {
        var scene = Started();
        var (item, pieces, takenAt) = Collect(scene, pieces: 6);
        // Icons are aimed at a point 100 canvas units along x from InfoRoot.
        var target = scene.World.Find("InfoRoot")!.LocalPosition + new Vector3(100, 0, 0);
        double? itemGone = null, iconsShown = null, piecesGone = null, credited = null, iconsGone = null;
        List<Node> icons = [];

        // Each milestone is noted the first time it is seen. 120 steps are 2.4 s, which reaches
        // past the last one at about 1.8 s.
        for (int step = 0; step < 120; step++)
        {
            scene.World.StepOnce();
            double t = scene.Time - takenAt;
            if (itemGone == null && item.IsDestroyed)
            {
                itemGone = t;
            }
            if (iconsShown == null && scene.Icons().Count > 0)
            {
                iconsShown = t;
                icons = scene.Icons();
                Assert.Equal(6, icons.Count);
                Assert.All(pieces, p =>
                {
                    // When the icons appear the pieces still exist, at rest 2 units up in the
                    // keeper's own space.
                    Assert.Same(scene.Player, p.Parent);
                    AssertNear(new Vector3(0, 2, 0), p.LocalPosition, 1e-3f);
                });
            }
            if (piecesGone == null && pieces.All(p => p.IsDestroyed))
            {
                piecesGone = t;
            }
            if (credited == null && scene.Mgr.GetMoney() > 120)
            {
                credited = t;
                Assert.All(icons, i => AssertNear(target, i.LocalPosition, 1e-2f));
            }
            if (iconsGone == null && credited != null && icons.All(i => i.IsDestroyed))
            {
                iconsGone = t;
            }
        }

        Assert.All(pieces, p => Assert.NotSame(item, p.Parent));
        // The item is removed about 0.1 s after the pickup, long before its pieces land, so they
        // must have left it by then or they would be destroyed with it.
        Assert.InRange(itemGone!.Value, 0.08, 0.12);
        // A tween's first frame runs at the time of the step that starts it, so 0.7 s of flight ends at 0.68.
        Assert.InRange(iconsShown!.Value, 0.66, 0.72);
        Assert.InRange(piecesGone!.Value - iconsShown.Value, 0.08, 0.12);
        Assert.InRange(credited!.Value, 1.64, 1.74);
        Assert.InRange(iconsGone!.Value - credited.Value, 0.08, 0.12);
        Assert.Empty(scene.Icons());
    }

    // The icon takes over on the screen where the bill is seen, at any window size (canvas units are not pixels).
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    [InlineData(720, 1280)]
    [InlineData(800, 600)]
    public void AnIconStartsOnThePixelWhereItsPieceIsSeen(int width, int height)
    {
        var scene = Started(screenWidth: width, screenHeight: height);
        var (_, pieces, _) = Collect(scene, pieces: 1);

        Assert.True(scene.StepUntil(() => scene.Icons().Count > 0, 1f));

        // The piece outlives the appearance of its icon by a moment, so its position can still be
        // projected as the reference.
        var seen = scene.Camera.WorldToScreenPoint(pieces[0].Position, scene.World.Screen);
        Assert.InRange(seen.X, 0, width);
        Assert.InRange(seen.Y, 0, height);
        var canvas = scene.Canvas.Get<Canvas>()!;
        var icon = scene.Icons()[0];
        var drawnAt = CanvasSpace.CanvasToScreen(canvas, new Vector2(icon.LocalPosition.X, icon.LocalPosition.Y));
        // The camera's pixels count up from the bottom, the screen's from the top.
        Assert.True(Vector2.Distance(new Vector2(seen.X, height - seen.Y), drawnAt) < 0.05f, $"seen at {seen}, drawn at {drawnAt}");
        Assert.Equal(Vector3.One, icon.LocalScale);
        Assert.Equal(0f, icon.LocalPosition.Z);
    }

    [Fact]
    public void AMoneyItemWithoutPiecesCreditsNothingAndIsStillRemoved()
    {
        var scene = Started(money1: 120);
        var (item, _, takenAt) = Collect(scene, pieces: 0);
        int writesBefore = scene.Store.WritesOf("Money_1").Count;

        Assert.True(scene.StepUntil(() => item.IsDestroyed, 0.5f));
        Assert.InRange(scene.Time - takenAt, 0.08, 0.12);
        // 120 steps are 2.4 s, longer than the whole journey of a piece, so a late credit would
        // show.
        scene.World.Step(120);

        Assert.Equal(120, scene.Mgr.GetMoney());
        Assert.Equal(writesBefore, scene.Store.WritesOf("Money_1").Count);
        Assert.Empty(scene.Icons());
    }

    // Pieces hang under the keeper and icons under the canvas, both of which outlive a level: each credits the level
    // that is current when it arrives.
    [Theory]
    [InlineData(0.3f)]
    [InlineData(1.0f)]
    public void MoneyInFlightDuringALevelChangeSurvivesAndCreditsTheNewLevel(float changeAfter)
    {
        var scene = Started(money1: 40, money2: 700);
        var (_, pieces, takenAt) = Collect(scene, pieces: 6);
        // The small margin keeps rounding in the summed time from costing an extra step.
        scene.StepUntil(() => scene.Time - takenAt >= changeAfter - 1e-4, changeAfter + 0.1f);

        scene.Mgr.ChangeScene(2);
        scene.World.Step(2);
        Assert.Equal(2, scene.Mgr.m_CurSceneIndex);
        // At 0.3 s the money is still on its way as pieces; at 1.0 s it has already become six
        // icons.
        if (changeAfter < 0.7f)
        {
            Assert.All(pieces, p => Assert.False(p.IsDestroyed));
        }
        else
        {
            Assert.Equal(6, scene.Icons().Count);
        }
        // 150 steps are 3 s, enough for the flights to end and for the counter to climb by 300 in
        // 30 steps of ten.
        scene.World.Step(150);

        // All six credits go to level 2, 700 + 6 * 50 = 1000, and level 1 keeps its 40.
        Assert.Equal(40, scene.Store.GetInt("Money_1"));
        Assert.Equal(1000, scene.Store.GetInt("Money_2"));
        Assert.Equal(1000, scene.Mgr.GetMoney());
        Assert.Equal(1000, scene.Game.Counter.m_CurNumber);
        Assert.All(pieces, p => Assert.True(p.IsDestroyed));
        Assert.Empty(scene.Icons());
    }
}
