using Qubo.Engine.Logging;
using Qubo.Engine.Rendering;
using StbImageSharp;

namespace Qubo.Engine.Platform;

/// <summary>
/// Downloads a picture off the main thread and hands back a texture on it. The body is capped in
/// size and time and decoded by a managed decoder, so untrusted bytes never reach native code.
/// </summary>
public sealed class ImageDownloader
{
    public const int MaxBytes = 4 * 1024 * 1024;
    public const int MaxSide = 2048;
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(10);
    private readonly MainThreadDispatcher dispatcher;
    private readonly HttpClient http;

    /// <param name="timeout">How long one download may take from request to last byte; <see cref="DefaultTimeout"/> when not given.</param>
    public ImageDownloader(MainThreadDispatcher dispatcher, HttpClient? client = null, TimeSpan? timeout = null)
    {
        this.dispatcher = dispatcher;
        http = client ?? new HttpClient { Timeout = DefaultTimeout };
        if (timeout is { } limit)
        {
            http.Timeout = limit;
        }
    }

    /// <summary>Starts a download; <paramref name="done"/> runs on the main thread with the texture, or null on any failure.</summary>
    public void Download(string url, Action<Texture?> done) => Download(url, (texture, _) => done(texture));

    /// <summary>
    /// Starts a download; <paramref name="done"/> runs on the main thread with the texture and no error, or with no
    /// texture and a short printable reason (also logged).
    /// </summary>
    public void Download(string url, Action<Texture?, string?> done)
    {
        if (!SafeUrl.TryParse(url, out var uri))
        {
            var refused = $"image address refused: '{SafeUrl.ForLog(url)}'";
            Log.Warning(refused);
            dispatcher.Post(() => done(null, refused));
            return;
        }

        _ = Task.Run(async () =>
        {
            var (pixels, error) = await FetchAsync(uri).ConfigureAwait(false);
            dispatcher.Post(() => done(pixels is null ? null : ToTexture(pixels, uri), error));
        });
    }

    /// <summary>Decodes image bytes, or null (with a log line) when they are not a picture of a sane size.</summary>
    public static ImageResult? Decode(byte[] bytes, string source) => Decode(bytes, source, out _);

    private static ImageResult? Decode(byte[] bytes, string source, out string? error)
    {
        try
        {
            using var header = new MemoryStream(bytes, writable: false);
            var info = ImageInfo.FromStream(header);
            if (info is null)
            {
                return Fail($"image from {source} is not a picture", out error);
            }

            if (info.Value.Width <= 0 || info.Value.Height <= 0 || info.Value.Width > MaxSide || info.Value.Height > MaxSide)
            {
                return Fail($"image from {source} is {info.Value.Width}×{info.Value.Height}, over the {MaxSide} pixel limit", out error);
            }

            error = null;
            return ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or IndexOutOfRangeException or NotSupportedException or OverflowException)
        {
            // The decoder's message can carry bytes of the damaged file; the type is enough.
            return Fail($"image from {source} is damaged ({e.GetType().Name})", out error);
        }
    }

    private static ImageResult? Fail(string reason, out string error)
    {
        Log.Warning(reason);
        error = reason;
        return null;
    }

    private async Task<(ImageResult? Image, string? Error)> FetchAsync(Uri uri)
    {
        string? error;
        try
        {
            using var response = await http.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
            {
                return (Fail($"image from {uri.Host} answered {(int)response.StatusCode}", out error), error);
            }

            if (response.Content.Headers.ContentLength > MaxBytes)
            {
                return (Fail($"image from {uri.Host} is over {MaxBytes} bytes", out error), error);
            }

            await using var body = await response.Content.ReadAsStreamAsync().ConfigureAwait(false);
            using var buffer = new MemoryStream();
            var chunk = new byte[81920];
            int read;
            while ((read = await body.ReadAsync(chunk).ConfigureAwait(false)) > 0)
            {
                if (buffer.Length + read > MaxBytes)
                {
                    return (Fail($"image from {uri.Host} is over {MaxBytes} bytes", out error), error);
                }

                buffer.Write(chunk, 0, read);
            }

            var image = Decode(buffer.ToArray(), uri.Host, out error);
            return (image, error);
        }
        catch (TaskCanceledException)
        {
            return (Fail($"image from {uri.Host} took longer than {http.Timeout.TotalSeconds:0.###} s", out error), error);
        }
        catch (Exception e) when (e is HttpRequestException or IOException)
        {
            return (Fail($"image from {uri.Host} failed: {e.GetType().Name}", out error), error);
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
