/*
 * Drives one animal of a test zone through the ways a walk can end, and checks which place it
 * reacts to. The first test puts the animal into an errand, then sets it straight onto a place and
 * steps the world once, so that only the arrival is tested. The second lets the animal walk by
 * itself while its food disappears. Both count on the world being stepped before an arrival shows
 * in the animal's state, which is why MoveTo and StepUntil step first and leave the checking until
 * after.
 */
using System.Numerics;
using Paddock.Engine.Scene;
using Paddock.Game.Common;
using Paddock.Game.Tests.Zoo.Zones;
using Paddock.Game.Zoo;
using static Paddock.Game.Common.AnimalStates;

namespace Paddock.Game.Tests.Zoo.Animals;

public class AnimalArrivalTests
{
    /// <summary>
    /// Seconds counted for one world step when StepUntil turns a time limit into steps; it does not
    /// set the world's own step.
    /// </summary>
    private const float Dt = 0.02f;
    /// <summary>
    /// Parking point for the animal. It has to lie outside the places in Target, or the later move
    /// onto one of them would not be a fresh arrival.
    /// </summary>
    private static readonly Vector3 Aside = new(-6, 0, 0);

    public enum Errand
    {
        ToEat,
        Home,
        IdleAfterMeal,
    }

    public enum Place
    {
        OwnEatPos,
        OtherEatPos,
        OwnRoot,
        OtherRoot,
    }

    // Only the volume the animal is heading for ends its walk; an eating or idle animal that comes back to its
    // eat position must not start over (or, with its slot now empty, give up its show and go to bed).
    [Theory]
    [InlineData(Errand.ToEat, Place.OwnEatPos, AniStatus.EAT)]
    [InlineData(Errand.ToEat, Place.OtherEatPos, AniStatus.GOTO_EAT)]
    [InlineData(Errand.ToEat, Place.OwnRoot, AniStatus.GOTO_EAT)]
    [InlineData(Errand.Home, Place.OwnRoot, AniStatus.SLEEP)]
    [InlineData(Errand.Home, Place.OtherRoot, AniStatus.BACK_TO_SLEEP)]
    [InlineData(Errand.Home, Place.OwnEatPos, AniStatus.BACK_TO_SLEEP)]
    [InlineData(Errand.IdleAfterMeal, Place.OwnEatPos, AniStatus.IDLE)]
    public void AnAnimalReactsOnlyToThePlaceItIsHeadingFor(Errand errand, Place place, AniStatus expected)
    {
        var world = ZoneBuilder.NewWorld();
        // Two places are needed so that index 1 exists for the "Other" targets. The 0.1 s meal and
        // show end well inside the 0.5 s limits below.
        var zone = ZoneBuilder.Place(world, new ZoneShape { AnimalPlaces = 2, EatTime = 0.1f, WorkTime = 0.1f });
        zone.AddNewAnimal();
        var animal = ZoneBuilder.AnimalOf(zone, 0);
        world.RunSeconds(0.3);
        MoveTo(world, animal, Aside);

        switch (errand)
        {
            case Errand.ToEat:
                animal.TriggerEat(ZoneBuilder.PutFood(zone, 0));
                break;
            case Errand.Home:
                animal.TriggerWork();
                Assert.True(StepUntil(world, () => animal.m_State == AniStatus.BACK_TO_SLEEP, 0.5f));
                break;
            case Errand.IdleAfterMeal:
                var food = ZoneBuilder.PutFood(zone, 0);
                animal.TriggerEat(food);
                // Calling this directly skips the walk, so the meal starts while the animal still
                // stands aside. Once it is idle it is parked again, which makes the final move an
                // arrival at the eat position.
                animal.ReachEatPosition(food);
                Assert.True(StepUntil(world, () => animal.m_State == AniStatus.IDLE, 0.5f));
                MoveTo(world, animal, Aside);
                break;
        }
        var state = animal.m_State;

        MoveTo(world, animal, Target(zone, place));

        Assert.Equal(expected, animal.m_State);
        // Where nothing should change, the state alone could hide a half-handled arrival, so the
        // action is checked too: an animal still in GOTO_EAT at its own root must not have begun
        // to rest.
        if (expected == state)
        {
            Assert.NotEqual("Rest", animal.Node.Get<ActionController>()!.m_ActionName);
        }
    }

    // The slot can be emptied while the animal walks (the item removed or taken elsewhere): it must not fail but
    // go back to its place, sleep there, and eat again when fed.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AnAnimalThatFindsItsSlotEmptyGoesBackToSleepAtItsPlace(bool destroyed)
    {
        var world = ZoneBuilder.NewWorld();
        var zone = ZoneBuilder.Place(world, new ZoneShape { Stamina = 0 });
        var animal = ZoneBuilder.AnimalOf(zone, 0);
        // SLEEP comes a little before m_Active. Without waiting for both, the food would not be
        // taken in the single step that follows.
        Assert.True(StepUntil(world, () => animal.m_State == AniStatus.SLEEP && animal.m_Active, 1f));
        var food = ZoneBuilder.PutFood(zone, 0);
        world.StepOnce();
        Assert.Equal(AniStatus.GOTO_EAT, animal.m_State);
        if (destroyed)
        {
            world.Destroy(food);
        }
        else
        {
            // The item lives on but is no longer a child of the slot, so this case differs from a
            // destroyed one.
            food.SetParent(zone.Node);
        }

        // Waits for any way out of GOTO_EAT, so that a wrong turn into EAT fails on the next line
        // with the state it took.
        Assert.True(StepUntil(world, () => animal.m_State != AniStatus.GOTO_EAT, 3f), "the animal never reached its eat position");
        Assert.Equal(AniStatus.BACK_TO_SLEEP, animal.m_State);
        Assert.Equal("Walk", animal.Node.Get<ActionController>()!.m_ActionName);
        Assert.True(StepUntil(world, () => animal.m_State == AniStatus.SLEEP, 3f), "the animal never got home");
        // SLEEP is reported on arrival; the extra time lets the animal settle onto the origin of
        // its root.
        world.RunSeconds(0.6);
        Assert.True(animal.Node.LocalPosition.Length() < 1e-3f, $"asleep at {animal.Node.LocalPosition}");
        Assert.Equal("Rest", animal.Node.Get<ActionController>()!.m_ActionName);

        var second = ZoneBuilder.PutFood(zone, 0);
        Assert.True(StepUntil(world, () => animal.m_State == AniStatus.EAT, 3f), "fed again, the animal did not eat");
        Assert.Same(second, animal.m_EatingFood);
    }

    /// <summary>
    /// Child 1 of a food root is the eat position the animal walks to. The last arm serves
    /// OtherRoot.
    /// </summary>
    private static Vector3 Target(ZoneParams zone, Place place) => place switch
    {
        Place.OwnEatPos => zone.m_FoodRoots[0].GetChild(1).Position,
        Place.OtherEatPos => zone.m_FoodRoots[1].GetChild(1).Position,
        Place.OwnRoot => zone.m_AnimalRoots[0].Position,
        _ => zone.m_AnimalRoots[1].Position,
    };

    private static void MoveTo(World world, AnimalParams animal, Vector3 at)
    {
        animal.Node.Position = at;
        world.StepOnce();
    }

    /// <summary>
    /// Steps before it tests, so even a condition that already holds costs one step. A limit of 0.5
    /// s gives 0.5 / 0.02 = 25 steps, and rounding keeps a quotient just under a whole number from
    /// losing one.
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
