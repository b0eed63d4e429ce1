/*
 * Forwards the keeper's stay and leave at an unlock spot to the component on that spot, picked by
 * the spot's tag.
 */
using Paddock.Game.Common;
using Paddock.Game.Economy;

namespace Paddock.Game.Player;

/// <summary>How the keeper pays at unlock spots and zone upgrade spots.</summary>
public sealed partial class ColliderCheck
{
    private static TriggerRow[] UnlockStayRows =>
    [
        new(Tags.Unlock, TriggerOwner.Player, static (_, other) => other.Get<UnlockParams>()?.Stay()),
        new(Tags.Unlock2, TriggerOwner.Player, static (_, other) => other.Get<UnlockParams2>()?.Stay()),
    ];

    /// <summary>
    /// Same tags as the stay rows, so both calls reach the same component.
    /// </summary>
    private static TriggerRow[] UnlockLeaveRows =>
    [
        new(Tags.Unlock, TriggerOwner.Player, static (_, other) => other.Get<UnlockParams>()?.Leave()),
        new(Tags.Unlock2, TriggerOwner.Player, static (_, other) => other.Get<UnlockParams2>()?.Leave()),
    ];
}
