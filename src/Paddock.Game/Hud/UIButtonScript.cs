using Paddock.Engine.Scene;
using Paddock.Game.Core;

namespace Paddock.Game.Hud;

/// <summary>Click handlers of the HUD and the upgrade menu, bound by buttons as "UIButtonScript.Method".</summary>
public sealed class UIButtonScript : Component
{
    /// <summary>What the add-money button credits, and the counter's step per fixed step.</summary>
    public const int AddedMoney = 100;
    public const int AddedMoneyStep = 10;

    public void OnClickAddMoney() => GameMgr.InstanceOrNull(Node.World)?.AddMoney(AddedMoney, AddedMoneyStep);

    /// <summary>Has no effect; kept for buttons bound to it.</summary>
    public void OnClickBuyWorker()
    {
    }

    public void OnSelectWorker() => Menu?.SelTag(0);

    public void OnSelectPlayer() => Menu?.SelTag(1);

    public void OnClickSpeedUp() => GameMgr.InstanceOrNull(Node.World)?.SpeedUp();

    public void OnClickStackUp() => GameMgr.InstanceOrNull(Node.World)?.StackUp();

    public void OnClickTimeReduce() => GameMgr.InstanceOrNull(Node.World)?.TimeReduce();

    /// <summary>Buys the next level of what menu entry idx (1-based) sells; the menu answers bought or not enough money.</summary>
    public void OnClickBuy(int idx)
    {
        if (Menu?.UpgradeOf(idx) is { } upgrade)
        {
            GameMgr.InstanceOrNull(Node.World)?.BuyUpgrade(upgrade);
        }
    }

    private UIMenuMgr? Menu => GameMgr.InstanceOrNull(Node.World)?.m_uiMenuRoot?.Get<UIMenuMgr>();
}
