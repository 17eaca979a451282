/*
 * Checks that stored floats do not depend on the culture of the machine. One store writes the
 * values under a culture with a decimal comma, a second store reads them back from the same file,
 * and the raw text in the table is then inspected. The old culture is restored in the finally
 * block, whatever the outcome.
 */
using System.Globalization;
using Qubo.Engine.Storage;
using Qubo.TestSupport;

namespace Qubo.Engine.Tests.Storage;

/// <summary>Changes the culture of the whole process, so it runs alone: the writer thread formats in it too.</summary>
[CollectionDefinition(nameof(FloatCultureTests), DisableParallelization = true)]
[Collection(nameof(FloatCultureTests))]
public sealed class FloatCultureTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Theory]
    [InlineData("de-DE")]
    [InlineData("fr-FR")]
    public void FloatsWrittenAndReadUnderACultureWithADecimalCommaComeBackExactly(string culture)
    {
        float[] values = [0.1f, 1234.5f, -1.5e-10f, 16_777_216f, float.MaxValue];
        var path = folder.File(PreferenceStores.FileName);
        var before = (CultureInfo.CurrentCulture, CultureInfo.DefaultThreadCurrentCulture);
        try
        {
            // The default for new threads is set before the store opens, so that a thread it
            // starts formats with a comma too.
            CultureInfo.CurrentCulture = CultureInfo.DefaultThreadCurrentCulture = CultureInfo.GetCultureInfo(culture);
            using (var store = SqlitePreferenceStore.Open(path))
            {
                for (var i = 0; i < values.Length; i++)
                {
                    store.SetFloat($"f{i}", values[i]);
                }
            }

            using var reopened = SqlitePreferenceStore.Open(path);
            // NaN as fallback has bits unlike those of the five values, so a missing key fails the
            // comparison.
            Assert.Equal(values.Select(BitConverter.SingleToInt32Bits), values.Select((_, i) => BitConverter.SingleToInt32Bits(reopened.GetFloat($"f{i}", float.NaN))));
        }
        finally
        {
            (CultureInfo.CurrentCulture, CultureInfo.DefaultThreadCurrentCulture) = before;
        }

        // f1 holds 1234.5f, which culture-bound formatting would have stored as "1234,5".
        Assert.Equal("1234.5", SqliteTestDatabase.Text(path, "SELECT value FROM prefs WHERE key = 'f1'"));
    }
}
