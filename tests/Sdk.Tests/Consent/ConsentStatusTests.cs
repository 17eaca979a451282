using Qubo.Sdk.Consent;
using Qubo.Sdk.Tests.Consent.Support;

namespace Qubo.Sdk.Tests.Consent;

public sealed class ConsentStatusTests
{
    /// <summary>
    /// Columns are the real geography, the debug geography, whether the device is listed as a test
    /// device, the expected status and the expected stored GDPR value, where null means the key is
    /// absent. With debug EEA over Other, a listed device gets Required and 1, while an unlisted
    /// one keeps NotRequired and 0.
    /// </summary>
    public static TheoryData<ConsentGeography, DebugGeography, bool, ConsentStatus, int?> Geographies => new()
    {
        { ConsentGeography.EEA, DebugGeography.Disabled, true, ConsentStatus.Required, 1 },
        { ConsentGeography.Other, DebugGeography.Disabled, true, ConsentStatus.NotRequired, 0 },
        { ConsentGeography.Unknown, DebugGeography.Disabled, true, ConsentStatus.Unknown, null },
        { ConsentGeography.Other, DebugGeography.EEA, true, ConsentStatus.Required, 1 },
        { ConsentGeography.Other, DebugGeography.EEA, false, ConsentStatus.NotRequired, 0 },
        { ConsentGeography.EEA, DebugGeography.NotEEA, true, ConsentStatus.NotRequired, 0 },
        { ConsentGeography.EEA, DebugGeography.NotEEA, false, ConsentStatus.Required, 1 },
    };

    [Theory]
    [MemberData(nameof(Geographies))]
    public void TheStatusFollowsTheGeographyOrTheDebugGeographyOnAListedDevice(ConsentGeography geography, DebugGeography debug, bool deviceListed, ConsentStatus status, int? gdprApplies)
    {
        using var world = new ConsentWorld(new ConsentOptions { Geography = geography, DeviceHash = ConsentWorld.DeviceHash });
        Assert.Equal(ConsentStatus.Unknown, world.Sdk.ConsentStatus);

        // The hash is listed in lower case although the options hold it in upper case, so the
        // listed rows also prove that matching ignores case.
        Assert.Null(world.Update(debug, testDevices: deviceListed ? [ConsentWorld.DeviceHash.ToLowerInvariant()] : []));

        Assert.Equal(status, world.Sdk.ConsentStatus);
        Assert.True(world.Sdk.IsConsentFormAvailable);
        // HasKey is asked first so that a missing key reads as null and cannot pass for a stored
        // number.
        Assert.Equal(gdprApplies, world.Prefs.HasKey(TcfKeys.GdprApplies) ? world.Prefs.GetInt(TcfKeys.GdprApplies, -1) : null);
    }

    [Fact]
    public void AnUpdateTakesTheLatencyAndAnswersOnTheMainThread()
    {
        using var world = new ConsentWorld(new ConsentOptions { Geography = ConsentGeography.EEA, LatencySeconds = 2 });
        var answeredOn = new List<int>();
        world.Sdk.Update(new ConsentRequestParameters(), _ => answeredOn.Add(Environment.CurrentManagedThreadId));

        world.Time.Advance(1.9);
        world.Runner.Step();
        Assert.Empty(answeredOn);
        // At 1.9 of 2 seconds nothing is due. The last 0.1 passes on a worker thread, and the
        // answer must still wait for the next frame, which this thread steps.
        Assert.NotEqual(Environment.CurrentManagedThreadId, world.Time.AdvanceOnAWorker(0.1));
        Assert.Empty(answeredOn);
        world.Runner.Step();

        Assert.Equal([Environment.CurrentManagedThreadId], answeredOn);
        Assert.Equal(ConsentStatus.Required, world.Sdk.ConsentStatus);
    }

    [Fact]
    public void AnUpdateWithoutNetworkFailsAndKeepsWhatTheLastOneFound()
    {
        using var world = new ConsentWorld(new ConsentOptions { Geography = ConsentGeography.EEA });
        world.Platform.IsNetworkReachable = false;
        Assert.Equal((int)FormErrorCode.NetworkError, world.Update()?.ErrorCode);
        Assert.False(world.Sdk.IsConsentFormAvailable);
        Assert.Equal(ConsentStatus.Unknown, world.Sdk.ConsentStatus);

        world.Platform.IsNetworkReachable = true;
        Assert.Null(world.Update());
        world.Platform.IsNetworkReachable = false;
        // A failed update after a good one keeps Required and the available form, but loading that
        // form still fails without a network.
        Assert.NotNull(world.Update());
        Assert.True(world.Sdk.IsConsentFormAvailable);
        Assert.Equal(ConsentStatus.Required, world.Sdk.ConsentStatus);
        Assert.Equal((int)FormErrorCode.NetworkError, world.LoadForm().Error?.ErrorCode);
    }

    [Fact]
    public void NoFormIsOfferedBeforeAnUpdateOrToAUserUnderTheAgeOfConsent()
    {
        using var world = new ConsentWorld(new ConsentOptions { Geography = ConsentGeography.EEA });
        Assert.Equal((int)FormErrorCode.InvalidOperation, world.LoadForm().Error?.ErrorCode);

        world.Update(underAge: true);

        Assert.False(world.Sdk.IsConsentFormAvailable);
        var (form, error) = world.LoadForm();
        Assert.Null(form);
        Assert.Equal((int)FormErrorCode.InvalidOperation, error?.ErrorCode);
    }
}
