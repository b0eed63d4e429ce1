namespace Paddock.Game.Core;

/// <summary>The tutorial step counter.</summary>
public sealed partial class GameMgr
{
    public void GuideStepInit()
    {
        World.Log.Print("GuideStepInit");
        m_CurGuideStep = 0;
    }

    /// <summary>Guide steps do not advance yet.</summary>
    public void UpdateGuideStep()
    {
    }
}
