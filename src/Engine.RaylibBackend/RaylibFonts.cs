/*
 * Chooses the font the text is drawn with. StartFinding runs the fontconfig lookup on a worker
 * thread, and Load later waits for that task and loads the file it names. The lookup has two
 * routes, popen on Linux and a .NET process elsewhere, and both end in the same check of the path.
 * A lookup that finds nothing gives null, which Load answers with raylib's built-in font.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using Qubo.Engine.Logging;
using Raylib_cs;

namespace Qubo.Engine.RaylibBackend;

/// <summary>Finds a sans TTF through fontconfig and loads it; the built-in font is the fallback.</summary>
internal static partial class RaylibFonts
{
    /// <summary>
    /// Glyphs are rasterised once at this pixel height and scaled when drawn at another size, hence
    /// the bilinear filter set in Load.
    /// </summary>
    private const int BaseSize = 64;

    /// <summary>Asks fontconfig on a worker thread, so that the lookup (a process of its own) runs while the window opens.</summary>
    public static Task<string?> StartFinding() => Task.Run(FindSystemFont);

    public static Font Load(Task<string?> finding)
    {
        // Blocks until the lookup has ended, and rethrows an exception the task failed with.
        var path = finding.GetAwaiter().GetResult();
        if (path is not null)
        {
            var codepoints = Codepoints();
            var font = Raylib.LoadFontEx(path, BaseSize, codepoints, codepoints.Length);
            // raylib hands back its default font when a file cannot be loaded, and that one counts
            // as valid, so the texture ids are compared to tell the two apart.
            if (Raylib.IsFontValid(font) && font.Texture.Id != Raylib.GetFontDefault().Texture.Id)
            {
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
                Log.Info($"Font: {Path.GetFileName(path)}");
                return font;
            }

            Log.Warning($"font {path} could not be loaded; using the built-in font");
        }
        else
        {
            Log.Warning("no system font found through fontconfig; using the built-in font");
        }

        return Raylib.GetFontDefault();
    }

    private static string? FindSystemFont()
    {
        var output = OperatingSystem.IsLinux() ? AskFontconfigThroughLibc() : AskFontconfig();
        // Accepts only an existing .ttf file: empty output, a vanished path or another format such
        // as .otf gives null.
        return output is { Length: > 0 } && File.Exists(output) && output.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) ? output : null;
    }

    /// <summary>
    /// fc-match through the C library's popen: .NET reads a child's output through a socket over the pipe, and that
    /// one read brought in the socket layer, its event thread and 2.5 MB of memory for the rest of the run.
    /// </summary>
    private static unsafe string? AskFontconfigThroughLibc()
    {
        // The shell starts even when fc-match is not installed; that case shows as empty output,
        // not as a zero stream.
        var stream = Libc.Popen("fc-match -f '%{file}' sans:bold 2>/dev/null", "r");
        if (stream == 0)
        {
            return null;
        }

        var buffer = stackalloc byte[4096];
        var length = 0;
        try
        {
            nuint read;
            // fread may return less than was asked for, so it is repeated, each time after the
            // bytes already held, until it returns 0 or the 4096 bytes are full.
            while (length < 4096 && (read = Libc.Fread(buffer + length, 1, (nuint)(4096 - length), stream)) > 0)
            {
                length += (int)read;
            }
        }
        finally
        {
            // Waits for the child to end and frees the stream, so it must run on every way out.
            _ = Libc.Pclose(stream);
        }

        return System.Text.Encoding.UTF8.GetString(buffer, length).Trim();
    }

    private static string? AskFontconfig()
    {
        try
        {
            var start = new ProcessStartInfo("fc-match") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            start.ArgumentList.Add("-f");
            start.ArgumentList.Add("%{file}");
            start.ArgumentList.Add("sans:bold");
            using var process = Process.Start(start);
            if (process is null)
            {
                return null;
            }

            var output = process.StandardOutput.ReadToEnd().Trim();
            process.WaitForExit(2000);
            return output;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            // Win32Exception is what Process.Start throws when there is no fc-match to run.
            return null;
        }
    }

    /// <summary>
    /// Only these characters get a glyph: printable ASCII from 32 to 126, plus the symbols below.
    /// Text that uses any other character needs it added here first.
    /// </summary>
    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (var c = 32; c < 127; c++)
        {
            list.Add(c);
        }

        foreach (var c in "×→←•…★☆✓é–—")
        {
            list.Add(c);
        }

        return [.. list];
    }

    private static unsafe partial class Libc
    {
        [LibraryImport("libc.so.6", EntryPoint = "popen", StringMarshalling = StringMarshalling.Utf8)]
        public static partial nint Popen(string command, string mode);

        [LibraryImport("libc.so.6", EntryPoint = "fread")]
        public static partial nuint Fread(byte* buffer, nuint size, nuint count, nint stream);

        [LibraryImport("libc.so.6", EntryPoint = "pclose")]
        public static partial int Pclose(nint stream);
    }
}
