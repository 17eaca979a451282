using System.Diagnostics;
using System.Numerics;
using Raylib_cs;

// A bare Raylib-cs program drawing what a game in progress draws: a gradient, a textured 10 × 10 board with
// blocks on it, three pieces in the tray, a dragged piece that moves, with its drop shadows and its landing
// shadow, and three texts, at 540 × 960 and 60 frames a second. tools/compare-bare.sh runs it beside the game
// so that the game's own cost can be told from raylib's and the rasteriser's. Its arguments: a TTF file, and how
// many seconds each "N frames in S s" line covers (10 by default).
const int Width = 540;
const int Height = 960;
const int Cell = 48;
const int BoardX = 15;
const int BoardY = 190;

Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow);
Raylib.InitWindow(Width, Height, "Bare reference");
Raylib.SetExitKey(KeyboardKey.Null);
Raylib.SetTargetFPS(60);

var font = Raylib.GetFontDefault();
if (args.Length > 0)
{
    var codepoints = Enumerable.Range(32, 95).ToArray();
    font = Raylib.LoadFontEx(args[0], 64, codepoints, codepoints.Length);
    Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
}

var frame = MakeBoardFrame();
var block = MakeBlock();
var outline = MakeOutline();
var blockColours = new[] { new Color(255, 92, 108, 255), new Color(255, 166, 61, 255), new Color(90, 212, 106, 255), new Color(63, 162, 255, 255) };
var piece = new[] { new Vector2(0, 0), new Vector2(1, 0), new Vector2(2, 0), new Vector2(1, 1) };

var reportSeconds = args.Length > 1 && double.TryParse(args[1], System.Globalization.CultureInfo.InvariantCulture, out var every) && every > 0 ? every : 10.0;
var frames = 0;
var clock = Stopwatch.StartNew();
var first = true;
var counted = 0;
var countFrom = 0.0;
while (!Raylib.WindowShouldClose())
{
    var t = (float)clock.Elapsed.TotalSeconds;
    Raylib.BeginDrawing();
    Raylib.ClearBackground(new Color(22, 24, 63, 255));
    Raylib.DrawRectangleGradientV(0, 0, Width, Height, new Color(74, 58, 168, 255), new Color(22, 24, 63, 255));
    Raylib.DrawTexturePro(frame, new Rectangle(0, 0, frame.Width, frame.Height), new Rectangle(BoardX, BoardY, 10.6f * Cell, 10.6f * Cell), Vector2.Zero, 0f, Color.White);

    // About half the board filled, in a fixed pattern.
    for (var r = 0; r < 10; r++)
    {
        for (var c = 0; c < 10; c++)
        {
            if (r >= 5 && (r + c) % 3 != 0)
            {
                DrawBlock(block, CellRect(r, c, Cell), blockColours[(r + c) % blockColours.Length]);
            }
        }
    }

    for (var slot = 0; slot < 3; slot++)
    {
        foreach (var p in piece)
        {
            DrawBlock(block, new Rectangle(70 + (slot * 170) + (p.X * Cell / 2), 820 + (p.Y * Cell / 2), Cell / 2, Cell / 2), blockColours[slot]);
        }
    }

    // The dragged piece: its landing shadow on the board, then each block over its own drop shadow.
    var at = new Vector2(150 + (120 * MathF.Sin(t * 0.9f)), 450 + (200 * MathF.Sin(t * 0.6f)));
    foreach (var p in piece)
    {
        var land = new Vector2(MathF.Round((at.X - BoardX) / Cell) * Cell, MathF.Round((at.Y - BoardY) / Cell) * Cell);
        Raylib.DrawTexturePro(outline, new Rectangle(0, 0, 64, 64), new Rectangle(BoardX + land.X + (p.X * Cell), BoardY + land.Y + (p.Y * Cell), Cell, Cell), Vector2.Zero, 0f, new Color(255, 255, 255, 90));
    }

    foreach (var p in piece)
    {
        var rect = new Rectangle(at.X + (p.X * Cell), at.Y + (p.Y * Cell), Cell, Cell);
        Raylib.DrawTexturePro(outline, new Rectangle(0, 0, 64, 64), rect with { X = rect.X + 3, Y = rect.Y + 5 }, Vector2.Zero, 0f, new Color(0, 0, 0, 90));
        DrawBlock(block, rect, blockColours[3]);
    }

    Raylib.DrawTextEx(font, "BEST 1280", new Vector2(205, 50), 26, 0, new Color(255, 216, 107, 255));
    Raylib.DrawTextEx(font, (frames / 6).ToString(System.Globalization.CultureInfo.InvariantCulture), new Vector2(240, 95), 72, 0, Color.White);
    Raylib.DrawTextEx(font, "+20", new Vector2(at.X, at.Y - 40), 40, 0, Color.White);
    Raylib.EndDrawing();

    frames++;
    if (t - countFrom >= reportSeconds)
    {
        Console.WriteLine($"{frames - counted} frames in {t - countFrom:F2} s");
        (counted, countFrom) = (frames, t);
    }

    if (first)
    {
        first = false;
        Console.WriteLine($"First frame {(DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds:F0} ms after process start");
    }
}

Raylib.CloseWindow();

static Rectangle CellRect(int row, int col, int cell) => new(BoardX + (0.3f * cell) + (col * cell), BoardY + (0.3f * cell) + (row * cell), cell, cell);

static void DrawBlock(Texture2D texture, Rectangle rect, Color colour) =>
    Raylib.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, texture.Height), rect, Vector2.Zero, 0f, colour);

// The pictures come from raylib's own image functions: a panel with a slot per cell, a shaded block, a soft square.
static Texture2D MakeBoardFrame()
{
    const int cell = 64;
    var size = (10 * cell) + 38;
    var image = Raylib.GenImageColor(size, size, new Color(14, 16, 53, 158));
    for (var r = 0; r < 10; r++)
    {
        for (var c = 0; c < 10; c++)
        {
            Raylib.ImageDrawRectangle(ref image, 19 + (c * cell) + 4, 19 + (r * cell) + 4, cell - 8, cell - 8, new Color(38, 42, 102, 255));
        }
    }

    return Upload(image);
}

static Texture2D MakeBlock()
{
    var image = Raylib.GenImageGradientLinear(64, 64, 0, new Color(255, 255, 255, 255), new Color(170, 170, 170, 255));
    Raylib.ImageDrawRectangle(ref image, 8, 6, 48, 7, new Color(255, 255, 255, 200));
    return Upload(image);
}

static Texture2D MakeOutline()
{
    var image = Raylib.GenImageColor(64, 64, Color.Blank);
    Raylib.ImageDrawRectangle(ref image, 3, 3, 58, 58, new Color(255, 255, 255, 255));
    return Upload(image);
}

static Texture2D Upload(Image image)
{
    var texture = Raylib.LoadTextureFromImage(image);
    Raylib.UnloadImage(image);
    Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
    return texture;
}
