using System.Collections;

namespace Qubo.Kit.Ads;

/// <summary>
/// The full-screen cover an interstitial can be wrapped in, so that it does not pop up in the middle of a screen
/// change. The loading transition implements it; the ad manager finds it in the scene (inactive objects included)
/// the first time it shows an interstitial, and from then on wraps every interstitial in it.
/// </summary>
public interface ILoadingCover
{
    /// <summary>Registers the cover once; it starts hidden.</summary>
    void CheckRegister();

    /// <summary>Fades the cover in with the content of the index and waits the pause before the ad.</summary>
    IEnumerator LoadingIn(int index);

    /// <summary>Waits the pause after the ad, runs the caller's next action while the cover is opaque, then fades out.</summary>
    IEnumerator LoadingOut(Action? actionAfterShow);
}
