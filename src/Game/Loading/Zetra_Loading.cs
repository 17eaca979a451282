using System.Collections;
using Qubo.Engine.Core;
using Qubo.Engine.Logging;
using Qubo.Engine.Platform;
using Qubo.Engine.Sequences;
using Qubo.Game.Config;
using Qubo.Kit.Ads.Consent;

namespace Qubo.Game.Loading;

/// <summary>
/// Lives from the loading scene to the end of the process. It loads the main scene with its activation held, asks
/// the consent questions half-way through the loading time, and lets the main scene in the other half after every
/// question is answered: so the loading scene shows at least the loading time, and as long as a question is open.
/// </summary>
public sealed class Zetra_Loading : Component
{
    public static Zetra_Loading? loading;

    /// <summary>Game seconds the loading scene shows on a normal launch.</summary>
    public float duration = 2f;

    /// <summary>Game seconds it shows on the first launch after install.</summary>
    public float minDuration = 1f;

    /// <summary>The scene the loading scene gives way to.</summary>
    public ISceneBuilder? mainScene;

    /// <summary>The consent questions, asked in their order on the kernel's object; none when ads are off.</summary>
    public ConsentStepsRunner? askScripts;

    /// <summary>The pending load of the main scene, once started.</summary>
    public SceneLoad? async;

    /// <summary>Every consent question has reported ready.</summary>
    public bool QuestionsReady { get; private set; }

    /// <summary>The loading time of this launch: the shorter one on the first launch after install.</summary>
    public float LoadingSeconds => Qubo_SG.Instant?.isShowHomeAds == false ? minDuration : duration;

    /// <summary>Opens the privacy-policy page of the remote configuration in the browser, when it is a web address.</summary>
    public void BtnPolicy()
    {
        var url = FireBaseController2.url_privacy_policy_value;
        if (!SafeUrl.TryParse(url, out var address))
        {
            Log.Warning($"privacy policy: {SafeUrl.ForLog(url)} is not an http or https address; nothing opened");
            return;
        }

        World.Platform.OpenUrl(address.AbsoluteUri);
    }

    protected override void OnCreated()
    {
        loading = this;
        World.Objects.SurviveSceneChange(SceneObject);
    }

    protected override void OnFirstFrame()
    {
        if (mainScene is null)
        {
            Log.Error("loading scene: no scene to load; it stays on screen");
            return;
        }

        StartSequence(Load(mainScene));
    }

    protected override void OnDestroyed()
    {
        if (loading == this)
        {
            loading = null;
        }
    }

    private IEnumerator Load(ISceneBuilder scene)
    {
        var load = World.Scenes.LoadHeld(scene);
        async = load;
        var half = LoadingSeconds * 0.5f;
        yield return Wait.GameSeconds(half);
        if (askScripts is { } questions)
        {
            questions.Run(() => QuestionsReady = true);
            yield return Wait.Until(() => QuestionsReady);
        }
        else
        {
            QuestionsReady = true;
        }

        yield return Wait.GameSeconds(half);
        load.AllowActivation = true;
        Log.Info("loading scene: the main scene may come in");
    }
}
