/*
 * Turns button presses into ad and consent requests and writes their outcomes on one status line.
 * OnCreated makes an ad network and a consent SDK for the panel's world and hooks up the buttons
 * once, so the public fields have to be filled in before it runs. Full-screen ads are loaded
 * afresh on each press and pass through Shown, while the banner is kept in a field and toggled.
 */
using System.Globalization;
using Qubo.Engine.Core;
using Qubo.Engine.UI;
using Qubo.Sdk.Ads;
using Qubo.Sdk.Consent;

namespace Qubo.App;

/// <summary>
/// The developer scene's row of ad and consent buttons: each puts one of the stand-ins' screens in the window, on
/// the published test units, so they can be seen and tried without the kit. The consent form always asks, as in
/// the EEA, and starts from no stored answer; the banner sits at the top, clear of the buttons.
/// </summary>
public sealed class DevAdsPanel : Component
{
    public UIButton? interstitial;
    public UIButton? rewarded;
    public UIButton? banner;
    public UIButton? consentForm;
    public UIButton? inspector;
    public UIText? status;

    private AdNetwork? ads;
    private ConsentSdk? consent;
    private BannerView? bannerView;

    protected override void OnCreated()
    {
        ads = new AdNetwork(World);
        consent = new ConsentSdk(World, new ConsentOptions { Geography = ConsentGeography.EEA });
        ads.Initialize(_ => Say("ad network ready"));
        Bind(interstitial, () => ads.LoadInterstitial(TestUnits.Interstitial, new AdRequest(), (ad, error) => Shown(ad, error, () => ad!.Show())));
        // The reward and the ad's closing both write to the status line, so whichever is reported
        // later stays on screen.
        Bind(rewarded, () => ads.LoadRewarded(TestUnits.Rewarded, new AdRequest(), (ad, error) => Shown(ad, error, () => ad!.Show(r => Say(string.Create(CultureInfo.InvariantCulture, $"reward earned ({r.Type}: {r.Amount})"))))));
        Bind(banner, ShowBanner);
        Bind(consentForm, AskConsent);
        Bind(inspector, () => ads.OpenAdInspector(error => Say(error?.Message ?? "ad inspector closed")));
    }

    protected override void OnDestroyed()
    {
        // Null when the banner button was never pressed, and then there is nothing to destroy.
        bannerView?.Destroy();
    }

    /// <summary>
    /// A button left null is skipped, so a scene may offer only some of them.
    /// </summary>
    private static void Bind(UIButton? button, Action action)
    {
        if (button is not null)
        {
            button.Clicked += action;
        }
    }

    /// <summary>
    /// Calls show only past the null check, which is what makes the ad! in the callers' lambdas
    /// hold.
    /// </summary>
    private void Shown(FullScreenAd? ad, AdError? error, Action show)
    {
        if (ad is null)
        {
            Say("no ad: " + error?.Message);
            return;
        }

        // Subscribed before the ad is shown, so that its closing cannot be missed.
        ad.Closed += () => Say(ad.Format + " closed");
        show();
    }

    /// <summary>
    /// The first press creates and loads the banner; later presses reuse that view, hiding it when
    /// visible and showing it when hidden.
    /// </summary>
    private void ShowBanner()
    {
        if (bannerView is null)
        {
            bannerView = ads!.CreateBanner(TestUnits.Banner, AdSize.AnchoredAdaptive(AdSize.FullWidth), AdPosition.Top);
            bannerView.Loaded += () => Say(string.Create(CultureInfo.InvariantCulture, $"banner loaded, {bannerView.GetHeightInPixels():0} px high"));
            bannerView.FailedToLoad += error => Say("no banner: " + error.Message);
            bannerView.LoadAd(new AdRequest());
            return;
        }

        if (bannerView.IsHidden)
        {
            bannerView.Show();
        }
        else
        {
            bannerView.Hide();
        }
    }

    private void AskConsent()
    {
        var sdk = consent!;
        // Clears the previous answer before the update, so a second press asks again.
        sdk.Reset();
        sdk.Update(new ConsentRequestParameters(), error =>
        {
            if (error is not null)
            {
                Say("consent update failed: " + error.Message);
                return;
            }

            // The form is requested only from the update's success callback, and shown only once
            // it has loaded.
            sdk.LoadForm((form, loadError) =>
            {
                if (form is null)
                {
                    Say("no consent form: " + loadError?.Message);
                    return;
                }

                form.Show(_ => Say($"consent {sdk.ConsentStatus}: purposes {World.Prefs.GetString(TcfKeys.PurposeConsents)}"));
            });
        });
    }

    private void Say(string text)
    {
        if (status is not null)
        {
            status.Text = text;
        }
    }
}
