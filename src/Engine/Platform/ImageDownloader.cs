using Qubo.Engine.Logging;
using Qubo.Engine.Rendering;
using StbImageSharp;

namespace Qubo.Engine.Platform;

/// <summary>
/// Downloads a picture off the main thread and hands back a texture on it. The body is capped in
/// size and time and decoded by a managed decoder, so untrusted bytes never reach native code.
/// </summary>
public sealed class ImageDownloader(MainThreadDispatcher dispatcher, HttpClient? client = null)
{
    public const int MaxBytes = 4 * 1024 * 1024;
    public const int MaxSide = 2048;
    private readonly HttpClient http = client ?? new HttpClient { Timeout = TimeSpan.FromSeconds(10) };

    /// <summary>Starts a download; <paramref name="done"/> runs on the main thread with the texture, or null on any failure.</summary>
    public void Download(string url, Action<Texture?> done)
    {
        if (!SafeUrl.TryParse(url, out var uri))
        {
            Log.Warning($"image address refused: '{SafeUrl.ForLog(url)}'");
            dispatcher.Post(() => done(null));
            return;
        }

        _ = Task.Run(async () =>
        {
            var pixels = await FetchAsync(uri).ConfigureAwait(false);
            dispatcher.Post(() => done(pixels is null ? null : ToTexture(pixels, uri)));
        });
    }

    /// <summary>Decodes image bytes, or null (with a log line) when they are not a picture of a sane size.</summary>
    public static ImageResult? Decode(byte[] bytes, string source)
    {
        try
        {
            using var header = new MemoryStream(bytes, writable: false);
            var info = ImageInfo.FromStream(header);
            if (info is null)
            {
                Log.Warning($"image from {source} is not a picture");
                return null;
            }

            if (info.Value.Width <= 0 || info.Value.Height <= 0 || info.Value.Width > MaxSide || info.Value.Height > MaxSide)
            {
                Log.Warning($"image from {source} is {info.Value.Width}×{info.Value.Height}, over the {MaxSide} pixel limit");
                return null;
            }

            return ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or IndexOutOfRangeException or NotSupportedException or OverflowException)
        {
            // The decoder's message can carry bytes of the damaged file; the type is enough.
            Log.Warning($"image from {source} is damaged ({e.GetType().Name})");
            return null;
        }
    }

    private async Task<ImageResult?> FetchAsync(Uri uri)
    {
        try
        {
            using var response = await http.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
            {
                Log.Warning($"image from {uri.Host} answered {(int)response.StatusCode}");
                return null;
            }

            if (response.Content.Headers.ContentLength > MaxBytes)
            {
                Log.Warning($"image from {uri.Host} is over {MaxBytes} bytes");
                return null;
            }

            await using var body = await response.Content.ReadAsStreamAsync().ConfigureAwait(false);
            using var buffer = new MemoryStream();
            var chunk = new byte[81920];
            int read;
            while ((read = await body.ReadAsync(chunk).ConfigureAwait(false)) > 0)
            {
                if (buffer.Length + read > MaxBytes)
                {
                    Log.Warning($"image from {uri.Host} is over {MaxBytes} bytes");
                    return null;
                }

                buffer.Write(chunk, 0, read);
            }

            return Decode(buffer.ToArray(), uri.Host);
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or IOException)
        {
            Log.Warning($"image from {uri.Host} failed: {e.GetType().Name}");
            return null;
        }
    }

    private static Texture ToTexture(ImageResult image, Uri uri)
    {
        var texture = new Texture(image.Width, image.Height, uri.AbsolutePath);
        var pixels = new Core.Color32[image.Width * image.Height];
        for (var i = 0; i < pixels.Length; i++)
        {
            pixels[i] = new Core.Color32(image.Data[i * 4], image.Data[(i * 4) + 1], image.Data[(i * 4) + 2], image.Data[(i * 4) + 3]);
        }

        texture.SetPixels(pixels);
        return texture;
    }
}
