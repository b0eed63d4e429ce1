/*
 * Follows an animal through its whole round of sleeping, walking to food, eating, idling,
 * performing and walking home, and times the stages against the world clock. Food in the slot
 * starts the round and a visitor standing at a place starts the show; the remaining changes come
 * from stepping the world. Other tests cover falling asleep at low stamina, food given too early
 * and an animal with no stamina bar. The allowed ranges are one or two steps wide because a change
 * is only seen after a whole step.
 */
using System.Numerics;
using Paddock.Engine.Scene;
using Paddock.Game.Common;
using Paddock.Game.Food;
using Paddock.Game.Hud;
using Paddock.Game.Tests.Zoo.Zones;
using static Paddock.Game.Common.AnimalStates;

namespace Paddock.Game.Tests.Zoo.Animals;

public class AnimalCycleTests
{
    /// <summary>
    /// Step length in seconds, used both for StepUntil's limits and for the tolerances on measured
    /// times.
    /// </summary>
    private const float Dt = 0.02f;

    [Fact]
    public void AFedAnimalEatsPerformsForAWaitingVisitorAndWalksHomeToSleep()
    {
        var world = ZoneBuilder.NewWorld();
        var zone = ZoneBuilder.Place(world, new ZoneShape { Stamina = 0, EatTime = 1, WorkTime = 1 });
        var animal = ZoneBuilder.AnimalOf(zone, 0);
        var bar = animal.m_StaBar!.Get<ProcessBar>()!;
        var action = animal.Node.Get<ActionController>()!;

        // No stamina: asleep, resting, waiting for food.
        Assert.True(StepUntil(world, () => animal.m_State == AniStatus.SLEEP && animal.m_Active, 1f));
        Assert.Equal("Rest", action.m_ActionName);

        var food = ZoneBuilder.PutFood(zone, 0);
        world.StepOnce();
        Assert.Equal(AniStatus.GOTO_EAT, animal.m_State);
        Assert.Equal("Walk", action.m_ActionName);
        // The item is claimed as soon as the animal sets out, long before it is eaten.
        Assert.True(food.Get<FoodParams>()!.m_IsUsed);
        Assert.Same(zone.m_FoodRoots[0].GetChild(1), animal.m_Destination);

        Assert.True(StepUntil(world, () => animal.m_State == AniStatus.EAT, 3f), "the animal never reached its eat position");
        Assert.Equal("Eat", action.m_ActionName);
        double mealStart = world.Clock.Time;
        // The item shrinks to nothing halfway through the 1 s meal, yet its node must last until
        // the meal ends, as the checks on IsDestroyed show.
        Assert.True(StepUntil(world, () => food.LocalScale == Vector3.Zero, 0.6f));
        Assert.InRange(world.Clock.Time - mealStart, 0.5 - Dt, 0.5 + Dt);
        Assert.False(food.IsDestroyed);

        Assert.True(StepUntil(world, () => animal.m_State == AniStatus.IDLE, 1.1f));
        Assert.InRange(world.Clock.Time - mealStart, 1.0, 1.0 + 2 * Dt);
        Assert.Equal("idle", action.m_ActionName);
        Assert.True(food.IsDestroyed);
        // The step that ends the meal leaves the bar alone, so it may stop one step's share short of full.
        Assert.InRange(bar.GetPercent(), 1f - Dt / 1f - 1e-4f, 1f);
        // The bar runs from 0 to 1 and stamina from 0 to 100, so a bar at 0.98 means a stamina of
        // 98.
        Assert.Equal(bar.GetPercent() * 100f, animal.m_Stamina, 3);

        // Fed and rested, with nobody waiting, it just waits.
        world.RunSeconds(2);
        Assert.Equal(AniStatus.IDLE, animal.m_State);

        ZoneBuilder.Visitor(zone, 1, AIParams.TourStatus.ON_TOURIST_POS);
        world.StepOnce();
        Assert.Equal(AniStatus.WORK, animal.m_State);
        Assert.Equal("Show", action.m_ActionName);
        Assert.True(zone.IsAnimalWorking());
        double showStart = world.Clock.Time;
        var stage = animal.Node.Position;
        float strayed = 0f;

        Assert.True(StepUntil(world, () =>
        {
            // The step that ends the show may already start the walk home, so distance is only
            // gathered while the state is still WORK.
            if (animal.m_State == AniStatus.WORK)
            {
                strayed = MathF.Max(strayed, Vector3.Distance(stage, animal.Node.Position));
            }
            return animal.m_State == AniStatus.BACK_TO_SLEEP;
        }, 1.1f));
        Assert.InRange(world.Clock.Time - showStart, 1.0, 1.0 + 2 * Dt);
        Assert.True(strayed < 1e-3f, $"the show moved the animal by {strayed}");
        Assert.Equal("Walk", action.m_ActionName);
        // The show drains what the meal filled; as with the meal, up to one step's share (0.02 of
        // the bar) may remain.
        Assert.InRange(bar.GetPercent(), 0f, Dt / 1f + 1e-4f);
        Assert.Same(zone.m_AnimalRoots[0], animal.m_Destination);

        Assert.True(StepUntil(world, () => animal.m_State == AniStatus.SLEEP, 3f), "the animal never got home");
        Assert.Equal("Rest", action.m_ActionName);
        // Falling asleep comes before the animal is fully in place, so position and rotation are
        // read only after it has had time to settle.
        world.RunSeconds(0.6);
        Assert.True(animal.Node.LocalPosition.Length() < 1e-3f, $"settled at {animal.Node.LocalPosition}");
        Assert.True(Paddock.Engine.MathUtil.Rotations.Angle(Quaternion.Identity, animal.Node.LocalRotation) < 0.5f);
    }

