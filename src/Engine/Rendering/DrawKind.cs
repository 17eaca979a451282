namespace Qubo.Engine.Rendering;

public enum DrawKind
{
    Sprite,
    Rect,
    Mesh,
    Text,

    /// <summary>Later commands draw only inside <see cref="DrawCommand.Bounds"/>, until the next clip or its end.</summary>
    Clip,

    /// <summary>Later commands draw over the whole viewport again.</summary>
    EndClip,
}
