using System.Numerics;
using Qubo.Engine.Core;
using Qubo.Engine.Rendering;

namespace Qubo.Game.Score;

/// <summary>The floating "+N" of a move's line bonus: it rises, slows and fades over the board.</summary>
public sealed class Qubo_ScoreCtr : Component
{
    public Func<GameWorld, TextRenderer>? textTemplate;
    public readonly List<TextRenderer> listText = [];
    public Color startColor = Color.FromHex("#fff6c9");
    public Color endColor = Color.FromHex("#fff6c9").WithAlpha(0f);
    public float speed0 = 4f;
    public float G = -5f;
    public float duration = 0.8f;

    public void Preload() => throw new NotImplementedException();

    public void ShowText(Vector2 pos, int score) => throw new NotImplementedException();
}
