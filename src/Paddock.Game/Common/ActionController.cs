using Paddock.Engine.Animation;
using Paddock.Engine.Scene;

namespace Paddock.Game.Common;

/// <summary>The animation switch of the keeper, visitors and animals: asking for the state already playing never restarts it.</summary>
public sealed class ActionController : Component
{
    [Designer("The node's animation controller.")]
    public Animator? aniCtrl;

    [Designer("An effect node kept with the character.")]
    public Node? m_Effect;

    [Designer("The state asked for last.")]
    public string m_ActionName = "";

    /// <summary>Switches to a state; time above 0.001 cross-fades over that fraction of the current state's length.</summary>
    public void DoAction(string name, float time)
    {
        if (string.IsNullOrEmpty(name) || name == m_ActionName)
        {
            return;
        }
        m_ActionName = name;
        if (aniCtrl == null)
        {
            return;
        }
        if (time > 0.001f)
        {
            aniCtrl.CrossFade(name, time);
        }
        else
        {
            aniCtrl.Play(name);
        }
    }
}
