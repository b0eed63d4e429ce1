using Paddock.Game.Common;
using Paddock.Game.Player;

namespace Paddock.Game.Core;

/// <summary>The joystick's press and release, and the stop by a blocking volume.</summary>
public sealed partial class GameMgr
{
    private PlayerController? _boundController;

    public void JoyStickDown()
    {
        if (m_uiGuideRoot != null && m_uiGuideRoot.ActiveSelf)
        {
            m_uiGuideRoot.SetActive(false);
        }
        PlayerAction?.DoAction("Walk", 0f);
        m_Moving = true;
    }

    public void JoyStickUp()
    {
        bool carrying = KeeperWalk?.IsCarrying ?? false;
        PlayerAction?.DoAction(carrying ? "penzhe_idle" : "Idle_basic", 0.1f);
        m_Moving = false;
    }

    public void StopJoyStick()
    {
        m_Moving = false;
        KeeperWalk?.SaveDirection();
    }

    public void ResetJoyStick() => m_Moving = true;

    /// <summary>The joystick's press and release call the manager.</summary>
    private void BindJoystick()
    {
        var controller = KeeperWalk;
        var joystick = controller?.m_Joystick;
        if (controller == _boundController || joystick == null)
        {
            return;
        }
        joystick.Pressed += JoyStickDown;
        joystick.Released += JoyStickUp;
        _boundController = controller;
    }

    private ActionController? PlayerAction => m_Player?.Get<ActionController>();

    /// <summary>The keeper's walk, if there is a keeper.</summary>
    private PlayerController? KeeperWalk => m_Player?.Get<PlayerController>();
}
