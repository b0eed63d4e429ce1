using System.Numerics;
using Paddock.Engine.Scene;

namespace Paddock.Desktop.Balance;

/// <summary>What the bot is about: walk to a place, then stay there while the reason for coming holds.</summary>
public enum GoalKind
{
    Collect,
    Feed,
    Pick,
    Buy,
    Travel,
    Wait,
}

/// <summary>One errand of the bot: where it walks, how close counts as there, and what it waits for on arrival.</summary>
public sealed class KeeperGoal
{
    public required GoalKind Kind { get; init; }

    /// <summary>The node the errand is for; the errand ends when it goes away.</summary>
    public Node? Target { get; init; }

    public required Vector3 Point { get; init; }

    public float ArriveRadius { get; init; } = 0.35f;

    /// <summary>Food type collected or fed.</summary>
    public int FoodType { get; init; }

    /// <summary>How many items of the food type the keeper should carry when it leaves the station.</summary>
    public int Want { get; init; }

    /// <summary>Longest stay on arrival, in game seconds.</summary>
    public double StayFor { get; init; } = 5.0;

    public bool Arrived { get; set; }

    public double ArrivedAt { get; set; }

    public override string ToString() => Kind switch
    {
        GoalKind.Collect => $"Collect {Want} of food {FoodType} at {Target?.PathFromRoot}",
        GoalKind.Feed => $"Feed food {FoodType} at {Target?.PathFromRoot}",
        _ => $"{Kind} {Target?.PathFromRoot}",
    };
}
