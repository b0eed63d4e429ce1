/*
 * Tests the questions that other code asks of a zone: which food slot needs filling, which tourist
 * position is free, whether a visitor waits, whether an animal performs and what lies in a slot.
 * The first tests set the state by hand through ZoneBuilder and ask once. The last one changes a
 * single zone step by step and, after each change, compares its answers with helpers that read the
 * node tree afresh. NeedFood and HaveVacantPos are limited by the counts in use, whereas
 * IsTouristWathing and IsAnimalWorking look at every position or place.
 */
using Paddock.Engine.Scene;
using Paddock.Game.Common;
using Paddock.Game.Food;
using Paddock.Game.Zoo;
using static Paddock.Game.Common.AnimalStates;

namespace Paddock.Game.Tests.Zoo.Zones;

public class ZoneQuestionTests
{
    // A place beyond the ones in use, an awake animal or a filled slot must never be offered food.
    [Theory]
    [InlineData("SLEEP SLEEP SLEEP", "- - -", 3, 0)]
    [InlineData("IDLE SLEEP SLEEP", "- - -", 3, 1)]
    [InlineData("SLEEP SLEEP SLEEP", "x - -", 3, 1)]
    [InlineData("EAT GOTO_EAT SLEEP", "- - -", 3, 2)]
    [InlineData("WORK BACK_TO_SLEEP IDLE", "- - -", 3, -1)]
    [InlineData("SLEEP SLEEP SLEEP", "x x x", 3, -1)]
    [InlineData("IDLE IDLE SLEEP", "- - -", 2, -1)]
    public void NeedFoodOffersTheEmptySlotOfTheLowestSleepingAnimalInUse(string states, string slots, int inUse, int expected)
    {
        var world = ZoneBuilder.NewWorld();
        var zone = ZoneBuilder.Place(world, new ZoneShape());
        // Every place holds an animal here, so the count in use is what limits the offer.
        zone.AddNewAnimal();
        zone.AddNewAnimal();
        // Set after the additions, since each of them raises the count. With 2 in use, the
        // sleeping animal in place 2 gets no offer although its slot is empty.
        zone.m_CurAnimal = inUse;
        var stateList = states.Split(' ').Select(Enum.Parse<AniStatus>).ToArray();
        var slotList = slots.Split(' ');
        for (int i = 0; i < 3; i++)
        {
            // Only SLEEP qualifies: for EAT, GOTO_EAT, SLEEP with empty slots the first two are
            // passed over and slot 2 is offered.
            ZoneBuilder.AnimalOf(zone, i).m_State = stateList[i];
            if (slotList[i] == "x")
            {
                ZoneBuilder.PutFood(zone, i);
            }
        }

        var offered = zone.NeedFood();

        // An expected value of -1 stands for no offer, so the answer must then be null.
        Assert.Same(expected < 0 ? null : zone.FoodSlot(expected), offered);
    }

    /// <summary>
    /// A position is offered only if it is both free and below the count in use: with position 0
    /// taken and one in use the answer is null, though 1 and 2 are free. A count of 9 over three
    /// positions still yields position 0.
    /// </summary>
    [Theory]
    [InlineData("- - -", 1, 0)]
    [InlineData("x - -", 1, -1)]
    [InlineData("x - -", 2, 1)]
    [InlineData("x x -", 2, -1)]
    [InlineData("- x -", 3, 0)]
    [InlineData("x x x", 3, -1)]
    [InlineData("- - -", 9, 0)]
    public void HaveVacantPosOffersTheFirstFreePositionInUseOnly(string occupied, int inUse, int expected)
    {
        var world = ZoneBuilder.NewWorld();
        var zone = ZoneBuilder.Place(world, new ZoneShape { TouristPositions = 3 });
        zone.m_CurTourist = inUse;
        var marks = occupied.Split(' ');
        for (int i = 0; i < marks.Length; i++)
        {
            if (marks[i] == "x")
            {
                // The visitor is still on its way, which shows that a position is taken from the
                // moment a visitor heads for it and not only on arrival.
                ZoneBuilder.Visitor(zone, i, AIParams.TourStatus.GOTO_TOURIST_POS);
            }
        }

        Assert.Same(expected < 0 ? null : zone.m_TouristPos[expected], zone.HaveVacantPos());
    }

