using System.Runtime.InteropServices;
using Raylib_cs;

namespace Qubo.Engine.RaylibBackend;

/// <summary>
/// Loads the native libraries the window opens with, ahead of it, on whatever thread calls: raylib itself, the X11
/// and GL dispatch libraries its GLFW opens, and the display's own GL driver. Mapping and relocating them (the
/// driver with its shader compiler is the most of it) is otherwise a good part of the main thread's wait for its
/// window. The driver is the one the X server names, found the way the window finds it: through a display connection
/// of its own that asks GLX for its extensions, which opens no window. That connection is closed once the window has
/// the driver loaded too (<see cref="Release"/>); closing it sooner would unload what it loaded.
/// </summary>
public sealed partial class NativeLibraries
{
    private static readonly string[] WindowLibraries =
    [
        "libX11.so.6", "libX11-xcb.so.1", "libXcursor.so.1", "libXrandr.so.2", "libXinerama.so.1", "libXi.so.6",
        "libXext.so.6", "libXrender.so.1", "libGLX.so.0", "libGL.so.1",
    ];

    private nint display;

    private NativeLibraries()
    {
    }

    public static NativeLibraries Preload()
    {
        var loaded = new NativeLibraries();
        if (!OperatingSystem.IsLinux())
        {
            return loaded;
        }

        // Found the way the runtime finds it for the first raylib call, so the same file is already loaded then.
        _ = NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out _);
        foreach (var library in WindowLibraries)
        {
            _ = NativeLibrary.TryLoad(library, out _);
        }

        if (string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return loaded;
        }

        try
        {
            loaded.display = X11.OpenDisplay(0);
            if (loaded.display != 0)
            {
                _ = Glx.QueryExtensionsString(loaded.display, X11.DefaultScreen(loaded.display));
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No X11 or GLX library: the window will say so itself.
        }

        return loaded;
    }

    /// <summary>Closes the display connection the driver was loaded through; call once the window is open, or not opening.</summary>
    public void Release()
    {
        if (display != 0)
        {
            _ = X11.CloseDisplay(display);
            display = 0;
        }
    }

    private static partial class Glx
    {
        [LibraryImport("libGLX.so.0", EntryPoint = "glXQueryExtensionsString")]
        public static partial nint QueryExtensionsString(nint display, int screen);
    }
}
