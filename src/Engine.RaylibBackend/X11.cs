using System.Runtime.InteropServices;

namespace Qubo.Engine.RaylibBackend;

/// <summary>The few calls of the X11 client library the backend makes itself, outside the window library.</summary>
internal static partial class X11
{
    [LibraryImport("libX11.so.6", EntryPoint = "XOpenDisplay")]
    public static partial nint OpenDisplay(nint name);

    [LibraryImport("libX11.so.6", EntryPoint = "XDefaultScreen")]
    public static partial int DefaultScreen(nint display);

    [LibraryImport("libX11.so.6", EntryPoint = "XCloseDisplay")]
    public static partial int CloseDisplay(nint display);
}