    // Visitors on positions not yet in use still count: the questions look at every position and every place.
    [Theory]
    [InlineData(AIParams.TourStatus.ON_TOURIST_POS, 2, true)]
    [InlineData(AIParams.TourStatus.WATCH, 0, false)]
    [InlineData(AIParams.TourStatus.GOTO_TOURIST_POS, 0, false)]
    [InlineData(AIParams.TourStatus.LEAVE, 1, false)]
    public void AVisitorCountsAsWaitingOnlyWhileItWaitsOnItsPosition(AIParams.TourStatus status, int position, bool waiting)
    {
        var world = ZoneBuilder.NewWorld();
        var zone = ZoneBuilder.Place(world, new ZoneShape());
        ZoneBuilder.Visitor(zone, position, status);

        // Being at a position is not enough: a visitor in WATCH there is already being served by
        // the show and does not count as waiting.
        Assert.Equal(waiting, zone.IsTouristWathing());
    }

    [Theory]
    [InlineData(AniStatus.WORK, 0, true)]
    [InlineData(AniStatus.WORK, 2, true)]
    [InlineData(AniStatus.IDLE, 0, false)]
    [InlineData(AniStatus.EAT, 1, false)]
    [InlineData(AniStatus.BACK_TO_SLEEP, 0, false)]
    public void AZoneIsPerformingWhileAnyOfItsAnimalsWorks(AniStatus state, int place, bool working)
    {
        var world = ZoneBuilder.NewWorld();
        var zone = ZoneBuilder.Place(world, new ZoneShape());
        // Together with the template's animal the two additions fill places 0 to 2, so each place
        // named in the data has an animal to set.
        zone.AddNewAnimal();
        zone.AddNewAnimal();
        // Counted over every place, also one no longer counted as in use.
        zone.m_CurAnimal = 1;
        ZoneBuilder.AnimalOf(zone, place).m_State = state;

        Assert.Equal(working, zone.IsAnimalWorking());
    }

    [Fact]
    public void HaveFoodForAnimalAnswersTheItemInThatPlacesSlotClaimedOrNot()
    {
        var world = ZoneBuilder.NewWorld();
        var zone = ZoneBuilder.Place(world, new ZoneShape());
        var item = ZoneBuilder.PutFood(zone, 1);
        // A claimed item is still reported, so a caller that needs an unclaimed one has to look at
        // m_IsUsed itself.
        item.Get<FoodParams>()!.m_IsUsed = true;

        Assert.Null(zone.HaveFoodForAnimal(0));
        Assert.Same(item, zone.HaveFoodForAnimal(1));
        // A place the zone does not have is no slot at all, not an error.
        Assert.Null(zone.HaveFoodForAnimal(7));
        Assert.Null(zone.HaveFoodForAnimal(-1));
    }

