using System.Collections;
using Qubo.Engine.Logging;
using Qubo.Engine.Sequences;
using Qubo.Kit.DevTools;
using Qubo.Kit.Services;
using Qubo.Sdk.SocialLogin;

namespace Qubo.Kit.Attribution;

/// <summary>
/// The kit's service around the social-login SDK: initialisation, app activation, login with the public profile
/// permission and logout. The game supplies the callbacks; nothing in this game starts a login. The service counts
/// as initialized only once its SDK does, so a failing SDK holds the kernel until its time-out.
/// </summary>
public class FacebookController : BaseService
{
    public const string ReadPermission = "public_profile";

    /// <summary>The real seconds between two checks that a logout has taken.</summary>
    public const float LogoutCheckSeconds = 0.1f;

    /// <summary>How long the return from the login screen holds interstitials back.</summary>
    public const int LoginLeavingSeconds = 10;

    /// <summary>Check the login state once the SDK is up.</summary>
    public bool login;

    /// <summary>Called with the access token, or the empty text when logged out or when the SDK failed to start.</summary>
    public Action<string>? loggedReadyCallback;

    /// <summary>Called with the access token after a login.</summary>
    public Action<string>? onLoggingCallback;

    public Action? loggedOutCallback;

    /// <summary>Called with true after a login and false after a logout.</summary>
    public Action<bool>? loggedEvent;

    /// <summary>The SDK stand-in, set where the kernel's object is built.</summary>
    public SocialSdk? sdk;

    /// <summary>The last successful login.</summary>
    public LoginResult? _result;

    private SequenceHandle? logoutCheck;

    public FacebookController() => forceInitialized = false;

    public override void Register()
    {
        base.Register();
        if (sdk is not { } social)
        {
            Log.Error("FacebookController has no social SDK; it stays not initialized");
            return;
        }

        if (!social.IsInitialized)
        {
            social.Init(InitCallback, OnHideUnity);
            return;
        }

        social.ActivateApp();
        Initialized = true;
        if (login)
        {
            CheckPlayFab();
        }
    }

    public void CheckPlayFab()
    {
        if (sdk is { IsLoggedIn: true, AccessToken: { } token })
        {
            loggedReadyCallback?.Invoke(token);
        }
        else
        {
            loggedReadyCallback?.Invoke(string.Empty);
        }
    }

    public void LoginWithFacebook()
    {
        Log.Info("LoginWithFacebook");
        Kernel.AdLayer?.MarkAppLeaving(LoginLeavingSeconds);
        if (sdk is null)
        {
            UIDebugLog.Log("User cancelled login", LogType.Service);
            return;
        }

        sdk.LogInWithReadPermissions([ReadPermission], OnLoginResult);
    }

    public void LogOut()
    {
        Log.Info("LogOut");
        if (sdk is not { IsLoggedIn: true } social)
        {
            return;
        }

        social.LogOut();
        StopSequence(logoutCheck);
        logoutCheck = StartSequence(WaitForLogout(social));
    }

    private void InitCallback()
    {
        if (sdk is { IsInitialized: true } social)
        {
            social.ActivateApp();
            Initialized = true;
            CheckPlayFab();
            return;
        }

        loggedReadyCallback?.Invoke(string.Empty);
        Log.Error("Failed to Initialize the Facebook SDK");
    }

    // The SDK's own screens cover the game; the game stands still under them.
    private void OnHideUnity(bool isGameShown) => World.Time.TimeScale = isGameShown ? 1f : 0f;

    private void OnLoginResult(LoginResult result)
    {
        if (!result.LoggedIn)
        {
            UIDebugLog.Log("User cancelled login", LogType.Service);
            return;
        }

        loggedEvent?.Invoke(true);
        _result = result;
        UIDebugLog.Log("Facebook authentication complete", LogType.Service);
        if (result.AccessToken is { } token)
        {
            onLoggingCallback?.Invoke(token);
        }
    }

    private IEnumerator WaitForLogout(SocialSdk social)
    {
        while (social.IsLoggedIn)
        {
            yield return Wait.RealSeconds(LogoutCheckSeconds);
        }

        loggedEvent?.Invoke(false);
        loggedOutCallback?.Invoke();
    }
}
