namespace Qubo.Engine.RaylibBackend;

/// <summary>Opening a window without a display crashes the native library, so the app asks first.</summary>
public static class DisplayCheck
{
    public static bool HasDisplay(out string reason)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            reason = string.Empty;
            return true;
        }

        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrWhiteSpace(display))
        {
            reason = "no display: DISPLAY is not set (run under a desktop session or Xvfb, see README)";
            return false;
        }

        reason = string.Empty;
        return true;
    }
}
