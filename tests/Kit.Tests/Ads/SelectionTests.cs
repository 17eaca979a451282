/*
 * Tests how the manager picks its active ad instances at the start from the platform text, the
 * default marks and the order of the components. Each row builds its instances from letters,
 * stores the text and starts the manager; Active then turns the outcome back into letters for the
 * comparison.
 */
using Qubo.Kit.Ads;
using Qubo.Kit.DevTools;
using Qubo.Kit.Tests.Ads.Support;

namespace Qubo.Kit.Tests.Ads;

public sealed class SelectionTests : IDisposable
{
    private readonly AdsWorld ads = new();

    public void Dispose() => ads.Dispose();

    /// <summary>
    /// Instances in component order: A a fake network named "admob", I the IronSource instance, M the MAX instance;
    /// a lower-case letter is an instance whose default mark is cleared. The platform text is the device copy of the
    /// last fetched "mediation_platform"; null leaves the kit's default, "admob".
    /// </summary>
    [Theory]
    [InlineData("I", "admob", "I")]
    [InlineData("m", "", "M")]
    [InlineData("AI", "iron_source", "I")]
    [InlineData("AI", "admob", "A")]
    [InlineData("IA", null, "A")]
    [InlineData("AI", "unity", "A")]
    [InlineData("aI", "unity", "I")]
    [InlineData("ai", "unity", "A")]
    [InlineData("MI", "applovin", "M")]
    [InlineData("aI", "", "I")]
    [InlineData("ai", "", "")]
    public void ThePlatformTextChoosesTheActiveInstances(string instances, string? platform, string active)
    {
        foreach (var letter in instances)
        {
            AdsInstance instance = char.ToUpperInvariant(letter) switch
            {
                'A' => new FakeAdsInstance(),
                'I' => new AdsInstanceIronSource(),
                _ => new AdsInstanceMaxLovin(),
            };
            instance.isDefault = char.IsUpper(letter);
            ads.AddInstance(instance);
        }

        if (platform is not null)
        {
            ads.Kit.Prefs.SetString("remote_value_mediation_platform", platform);
        }

        var manager = ads.Start();

        // A text that matches no instance, such as "unity", falls back on the first marked one, or
        // without marks on the first of all: "aI" gives I, "ai" gives A. An empty text leaves "ai"
        // with none, while a lone "m" is still used.
        Assert.Equal(active, Active(manager));
        var named = ads.DebugLines(LogType.Service).Where(l => l.StartsWith("mediation_platform is ", StringComparison.Ordinal));
        // A lone instance or an empty text logs nothing, whereas a missing text is logged as
        // "admob".
        Assert.Equal(instances.Length > 1 && platform != string.Empty ? ["mediation_platform is " + (platform ?? "admob")] : [], named);
    }

    [Fact]
    public void TwoActiveInstancesOfOneTypeAreAnErrorOfTheScene()
    {
        ads.AddInstance(new FakeAdsInstance());
        ads.AddInstance(new FakeAdsInstance());

        var error = Assert.Throws<InvalidOperationException>(() => ads.Start());

        Assert.Contains("two active ad instances are of type FakeAdsInstance", error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Resolve throws for a type that is not active, so the exception serves as the answer no. The
    /// letters come out in the fixed order A, I, M, whatever the order of the components.
    /// </summary>
    private static string Active(AdsManager manager)
    {
        static bool Has(Func<AdsInstance> resolve)
        {
            try
            {
                resolve();
                return true;
            }
            catch (InvalidOperationException)
            {
                return false;
            }
        }

        return (Has(manager.Resolve<FakeAdsInstance>) ? "A" : string.Empty)
            + (Has(manager.Resolve<AdsInstanceIronSource>) ? "I" : string.Empty)
            + (Has(manager.Resolve<AdsInstanceMaxLovin>) ? "M" : string.Empty);
    }
}