    // Rounded halves to even: 0.5 counts as no stamina, anything that rounds to 1 or more keeps the animal awake.
    [Theory]
    [InlineData(0f, AniStatus.SLEEP)]
    [InlineData(0.5f, AniStatus.SLEEP)]
    [InlineData(0.6f, AniStatus.IDLE)]
    [InlineData(100f, AniStatus.IDLE)]
    public void AnAnimalWithoutStaminaFallsAsleepSoonAfterItIsCreated(float stamina, AniStatus expected)
    {
        var world = ZoneBuilder.NewWorld();
        var zone = ZoneBuilder.Place(world, new ZoneShape { Stamina = stamina });
        var animal = ZoneBuilder.AnimalOf(zone, 0);

        // Nine steps are 0.18 s, still too early for even an animal with no stamina to have dozed
        // off.
        world.Step(9);
        Assert.Equal(AniStatus.IDLE, animal.m_State);
        world.RunSeconds(3);

        Assert.Equal(expected, animal.m_State);
        // An animal that stays awake has not been given any action yet, hence the empty name.
        Assert.Equal(expected == AniStatus.SLEEP ? "Rest" : "", animal.Node.Get<ActionController>()!.m_ActionName);
    }

    [Fact]
    public void FoodHandedToAnAnimalThatIsStillSettlingIsTakenOnceItHasSettled()
    {
        var world = ZoneBuilder.NewWorld();
        var zone = ZoneBuilder.Place(world, new ZoneShape { Stamina = 0 });
        var animal = ZoneBuilder.AnimalOf(zone, 0);
        // Stops at the first step in SLEEP without asking for m_Active, so the food below arrives
        // during the settling time.
        Assert.True(StepUntil(world, () => animal.m_State == AniStatus.SLEEP, 1f));
        double asleepAt = world.Clock.Time;

        ZoneBuilder.PutFood(zone, 0);
        Assert.True(StepUntil(world, () => animal.m_State == AniStatus.GOTO_EAT, 1f));

        // Settling takes 0.2 s, and the food must wait for it: a start before 0.2 s or after 0.24
        // s fails.
        Assert.InRange(world.Clock.Time - asleepAt, 0.2, 0.2 + 2 * Dt);
    }

    [Fact]
    public void AnAnimalWithoutAStaminaBarKeepsItsStaminaThroughAMealAndAShow()
    {
        var world = ZoneBuilder.NewWorld();
        var zone = ZoneBuilder.Place(world, new ZoneShape { Stamina = 40, StaminaBar = false, EatTime = 0.5f, WorkTime = 0.5f });
        var animal = ZoneBuilder.AnimalOf(zone, 0);
        world.RunSeconds(0.3);
        // A stamina of 40 would keep the animal awake, so it is sent to sleep by hand before it is
        // fed.
        animal.TriggerSleep();
        ZoneBuilder.PutFood(zone, 0);
        Assert.True(StepUntil(world, () => animal.m_State == AniStatus.IDLE, 4f));
        ZoneBuilder.Visitor(zone, 0, AIParams.TourStatus.ON_TOURIST_POS);

        Assert.True(StepUntil(world, () => animal.m_State == AniStatus.SLEEP, 4f));

        // With a bar, stamina would have followed it up to about 100 and back to about 0. Without
        // one it must come through untouched, so the comparison is exact.
        Assert.Equal(40f, animal.m_Stamina);
    }

    /// <summary>
    /// Calls the condition once after each step, which the measurement of strayed during the show
    /// depends on.
    /// </summary>
    private static bool StepUntil(World world, Func<bool> condition, float seconds)
    {
        int steps = (int)MathF.Round(seconds / Dt);
        for (int i = 0; i < steps; i++)
        {
            world.StepOnce();
            if (condition())
            {
                return true;
            }
        }
        return false;
    }
}
