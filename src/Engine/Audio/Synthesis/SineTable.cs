namespace Qubo.Engine.Audio.Synthesis;

/// <summary>The synthesiser's oscillator: a sine looked up in a table with linear interpolation, much cheaper than computing it per sample.</summary>
internal static class SineTable
{
    private const int Size = 4096;

    private static readonly float[] Table = Build();

    /// <summary>Sine of a phase given in cycles (0 … 1 is one period; whole cycles wrap).</summary>
    public static float Sine(double phaseCycles)
    {
        var x = (float)(phaseCycles * Size);
        var i = (int)x;
        var frac = x - i;
        i &= Size - 1;
        return Table[i] + ((Table[i + 1] - Table[i]) * frac);
    }

    private static float[] Build()
    {
        // One entry past the period, so that interpolating from the last entry needs no wrap.
        var table = new float[Size + 1];
        for (var i = 0; i <= Size; i++)
        {
            table[i] = MathF.Sin(2f * MathF.PI * i / Size);
        }

        return table;
    }
}
