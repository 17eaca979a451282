namespace Qubo.Engine.RaylibBackend;

/// <summary>
/// Opening a window without a display crashes the native library (it goes on drawing into a window it never got), so
/// the app asks first: is a display named, and does its X server answer?
/// </summary>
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

        try
        {
            var connection = X11.OpenDisplay(0);
            if (connection == 0)
            {
                reason = $"no display: the X server of DISPLAY={display.Trim()} does not answer (is it running? see README)";
                return false;
            }

            _ = X11.CloseDisplay(connection);
        }
        catch (DllNotFoundException)
        {
            reason = "no display: the X11 client library (libX11) is not installed";
            return false;
        }

        reason = string.Empty;
        return true;
    }
}