    // The zone keeps each place's animal and food slot between questions; its answers must stay those of the tree as it
    // is now while food comes and goes, animals move in and out, a slot is replaced and the place lists are swapped.
    [Fact]
    public void TheZonesAnswersFollowItsPlacesAsTheyChange()
    {
        var world = ZoneBuilder.NewWorld();
        var zone = ZoneBuilder.Place(world, new ZoneShape());
        // Places 0 and 1 now hold animals while place 2 stays empty, so both kinds are compared
        // from the first step on.
        zone.AddNewAnimal();
        // The stray is in the world but under no place, so the zone must not report it until a
        // later step moves it into place 0.
        var stray = ZoneBuilder.Animal("Stray", new ZoneShape());
        world.Add(stray);
        Node? food = null;
        // The steps build on each other and cannot be reordered freely: each acts on the tree the
        // earlier ones left, and the shared food variable refers to the item put down last.
        var steps = new List<(string What, Action? Change)>
        {
            ("as built", null),
            ("animal 0 performs", () => ZoneBuilder.AnimalOf(zone, 0).m_State = AniStatus.WORK),
            ("food put in slot 1", () => food = ZoneBuilder.PutFood(zone, 1)),
            ("the food eaten", () => world.Destroy(food!)),
            ("food put in slot 1 again", () => food = ZoneBuilder.PutFood(zone, 1)),
            ("the food carried off", () => food!.SetParent(null)),
            ("animal 0 moved out", () => zone.m_AnimalRoots[0].GetChild(0).SetParent(null)),
            ("another animal moved into place 0", () => stray.SetParent(zone.m_AnimalRoots[0])),
            ("it performs", () => stray.Get<AnimalParams>()!.m_State = AniStatus.WORK),
            ("the slot of place 2 destroyed", () => world.Destroy(zone.FoodSlot(2)!)),
            ("a new slot for place 2", () => ZoneBuilder.Child(zone.m_FoodRoots[2], "NewSlot")),
            ("food in the new slot", () => food = ZoneBuilder.PutFood(zone, 2)),
            ("the place lists swapped round", () =>
            {
                // Both lists are reversed alike so that animal and slot stay paired. The
                // performing stray moves from index 0 to 2, and the new slot with its food from
                // index 2 to 0.
                zone.m_AnimalRoots = [zone.m_AnimalRoots[2], zone.m_AnimalRoots[1], zone.m_AnimalRoots[0]];
                zone.m_FoodRoots = [zone.m_FoodRoots[2], zone.m_FoodRoots[1], zone.m_FoodRoots[0]];
            }),
            ("the place lists cut short", () =>
            {
                // Index 2 of the swapped lists is the first place again, so the stray performs at
                // index 0 and indexes 1 to 3 fall outside the lists.
                zone.m_AnimalRoots = [zone.m_AnimalRoots[2]];
                zone.m_FoodRoots = [zone.m_FoodRoots[2]];
            }),
            ("its place destroyed", () => world.Destroy(zone.m_AnimalRoots[0])),
        };

        foreach (var (what, change) in steps)
        {
            // No world step runs between the change and the checks, so the answers must follow at
            // once. The first entry has no change and checks the zone as built.
            change?.Invoke();
            // The range reaches one below and one above the three places, so indexes without a
            // place are asked for as well.
            for (int i = -1; i <= 3; i++)
            {
                // The comparison goes through Assert.True because Assert.Same takes no message,
                // and the message names the step that failed.
                Assert.True(ReferenceEquals(AnimalInTree(zone, i), zone.AnimalAt(i)), $"{what}: animal {i}");
                Assert.True(ReferenceEquals(SlotInTree(zone, i), zone.FoodSlot(i)), $"{what}: slot {i}");
                var slot = SlotInTree(zone, i);
                var item = slot != null && slot.ChildCount > 0 ? slot.GetChild(0) : null;
                Assert.True(ReferenceEquals(item, zone.HaveFoodForAnimal(i)), $"{what}: food {i}");
            }
            bool working = Enumerable.Range(0, zone.m_AnimalRoots.Length).Any(i => AnimalInTree(zone, i)?.m_State == AniStatus.WORK);
            Assert.True(working == zone.IsAnimalWorking(), $"{what}: performing");
        }
    }

    // What the questions answer, read from the tree itself.
    private static AnimalParams? AnimalInTree(ZoneParams zone, int i) =>
        i >= 0 && i < zone.m_AnimalRoots.Length && zone.m_AnimalRoots[i] is { IsDestroyed: false, ChildCount: > 0 } root
            ? root.GetChild(0).Get<AnimalParams>()
            : null;

    /// <summary>
    /// The slot is the first child of its food root; an index outside the list, a destroyed root or
    /// a root without children gives null.
    /// </summary>
    private static Node? SlotInTree(ZoneParams zone, int i) =>
        i >= 0 && i < zone.m_FoodRoots.Length && zone.m_FoodRoots[i] is { IsDestroyed: false, ChildCount: > 0 } root
            ? root.GetChild(0)
            : null;
}
