using Qubo.Engine.Core;
using Qubo.Engine.RaylibBackend;
using Qubo.Engine.Storage;

namespace Qubo.App;

/// <summary>
/// Remembers the window across runs: its place, size and full screen, written to the preference store whenever the
/// app pauses (a quit or a minimise) and applied at the next start unless the command line names a size.
/// </summary>
public sealed class WindowMemory : Component
{
    public const string XKey = "window_x";
    public const string YKey = "window_y";
    public const string WidthKey = "window_width";
    public const string HeightKey = "window_height";
    public const string FullScreenKey = "window_fullscreen";

    public required Func<WindowPlacement> placement;

    /// <summary>The stored placement, or none when no run has stored a usable one.</summary>
    public static WindowPlacement? Read(IPreferenceStore prefs)
    {
        var width = prefs.GetInt(WidthKey, 0);
        var height = prefs.GetInt(HeightKey, 0);
        if (width <= 0 || height <= 0)
        {
            return null;
        }

        return new WindowPlacement(prefs.GetInt(XKey, 0), prefs.GetInt(YKey, 0), width, height, prefs.GetInt(FullScreenKey, 0) == 1);
    }

    public static void Write(IPreferenceStore prefs, WindowPlacement placement)
    {
        prefs.SetInt(XKey, placement.X);
        prefs.SetInt(YKey, placement.Y);
        prefs.SetInt(WidthKey, placement.Width);
        prefs.SetInt(HeightKey, placement.Height);
        prefs.SetInt(FullScreenKey, placement.FullScreen ? 1 : 0);
    }

    protected override void OnCreated() => World.Objects.SurviveSceneChange(SceneObject);

    protected override void OnAppPause(bool paused)
    {
        if (paused)
        {
            Write(World.Prefs, placement());
        }
    }
}
