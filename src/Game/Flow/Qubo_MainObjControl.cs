using Qubo.Engine.Core;
using Qubo.Engine.Rendering;
using Qubo.Game.Board;
using Qubo.Game.Input;
using Qubo.Game.Presentation;
using Qubo.Game.Save;
using Qubo.Game.Score;
using Qubo.Game.Tray;

namespace Qubo.Game.Flow;

/// <summary>
/// The registry of the board's scene components; every board component reaches its neighbours
/// through it. The scene builder sets the references before adding it.
/// </summary>
public sealed class Qubo_MainObjControl : Component
{
    public static Qubo_MainObjControl? main;

    public Qubo_ColorControl? colorControl;
    public Qubo_PattemCreater? pattemCreater;
    public Qubo_NextViewerControl? nextViewerCtr;
    public Qubo_Grid? grid;
    public Qubo_PlaneView? planeViewCrt;
    public Qubo_GroundView? groundView;
    public Camera? cam;
    public Qubo_ScoreCtr? scoreCtr;
    public Qubo_ShowHelpCtr? helpCtr;
    public Qubo_ScreenCtr? screenCtr;
    public Tutorial.Qubo_Tutorial? tutorial;
    public KeyboardPlay? keyboardPlay;
    public Stats.GameTally? stats;

    /// <summary>The game's preference keys over the world's store.</summary>
    public Qubo_Settings? settings;

    public static Qubo_MainObjControl Instant => main ?? throw new InvalidOperationException("the main scene is not built");

    /// <summary>Preloads the board, the tray, the tutorial and the floating score, in that order.</summary>
    public void Preload()
    {
        grid?.Preload();
        nextViewerCtr?.Preload();
        tutorial?.Preload();
        scoreCtr?.Preload();
    }

    protected override void OnCreated()
    {
        World.Time.TargetFrameRate = 60;
        World.Time.TimeScale = 1f;
        if (grid is not null)
        {
            screenCtr?.Fix(grid.numberRow, grid.numberCol);
        }

        main = this;
    }

    protected override void OnDestroyed()
    {
        if (main == this)
        {
            main = null;
        }
    }
}
