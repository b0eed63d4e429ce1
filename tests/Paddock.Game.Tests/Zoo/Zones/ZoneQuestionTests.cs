using Paddock.Game.Common;
using Paddock.Game.Food;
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
        zone.m_CurAnimal = inUse;
        var stateList = states.Split(' ').Select(Enum.Parse<AniStatus>).ToArray();
        var slotList = slots.Split(' ');
        for (int i = 0; i < 3; i++)
        {
            ZoneBuilder.AnimalOf(zone, i).m_State = stateList[i];
            if (slotList[i] == "x")
            {
                ZoneBuilder.PutFood(zone, i);
            }
        }

        var offered = zone.NeedFood();

        Assert.Same(expected < 0 ? null : zone.FoodSlot(expected), offered);
    }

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
        item.Get<FoodParams>()!.m_IsUsed = true;

        Assert.Null(zone.HaveFoodForAnimal(0));
        Assert.Same(item, zone.HaveFoodForAnimal(1));
        // A place the zone does not have is no slot at all, not an error.
        Assert.Null(zone.HaveFoodForAnimal(7));
        Assert.Null(zone.HaveFoodForAnimal(-1));
    }
}
