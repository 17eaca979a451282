namespace Qubo.Engine.Audio.Synthesis;

/// <summary>The smooth ramps every voice starts and ends with, so that it begins and ends on silence.</summary>
internal static class Envelope
{
    /// <summary>The level of sample <paramref name="i"/> of <paramref name="n"/>: a smooth rise over the attack, a smooth fall over the release, 1 between.</summary>
    public static float At(int i, int n, int attackSamples, int releaseSamples)
    {
        var e = 1f;
        if (i < attackSamples)
        {
            e = SmoothStep((float)i / attackSamples);
        }

        var left = n - 1 - i;
        if (left < releaseSamples)
        {
            e *= SmoothStep((float)left / releaseSamples);
        }

        return e;
    }

    /// <summary>0 at 0, 1 at 1, with a flat start and end.</summary>
    public static float SmoothStep(float x) => x * x * (3f - (2f * x));
}
