using Qubo.Engine.Core;
using Qubo.Engine.Rendering;

namespace Qubo.Game.Presentation;

/// <summary>Sizes the board camera so that the whole board width fits every screen shape.</summary>
public sealed class Qubo_ScreenCtr : Component
{
    public Camera? cam;
    public float orthographicSizeMin = 9f;
    public float distanceEdge = 1f;
    public int myR;
    public int myC;
    public float defaultScreen;
    public float currentScren;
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

    /// <summary>A desktop window can be resized, so the fit is made again whenever the viewport changes.</summary>
    protected override void OnLateFrame()
    {
        if (myC > 0 && World.Screen != fixedFor)
        {
            Fix(myR, myC);
        }
    }

    public static float HalfHeightFor(int columns, float aspect, float minimumHalfHeight, float edge) =>
        MathF.Max(minimumHalfHeight, (columns + edge) / (2f * aspect));
}
