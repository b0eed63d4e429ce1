using System.Numerics;
using Paddock.Engine;
using Paddock.Engine.Content;
using Paddock.Engine.Scene;

namespace Paddock.Game.Common;

/// <summary>Scales its node by a share picked between two bounds with the game's seeded random numbers, so a crowd has tall and short people.</summary>
public sealed class SizeVariation : Component, IContentChecked
{
    [Designer("The smallest share of the node's size, above 0.")]
    public float m_MinScale = 0.85f;

    [Designer("The largest share of the node's size, at least m_MinScale.")]
    public float m_MaxScale = 1.1f;

    // False for NaN bounds too, so content that fails the check leaves the node's size alone.
    private Vector3? _ownScale;

    private bool HasUsableBounds => m_MinScale > 0f && m_MaxScale >= m_MinScale;

    public IEnumerable<string> CheckContent()
    {
        if (!HasUsableBounds)
        {
            yield return $"m_MinScale and m_MaxScale must be above 0 with m_MinScale ≤ m_MaxScale (they are {m_MinScale} and {m_MaxScale}).";
        }
    }

    protected override void OnCreate()
    {
        if (Node.Root.Get<IPicksLooks>() == null)
        {
            Pick(World.Random);
        }
    }

    /// <summary>Scales the node's own size by a share drawn from the given random numbers; picking again starts from that size.</summary>
    public void Pick(GameRandom dice)
    {
        ArgumentNullException.ThrowIfNull(dice);
        if (!HasUsableBounds)
        {
            return;
        }
        _ownScale ??= Node.LocalScale;
        Node.LocalScale = _ownScale.Value * dice.Range(m_MinScale, m_MaxScale);
    }
}
