using System.Numerics;
using Paddock.Engine.Navigation;
using Paddock.Engine.Scene;
using Paddock.Engine.Tweening;
using Paddock.Game.Common;
using Paddock.Game.Zoo;

namespace Paddock.Game.Player;

/// <summary>How animals react to the places they touch.</summary>
public sealed partial class ColliderCheck
{
    // Seconds an animal takes to settle into its place.
    private const float SettleSeconds = 0.5f;

    private static TriggerRow[] AnimalEnterRows =>
    [
        new(Tags.AniEatPos, TriggerOwner.Animal, static (self, other) => self.ReachEatPos(other)),
        new(Tags.AniInitPos, TriggerOwner.Animal, static (self, other) => self.ReachAnimalPlace(other)),
    ];

    private void ReachEatPos(Node other)
    {
        var animal = Node.Get<AnimalParams>();
        // Only the walk to eat ends here: an animal already eating or waiting beside its slot must not start over.
        if (animal == null || animal.m_Destination != other || animal.m_State != AnimalStates.AniStatus.GOTO_EAT)
        {
            return;
        }
        // The item in the slot beside the eat position; an empty slot sends the animal home to sleep.
        var slot = other.Parent is { ChildCount: > 0 } foodRoot ? foodRoot.GetChild(0) : null;
        var item = slot is { ChildCount: > 0 } ? slot.GetChild(0) : null;
        animal.ReachEatPosition(item);
    }

    private void ReachAnimalPlace(Node other)
    {
        var animal = Node.Get<AnimalParams>();
        if (animal == null || animal.m_Destination != other || animal.m_State != AnimalStates.AniStatus.BACK_TO_SLEEP)
        {
            return;
        }
        // The tweens place the animal now; a route still being walked would fight them.
        Node.Get<NavAgent>()?.Stop();
        Node.TweenLocalRotation(Vector3.Zero, SettleSeconds);
        Node.TweenLocalMove(Vector3.Zero, SettleSeconds);
        animal.TriggerSleep();
    }
}
