/*
 * Checks the consent form from loading to the stored answer, in a ConsentWorld that runs the SDK
 * without a screen. A test first calls Update, then loads a form, shows it and presses a button on
 * the SDK's Dialog. The answer lands in the preference store under the TCF keys, where the tests
 * read it back as flag strings and as the encoded TC string. Passing one preference store to two
 * worlds plays the part of a later run.
 */
using Qubo.Engine.Storage;
using Qubo.Sdk.Consent;
using Qubo.Sdk.Tests.Consent.Support;
using Qubo.Sdk.Tests.Support;

namespace Qubo.Sdk.Tests.Consent;

public sealed class ConsentFormTests
{
    /// <summary>
    /// Vendor ids count from 1. The highest, 1126, sets the length of the vendor strings and of the
    /// vendor fields in the TC string.
    /// </summary>
    private static readonly int[] Vendors = [2, 21, 52, 755, 1126];

    [Theory]
    [InlineData(true, "11111111111")]
    [InlineData(false, "00000000000")]
    public void TheAnswerIsStoredUnderTheTcfKeys(bool consent, string purposes)
    {
        using var world = new ConsentWorld(new ConsentOptions { Geography = ConsentGeography.EEA });
        // The probe belongs to the game under the dialog. It must see no input, so a click on the
        // dialog does not fall through.
        var probe = world.Runner.World.CreateObject("game").AddComponent(new InputProbe());
        world.Update();
        var (form, error) = world.LoadForm();
        Assert.Null(error);
        var dismissed = new List<FormError?>();

        form!.Show(dismissed.Add);
        world.Runner.Step();
        var dialog = world.Sdk.Dialog!;
        Assert.Equal(ConsentStatus.Required, world.Sdk.ConsentStatus);
        Pointer.Click(world.Runner, consent ? dialog.ConsentButton : dialog.DoNotConsentButton);
        world.Runner.Step();

        // One null entry means the callback ran once and without an error.
        Assert.Equal([null], dismissed);
        Assert.Null(world.Sdk.Dialog);
        Assert.Empty(probe.Seen);
        Assert.Equal(ConsentStatus.Obtained, world.Sdk.ConsentStatus);

        var stored = world.Prefs.Snapshot().ToDictionary(e => e.Key);
        Assert.Equal(PreferenceType.Int, stored[TcfKeys.GdprApplies].Type);
        Assert.Equal(1, stored[TcfKeys.GdprApplies].IntValue);
        // The first key is GdprApplies, checked above as an integer; the remaining keys hold
        // strings.
        Assert.All(TcfKeys.All.Skip(1), key => Assert.Equal(PreferenceType.String, stored[key].Type));
        Assert.Equal(purposes, world.Prefs.GetString(TcfKeys.PurposeConsents));
        // Purposes 2 and 7 to 11 rest on legitimate interest, and this string is the same
        // whichever button was pressed.
        Assert.Equal("01000011111", world.Prefs.GetString(TcfKeys.PurposeLegitimateInterests));
        var vendorConsents = world.Prefs.GetString(TcfKeys.VendorConsents);
        var vendorInterests = world.Prefs.GetString(TcfKeys.VendorLegitimateInterests);
        Assert.Equal(1126, vendorConsents.Length);
        Assert.Equal(consent ? Vendors : [], Ones(vendorConsents));
        Assert.Equal(Vendors, Ones(vendorInterests));
        // Index 754 belongs to vendor 755, because ids start at 1 and string positions at 0.
        Assert.Equal(consent, vendorConsents[754] == '1');

        var tc = new TcStringReader(world.Prefs.GetString(TcfKeys.TCString));
        Assert.Equal(2, tc.Read(TcStringReader.VersionAt, 6));
        // The TC string counts time in tenths of a second, hence milliseconds divided by 100.
        Assert.Equal(world.Time.GetUtcNow().ToUnixTimeMilliseconds() / 100, tc.Read(TcStringReader.CreatedAt, 36));
        Assert.Equal(4, tc.Read(TcStringReader.PolicyVersionAt, 6));
        Assert.Equal(Ones(purposes), tc.Set(TcStringReader.PurposesConsentAt, 24));
        Assert.Equal([2, 7, 8, 9, 10, 11], tc.Set(TcStringReader.PurposesLegitimateInterestAt, 24));
        // A vendor section is a 16-bit highest id, one bit that is 0 for a plain bit field, then
        // one bit per vendor. The bits thus start 17 after the section, and the legitimate
        // interest section follows at 17 + 1126 = 1143.
        var vendorsAt = TcStringReader.VendorSectionAt;
        Assert.Equal(1126, tc.Read(vendorsAt, 16));
        Assert.Equal(0, tc.Read(vendorsAt + 16, 1));
        Assert.Equal(consent ? Vendors : [], tc.Set(vendorsAt + 17, 1126));
        var interestsAt = vendorsAt + 17 + 1126;
        Assert.Equal(1126, tc.Read(interestsAt, 16));
        Assert.Equal(Vendors, tc.Set(interestsAt + 17, 1126));
        Assert.Equal(0, tc.Read(interestsAt + 17 + 1126, 12));
        // The 12 bits just read are the count of publisher restrictions, which is 0. Decoding
        // gives whole bytes, so up to 7 padding bits may remain.
        Assert.True(tc.BitLength - (interestsAt + 17 + 1126 + 12) < 8, "nothing follows the publisher restrictions but padding");
    }

