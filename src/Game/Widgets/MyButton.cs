namespace Qubo.Game.Widgets;

/// <summary>A world button that only answers with its look, for places where the feel of a press is all that is wanted.</summary>
public sealed class MyButton : OnClickButton
{
    public override void ClickedButton()
    {
    }
}
