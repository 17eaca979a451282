using System.Diagnostics;
using Qubo.Engine.Logging;
using Raylib_cs;

namespace Qubo.Engine.RaylibBackend;

/// <summary>Finds a sans TTF through fontconfig and loads it; the built-in font is the fallback.</summary>
internal static class RaylibFonts
{
    private const int BaseSize = 64;

    /// <summary>Asks fontconfig on a worker thread, so that the lookup (a process of its own) runs while the window opens.</summary>
    public static Task<string?> StartFinding() => Task.Run(FindSystemFont);

    public static Font Load(Task<string?> finding)
    {
        var path = finding.GetAwaiter().GetResult();
        if (path is not null)
        {
            var codepoints = Codepoints();
            var font = Raylib.LoadFontEx(path, BaseSize, codepoints, codepoints.Length);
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
            return output.Length > 0 && File.Exists(output) && output.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) ? output : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }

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
}
