namespace Qubo.EndToEnd.Tests.Harness;

/// <summary>Grabs what the X server shows, as a PNG file.</summary>
public static class Screenshot
{
    private static readonly TimeSpan CaptureTimeout = TimeSpan.FromSeconds(10);

    /// <summary>Captures one window, or the whole screen when the window is "root".</summary>
    public static string Capture(XvfbDisplay display, string window, string pngPath)
    {
        Prerequisites.RequireTools("import");
        ExternalCommand.Run("import", ["-window", window, pngPath], CaptureTimeout, display.Environment).EnsureSuccess();
        return pngPath;
    }
}
