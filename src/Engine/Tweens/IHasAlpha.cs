namespace Qubo.Engine.Tweens;

/// <summary>Something whose opacity a tween can fade: sprites, texts, images, UI groups.</summary>
public interface IHasAlpha
{
    float Alpha { get; set; }
}
