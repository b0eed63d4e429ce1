using System.Numerics;
using Paddock.Engine.Routines;
using Paddock.Engine.Scene;
using Paddock.Engine.UI;
using Paddock.Engine.Tweening;
using Paddock.Game.Zoo;

namespace Paddock.Game.Core;

/// <summary>
/// The single game manager: start-up, level entry and level changes, the wallet, flights and the shared services.
/// It lives on the start-up scene, whose tree survives every level load.
/// </summary>
public sealed partial class GameMgr : Component
{
    /// <summary>The level whose loading also resets the tutorial steps.</summary>
    public const int GuideLevelIndex = 4;

    [Designer("Every priced spot with a positive price asks only 100.")]
    public bool m_DebugMode;

    [Designer("Erase the whole store at launch.")]
    public bool m_ClearData;

    [Designer("Do not load the wallet: the amount held in the player record replaces the stored one.")]
    public bool m_SetMoney;

    /// <summary>Root node of the current level, carrying its SceneParams.</summary>
    public Node? m_Scene;

    /// <summary>Index of the current level; -1 until the first level initialises.</summary>
    public int m_CurSceneIndex = -1;

    [Designer("The player record; its money is the wallet of the current level.")]
    public PlayerParams m_PlayerInfo = new();

    [Designer("The keeper.")]
    public Node? m_Player;

    [Designer("HUD info block holding the money counter.")]
    public Node? m_uiInfoRoot;

    [Designer("HUD money block.")]
    public Node? m_uiMoneyRoot;

    [Designer("The node with the money counter.")]
    public Node? m_uiMoneyText;

    [Designer("The upgrade menu.")]
    public Node? m_uiMenuRoot;

    [Designer("The guide overlay; may be absent.")]
    public Node? m_uiGuideRoot;

    [Designer("HUD arrow.")]
    public Node? m_uiArrow;

    [Designer("Start-up mask covering the screen until the game is ready.")]
    public Node? m_uiMask;

    [Designer("The UI money icon that flies to the counter.")]
    public Template? m_uiMoneyPrefab;

    [Designer("Time-out panel.")]
    public Node? m_TimeOut;

    [Designer("The canvas.")]
    public Node? m_Canvas;

    /// <summary>The keeper moves under joystick control.</summary>
    public bool m_Moving;

    /// <summary>The current tutorial step.</summary>
    public int m_CurGuideStep;

    /// <summary>The single instance of a world.</summary>
    public static GameMgr Instance(World world) =>
        InstanceOrNull(world) ?? throw new InvalidOperationException("There is no game manager yet.");

    /// <summary>The single instance of a world, or null before its start-up scene exists.</summary>
    public static GameMgr? InstanceOrNull(World? world) => world?.Single<GameMgr>();

    protected override void OnCreate()
    {
        World.SetSingle(this);
        Paddock.Engine.Scene.World.KeepOnLoad(Node);
    }

    protected override void OnDestroyed()
    {
        Node.World?.ClearSingle(this);
    }

    protected override void OnStart()
    {
        if (m_ClearData)
        {
            World.Store.DeleteAll();
        }
        BindJoystick();
        AdjustUI();
        LoadUpgrades();
        InitGameInfo();
    }

    public Node? GetCurrentScene() => m_Scene;

    /// <summary>Restores the wallet and, when no level is present yet, loads the stored one.</summary>
    public void InitGameInfo()
    {
        InitMoneyData();
        if (World.Find("DataMgr") == null)
        {
            int index = World.Store.GetInt(SaveKeys.CurRoom);
            if (index == 0 || !IsLevelIndex(index))
            {
                // A stored level that this build does not have starts the first level instead of failing.
                index = 1;
            }
            World.Store.SetInt(SaveKeys.CurRoom, index);
            ChangeScene(index);
        }
        StartRoutine(DelayInit());
    }

    /// <summary>Hides the start-up mask and lets the joystick be touched anywhere, a moment after launch.</summary>
    public IEnumerator<Wait> DelayInit()
    {
        yield return Wait.For(0.1f);
        m_uiMask?.SetActive(false);
        FitTouchArea();
    }

    /// <summary>Takes over a freshly loaded level: restores it, then loads and shows its wallet.</summary>
    public void InitScene(Node scene)
    {
        m_Scene = scene;
        var sceneParams = scene.Get<SceneParams>();
        sceneParams?.InitScene();
        if (sceneParams != null)
        {
            m_CurSceneIndex = sceneParams.m_Index;
        }
        else
        {
            World.Log.Print($"Level root '{scene.Name}' has no SceneParams");
        }
        InitMoneyData();
        World.Store.SetInt(SaveKeys.CurRoom, m_CurSceneIndex);
    }

    /// <summary>Places the keeper at a level's start, facing forward.</summary>
    public void InitPlayer(Vector3 pos)
    {
        if (m_Player == null)
        {
            return;
        }
        m_Player.Position = pos;
        m_Player.Rotation = Quaternion.Identity;
        // A new level is a cut, not a swoop across the map.
        CameraRig?.Snap();
    }

    /// <summary>Loads another level at the end of this frame; the current one is ignored.</summary>
    public void ChangeScene(int idx)
    {
        if (idx == m_CurSceneIndex)
        {
            return;
        }
        World.Log.Print("TRANSPORT TO: " + idx);
        if (!IsLevelIndex(idx))
        {
            World.Log.Print("There is no level " + idx);
            return;
        }
        m_Player?.KillTweens();
        Cues.Raise(GameCue.LevelChange);
        World.LoadScene(idx);
        if (idx == GuideLevelIndex)
        {
            GuideStepInit();
        }
    }

    /// <summary>Fits the HUD to the screen's aspect.</summary>
    public void AdjustUI()
    {
        var canvasNode = FindCanvas();
        var rect = canvasNode?.Get<UIRect>();
        if (canvasNode == null || rect == null)
        {
            return;
        }
        var canvas = canvasNode.Get<Canvas>();
        RememberScreenFit(canvas);
        float w = rect.Size.X;
        float h = rect.Size.Y;
        float ratio = h / w;
        if (ratio < 1.5f && canvas != null)
        {
            canvas.MatchWidthOrHeight = 1f;
            // The canvas takes its new size at once, so the mask below covers the screen and not the old shape.
            canvas.Refresh();
            w = rect.Size.X;
            h = rect.Size.Y;
        }
        var maskRect = m_uiMask?.Get<UIRect>();
        if (maskRect != null)
        {
            maskRect.Size = new Vector2(w, h);
        }
        if (ratio > 1.5f && m_uiInfoRoot != null)
        {
            var p = m_uiInfoRoot.LocalPosition;
            m_uiInfoRoot.LocalPosition = new Vector3(p.X, h * 0.5f - 120f, p.Z);
        }
    }

    public void BulletTime() => World.Clock.TimeScale = 0.1f;

    public void RealTime() => World.Clock.TimeScale = 1f;

    private bool IsLevelIndex(int index) => index >= 1 && World.Scenes != null && index < World.Scenes.Count;

    private Node? FindCanvas() => World.Find("Canvas");
}
