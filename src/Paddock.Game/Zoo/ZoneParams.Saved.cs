using Paddock.Game.Core;
using Paddock.Game.Economy;

namespace Paddock.Game.Zoo;

/// <summary>Restoring a zone's counts and the partial payments of its upgrade spots at level start.</summary>
public sealed partial class ZoneParams
{
    /// <summary>The spot number of the upgrade spot on function root 0; roots 1 and 2 follow on.</summary>
    public const int FirstFuncSpot = 901;

    /// <summary>Applies the saved tourist and animal counts and the saved remaining prices of the upgrade spots.</summary>
    public void InitSavedData()
    {
        var store = World.Store;
        int tourists = store.GetInt(SaveKeys.TouristCount(m_ZoneIdx));
        World.Log.Print(SaveKeys.TouristCount(m_ZoneIdx) + ":" + tourists);
        m_CurTourist = Math.Max(1, tourists);

        int animals = store.GetInt(SaveKeys.AnimalCount(m_ZoneIdx));
        World.Log.Print(SaveKeys.AnimalCount(m_ZoneIdx) + ":" + animals);
        GrowAnimalsTo(Math.Max(1, animals));

        RefreshFuncRoot();
        RestoreSpotPrices();
    }

    /// <summary>Resets the three upgrade spots and gives each the remaining price saved for its number.</summary>
    public void RestoreSpotPrices()
    {
        var store = World.Store;
        for (int i = 0; i < m_FuncRoots.Length && i < 3; i++)
        {
            var spot = m_FuncRoots[i]?.Get<UnlockParams2>();
            if (spot == null)
            {
                continue;
            }
            spot.Reset();
            int left = store.GetInt(SaveKeys.Progress(m_ZoneIdx, FirstFuncSpot + i));
            if (left >= 1)
            {
                spot.RefreshLeft(left);
            }
        }
    }
}
