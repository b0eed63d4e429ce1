using Paddock.Game.Core;
using Paddock.Game.Economy;

namespace Paddock.Desktop.Balance;

/// <summary>Noticing a purchase the moment the price tag the keeper stands on is paid.</summary>
public sealed partial class KeeperBot
{
    /// <summary>The price tag the keeper stands on, watched every step so a purchase is noted the moment it completes.</summary>
    private sealed class HeldSpot(UnlockParamsBase spot, int level, double t)
    {
        public UnlockParamsBase Spot { get; } = spot;

        public int Level { get; } = level;

        public string Name { get; } = spot.Node.Name;

        public int LastLeft { get; set; } = spot.m_LeftCost;

        public double LastProgress { get; set; } = t;
    }

    private void WatchHeldSpot(double t, GameMgr mgr)
    {
        if (_held == null)
        {
            return;
        }
        var spot = _held.Spot;
        bool gone = spot.Node.IsDestroyed || !spot.Node.ActiveInHierarchy;
        if (gone || spot.stopupdate || spot.m_LeftCost > _held.LastLeft)
        {
            int price = mgr.m_DebugMode && spot.m_Cost >= 1 ? UnlockParamsBase.DebugPrice : spot.m_Cost;
            _log.Bought(t, _held.Level, _held.Name, price);
            Trace(t, $"bought {_held.Name} for {price}");
            _held = null;
            _goal = null;
            return;
        }
        if (spot.m_LeftCost < _held.LastLeft)
        {
            _held.LastLeft = spot.m_LeftCost;
            _held.LastProgress = t;
        }
    }
}
