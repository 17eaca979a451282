using System.Numerics;
using Qubo.Engine.Core;
using Qubo.Engine.Rendering;

namespace Qubo.Game.Presentation;

/// <summary>Sizes the board camera so that the whole board width fits every screen shape.</summary>
public sealed class Qubo_ScreenCtr : Component
{
    public Camera? cam;
    public const float DefaultMinimumHalfHeight = 9f;
    public const float DefaultEdge = 1f;

    public float orthographicSizeMin = DefaultMinimumHalfHeight;
    public float distanceEdge = DefaultEdge;
    public int myR;
    public int myC;
    public float defaultScreen;
    public float currentScren;

    /// <summary>True while a fresh board's start step runs; restart buttons refuse meanwhile.</summary>
    public bool gridMoving;
    private ScreenSize fixedFor;

    /// <summary>Called once with the board's size: zooms out on narrow screens until col + edge units fit across.</summary>
    public void Fix(int row, int col)
    {
        myR = row;
        myC = col;
        defaultScreen = 16f / 9f;
        var screen = World.Screen;
        currentScren = screen.Height / screen.Width;
        if (cam is not null)
        {
            cam.OrthographicSize = HalfHeightFor(col, cam.Aspect, orthographicSizeMin, distanceEdge);
        }

        fixedFor = screen;
    }

    /// <summary>The start of a fresh board: the start sound, and a one-frame moving flag.</summary>
    public void StartAnim()
    {
        MainAudio.Main?.PlaySound(TypeAudio.StartGame);
        StartSequence(MarkMoving());
    }

    /// <summary>The start of a resumed board: nothing to animate.</summary>
    public void StartNoAnim()
    {
    }

    /// <summary>A desktop window can be resized, so the fit is made again whenever the viewport changes.</summary>
    protected override void OnLateFrame()
    {
        if (myC > 0 && World.Screen != fixedFor)
        {
            Fix(myR, myC);
        }
    }

    private System.Collections.IEnumerator MarkMoving()
    {
        gridMoving = true;
        yield return null;
        gridMoving = false;
    }

    public static float HalfHeightFor(int columns, float aspect, float minimumHalfHeight, float edge) =>
        MathF.Max(minimumHalfHeight, (columns + edge) / (2f * aspect));

    /// <summary>Screen pixels to a board cell once the camera is fitted, with the default fit, on a screen of this size.</summary>
    public static float PixelsPerCellFor(ScreenSize screen, int columns) =>
        new CameraView(Vector2.Zero, HalfHeightFor(columns, screen.Width / screen.Height, DefaultMinimumHalfHeight, DefaultEdge), screen).PixelsPerUnit;
}
