using System.Collections;
using System.Globalization;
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

    // Speed and slowing are matched so that the text comes to rest, about 1.5 units up, just as it has faded.
    public float speed0 = 4.3f;
    public float G = -6.1f;
    public float duration = 0.7f;

    private readonly List<TextRenderer> showing = [];

    public void Preload()
    {
        for (var i = 0; i < 2; i++)
        {
            var text = Make();
            text.SceneObject.SetActive(false);
            listText.Add(text);
        }
    }

    public void ShowText(Vector2 pos, int score)
    {
        TextRenderer text;
        if (listText.Count > 0)
        {
            text = listText[^1];
            listText.RemoveAt(listText.Count - 1);
            text.SceneObject.SetActive(true);
            text.Color = startColor;
        }
        else
        {
            text = Make();
        }

        text.SceneObject.Position = pos;
        text.Text = "+" + score.ToString(CultureInfo.InvariantCulture);
        showing.Add(text);
        StartSequence(Float(text, pos));
    }

    private IEnumerator Float(TextRenderer text, Vector2 start)
    {
        for (var t = 0f; ; t += World.Time.DeltaSeconds)
        {
            text.SceneObject.Position = new Vector2(start.X, start.Y + (speed0 * t) + (G / 2f * t * t));

            // The texts share one colour, as if drawn with one material: the latest update tints them all.
            var colour = Color.Lerp(startColor, endColor, duration > 0f ? t / duration : 1f);
            foreach (var shown in showing)
            {
                shown.Color = colour;
            }

            if (t >= duration)
            {
                break;
            }

            yield return null;
        }

        showing.Remove(text);
        text.SceneObject.SetActive(false);
        listText.Add(text);
    }

    private TextRenderer Make()
    {
        var text = (textTemplate ?? throw new InvalidOperationException("the floating score has no text template")).Invoke(World);
        text.Color = startColor;
        return text;
    }
}