    [Fact]
    public void AStoredAnswerIsObtainedInALaterRunUntilReset()
    {
        var prefs = new MemoryPreferenceStore();
        var options = new ConsentOptions { Geography = ConsentGeography.EEA };
        // Disposing the first world ends that run; the answer reaches the next one through the
        // shared preferences.
        using (var first = new ConsentWorld(options, prefs))
        {
            first.Update();
            first.LoadForm().Form!.Show(_ => { });
            first.Sdk.Dialog!.DoNotConsentButton.Click();
        }

        using var later = new ConsentWorld(options, prefs);
        Assert.Equal(ConsentStatus.Obtained, later.Sdk.ConsentStatus);
        later.Update();
        Assert.Equal(ConsentStatus.Obtained, later.Sdk.ConsentStatus);

        later.Sdk.Reset();

        Assert.Equal(ConsentStatus.Unknown, later.Sdk.ConsentStatus);
        // Reset also drops the loaded form and the stored keys, so Update must run again before
        // the status returns to Required.
        Assert.False(later.Sdk.IsConsentFormAvailable);
        Assert.All(TcfKeys.All, key => Assert.False(prefs.HasKey(key), key));
        later.Update();
        Assert.Equal(ConsentStatus.Required, later.Sdk.ConsentStatus);
    }

    [Fact]
    public void AFormShowsOnceAndNeverOverAnother()
    {
        using var world = new ConsentWorld(new ConsentOptions { Geography = ConsentGeography.EEA });
        world.Update();
        var first = world.LoadForm().Form!;
        // Both forms are loaded before either is shown, so the second is refused for the open
        // dialog and not for a failed load.
        var second = world.LoadForm().Form!;
        var errors = new List<int?>();

        first.Show(e => errors.Add(e?.ErrorCode));
        second.Show(e => errors.Add(e?.ErrorCode));
        first.Show(e => errors.Add(e?.ErrorCode));
        world.Runner.Step();

        // The second form fails because another is open, and the first because it was already
        // shown. The first Show adds nothing, as its dialog is still waiting for an answer.
        Assert.Equal([(int)FormErrorCode.InvalidOperation, (int)FormErrorCode.InvalidOperation], errors);
        Assert.NotNull(world.Sdk.Dialog);
        Assert.False(second.WasShown);
    }

    /// <summary>
    /// Turns a flag string into the one-based numbers of its set positions, so "0101" gives 2 and
    /// 4.
    /// </summary>
    private static int[] Ones(string flags) => [.. flags.Select((c, i) => (c, i)).Where(p => p.c == '1').Select(p => p.i + 1)];
}
