using Qubo.Engine.Loop;
using Qubo.Engine.Storage;
using Qubo.Sdk.Consent;
using Qubo.Sdk.Tests.Support;
using Qubo.TestSupport;

namespace Qubo.Sdk.Tests.Consent.Support;

/// <summary>The consent stand-in in a headless world over a preference store the test may carry into a later run.</summary>
internal sealed class ConsentWorld : IDisposable
{
    public const string DeviceHash = "4D2F7A0C9B1E3A5D6C7B8A9F0E1D2C3B";

    public ConsentWorld(ConsentOptions? options = null, IPreferenceStore? prefs = null)
    {
        Runner = new HeadlessRunner(prefs ?? new MemoryPreferenceStore());
        // Time and Platform are set by their initializers before this body runs, and Time replaces
        // any clock in the given options.
        Sdk = new ConsentSdk(Runner.World, (options ?? new ConsentOptions()) with { Time = Time }, Platform);
    }

    public HeadlessRunner Runner { get; }

    public SteppedTimeProvider Time { get; } = new(new DateTimeOffset(2031, 5, 4, 12, 0, 0, TimeSpan.Zero));

    public TestPlatform Platform { get; } = new();

    public ConsentSdk Sdk { get; }

    public IPreferenceStore Prefs => Runner.World.Prefs;

    /// <summary>Updates as the kit does: test devices and a debug geography, and steps until the answer arrived.</summary>
    public FormError? Update(DebugGeography debug = DebugGeography.Disabled, bool underAge = false, params string[] testDevices)
    {
        var parameters = new ConsentRequestParameters
        {
            TagForUnderAgeOfConsent = underAge,
            DebugSettings = new ConsentDebugSettings { DebugGeography = debug, TestDeviceHashedIds = ["SIMULATOR", .. testDevices] },
        };
        // A null error means success, so a separate flag tells a successful answer from none.
        var answered = false;
        FormError? error = null;
        Sdk.Update(parameters, e => (answered, error) = (true, e));
        Answer();
        Assert.True(answered);
        return error;
    }

    public (ConsentForm? Form, FormError? Error) LoadForm()
    {
        (ConsentForm?, FormError?)? answer = null;
        Sdk.LoadForm((form, error) => answer = (form, error));
        Answer();
        Assert.NotNull(answer);
        return answer.Value;
    }

    public void Answer()
    {
        // The clock must move before the frame runs, because the answer falls due first and is
        // delivered by the step.
        Time.Advance(Sdk.Options.LatencySeconds);
        Runner.Step();
    }

    public void Dispose() => Runner.Shutdown();
}
