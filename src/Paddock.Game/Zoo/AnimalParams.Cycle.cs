using System.Numerics;
using Paddock.Engine.Routines;
using Paddock.Engine.Scene;
using Paddock.Game.Common;
using Paddock.Game.Food;

namespace Paddock.Game.Zoo;

/// <summary>The transitions of an animal's day: falling asleep, performing, going to eat and eating.</summary>
public sealed partial class AnimalParams
{
    /// <summary>Falls asleep where it stands; the state machine pauses for a moment, then waits for food.</summary>
    public void TriggerSleep()
    {
        Play("Rest");
        m_Active = false;
        m_State = AnimalStates.AniStatus.SLEEP;
        LaunchActivation(SleepSettleTime);
    }

    /// <summary>Starts a show where the animal stands.</summary>
    public void TriggerWork()
    {
        m_CurTime = m_WorkTime;
        Play("Show");
        m_State = AnimalStates.AniStatus.WORK;
    }

    /// <summary>Claims the food in its slot and walks to the eat position beside the slot.</summary>
    public void TriggerEat(Node food)
    {
        m_State = AnimalStates.AniStatus.GOTO_EAT;
        Play("Walk");
        var item = food.Get<FoodParams>();
        if (item != null)
        {
            item.m_IsUsed = true;
        }
        var foodRoot = food.Parent?.Parent;
        if (foodRoot == null || foodRoot.ChildCount < 2)
        {
            if (!_missingEatPosLogged)
            {
                _missingEatPosLogged = true;
                World.Log.Print($"Animal '{Node.PathFromRoot}': the food root of its slot has no eat position; it eats where it stands");
            }
            ReachEatPosition(food);
            return;
        }
        WalkTo(foodRoot.GetChild(1));
    }

    /// <summary>
    /// Arrived at the eat position: eats the item, which shrinks away after m_DelayHideTime. Finding no item there
    /// the animal walks back to its place and sleeps again.
    /// </summary>
    public void ReachEatPosition(Node? food)
    {
        if (food == null || food.IsDestroyed)
        {
            GoBackToPlace();
            return;
        }
        m_CurTime = m_EatTime;
        Play("Eat");
        m_EatingFood = food;
        m_State = AnimalStates.AniStatus.EAT;
        StartRoutine(HideFood(food, m_DelayHideTime));
    }

    /// <summary>Shrinks the item being eaten to nothing after t seconds, unless it is gone by then.</summary>
    public IEnumerator<Wait> HideFood(Node food, float t)
    {
        yield return Wait.For(t);
        if (!food.IsDestroyed)
        {
            food.LocalScale = Vector3.Zero;
        }
    }

    // The walk home; the dispatcher settles the animal when it enters its animal root.
    private void GoBackToPlace()
    {
        m_State = AnimalStates.AniStatus.BACK_TO_SLEEP;
        Play("Walk");
        var home = Node.Parent;
        if (home == null)
        {
            // Nowhere to walk to: sleep where it stands rather than walk for ever.
            TriggerSleep();
            return;
        }
        WalkTo(home);
    }

    private void Play(string state) => _action?.DoAction(state, 0f);

    private void SwitchAgent(bool on)
    {
        if (_agent != null)
        {
            _agent.Enabled = on;
        }
    }

    private void WalkTo(Node target)
    {
        m_Destination = target;
        SwitchAgent(true);
        _agent?.SetDestination(target.Position);
    }
}
