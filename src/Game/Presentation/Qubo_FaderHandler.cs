using System.Collections;
using Qubo.Engine.Core;
using Qubo.Engine.UI;

namespace Qubo.Game.Presentation;

/// <summary>
/// Screen and panel fades. The full-screen fade covers the screen with <see cref="image"/> on real time,
/// so it also runs while the game is paused; panel fades run on game time. Every operation starts a
/// sequence on this component and returns at once; several may run together.
/// </summary>
public sealed class Qubo_FaderHandler : Component
{
    /// <summary>A deep navy that reads as a dimmed screen rather than a hard black cut.</summary>
    public static readonly Color DefaultFadeColor = Color.FromHex("#0B1226");

    private UIImage? fadeImage;
    private int screenFadesRunning;
    private bool attached;

    public delegate void Callback0();

    /// <summary>
    /// The full-screen cover; its colour is the fade colour. It must sit on another object than the fader,
    /// because hiding it disables its object, and its object stays disabled while no full-screen fade runs.
    /// </summary>
    public UIImage? image
    {
        get => fadeImage;
        set
        {
            fadeImage = value;
            if (attached)
            {
                AdoptImage();
            }
        }
    }

    /// <summary>Seconds for each half of the full-screen fade: covering, then uncovering.</summary>
    public float durationFade { get; set; } = 0.25f;

    /// <summary>Seconds for every panel fade.</summary>
    public float durationSwich { get; set; } = 0.2f;

    /// <summary>Builds a full-screen cover in the fade colour under a canvas object and makes it the fade image.</summary>
    public UIImage CreateImage(SceneObject canvasObject)
    {
        var cover = World.CreateObject("FadeImage", canvasObject);
        cover.AddComponent<UIRect>().Fill();
        var img = cover.AddComponent<UIImage>();
        img.Color = DefaultFadeColor.WithAlpha(0f);
        image = img;
        return img;
    }

    public void Fade(Callback0? fn) => StartSequence(StartFade(fn));

    public void SwichPanel(UIGroup group1, UIGroup group2, Callback0? fn) => StartSequence(StartSwichPanel(group1, group2, fn));

    public void SwichPanelFix(UIGroup group1, UIGroup group2, Callback0? fn) => StartSequence(StartSwichPanelFix(group1, group2, fn));

    public void FadeInPanel(UIGroup group, Callback0? fn) => StartSequence(StartFadeInPanel(group, fn));

    public void FadeInPanelFix(UIGroup group, Callback0? fn) => StartSequence(StartFadeInPanelFix(group, fn));

    public void FadeOutPanel(UIGroup group, Callback0? fn) => StartSequence(StartFadeOutPanel(group, fn));

    public void FadeOutPanelFix(UIGroup group, Callback0? fn) => StartSequence(StartFadeOutPanelFix(group, fn));

    public void Reset()
    {
    }

    public IEnumerator StartFade(Callback0? fn)
    {
        var cover = fadeImage ?? throw new InvalidOperationException("the fader has no fade image.");
        screenFadesRunning++;
        try
        {
            SetActive(true);
            cover.Alpha = 0f;
            var t = 0f;
            while (t <= durationFade)
            {
                yield return null;
                t += World.Time.UnscaledDeltaSeconds;
                cover.Alpha = Ratio(t, durationFade);
            }

            cover.Alpha = 1f;
            fn?.Invoke();
            t = 0f;
            while (t <= durationFade)
            {
                yield return null;
                t += World.Time.UnscaledDeltaSeconds;
                cover.Alpha = 1f - Ratio(t, durationFade);
            }

            cover.Alpha = 0f;
        }
        finally
        {
            // Also runs when the sequence is stopped, so an interrupted fade never leaves the screen covered.
            screenFadesRunning--;
            if (screenFadesRunning == 0)
            {
                SetActive(false);
            }
        }
    }

    public IEnumerator StartSwichPanel(UIGroup group1, UIGroup group2, Callback0? fn) => PanelFade(Required(group1), Required(group2), fn, callAtEnd: false);

    public IEnumerator StartSwichPanelFix(UIGroup group1, UIGroup group2, Callback0? fn) => PanelFade(Required(group1), Required(group2), fn, callAtEnd: true);

    public IEnumerator StartFadeInPanel(UIGroup group, Callback0? fn) => PanelFade(null, Required(group), fn, callAtEnd: false);

    public IEnumerator StartFadeInPanelFix(UIGroup group, Callback0? fn) => PanelFade(null, Required(group), fn, callAtEnd: true);

    public IEnumerator StartFadeOutPanel(UIGroup group, Callback0? fn) => PanelFade(Required(group), null, fn, callAtEnd: false);

    public IEnumerator StartFadeOutPanelFix(UIGroup group, Callback0? fn) => PanelFade(Required(group), null, fn, callAtEnd: true);

    protected override void OnCreated()
    {
        attached = true;
        AdoptImage();
    }

    internal void SetActive(bool active)
    {
        if (fadeImage is { IsDestroyed: false } cover)
        {
            cover.SceneObject.SetActive(active);
        }
    }

    /// <summary>
    /// Every panel fade on game time: the outgoing group fades out and is hidden with its alpha reset to 1, the
    /// incoming one is shown and fades in; a fade in or out is the same with one side missing.
    /// </summary>
    private IEnumerator PanelFade(UIGroup? outgoing, UIGroup? incoming, Callback0? fn, bool callAtEnd)
    {
        var d = durationSwich;
        if (outgoing is not null)
        {
            outgoing.Alpha = 1f;
        }

        if (incoming is not null)
        {
            incoming.Alpha = 0f;
            incoming.SceneObject.SetActive(true);
        }

        if (!callAtEnd)
        {
            fn?.Invoke();
        }

        var t = 0f;
        while (t <= d)
        {
            yield return null;
            t += World.Time.DeltaSeconds;
            outgoing?.Alpha = 1f - Progress(t, d);
            incoming?.Alpha = Progress(t, d);
        }

        if (callAtEnd)
        {
            fn?.Invoke();
        }

        // Both sides end exactly where they belong, whatever the last step overshot.
        incoming?.Alpha = 1f;
        if (outgoing is not null)
        {
            outgoing.SceneObject.SetActive(false);
            outgoing.Alpha = 1f;
        }
    }

    private static UIGroup Required(UIGroup group) => group ?? throw new ArgumentNullException(nameof(group));

    private void AdoptImage()
    {
        if (fadeImage is not null && fadeImage.SceneObject == SceneObject)
        {
            throw new InvalidOperationException("the fade image needs its own object: hiding it would stop the fader's sequences.");
        }

        SetActive(screenFadesRunning > 0);
    }

    /// <summary>A zero duration counts as already done rather than dividing by zero.</summary>
    private static float Progress(float t, float d) => d > 0f ? t / d : 1f;

    private static float Ratio(float t, float d) => Math.Clamp(Progress(t, d), 0f, 1f);
}
