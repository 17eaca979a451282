/*
 * Picks the curve Easing.Evaluate applies; Linear has no case there and takes its default branch.
 */
namespace Qubo.Engine.Tweens;

public enum Ease
{
    Linear,
    InQuad,
    OutQuad,
    InOutQuad,
    OutCubic,
    InOutSine,
    InBack,
    OutBack,
    OutElastic,
}
