using Qubo.Engine.Platform;

namespace Qubo.Sdk.SocialLogin;

/// <summary>
/// The social-login SDK's stand-in. It initialises on the main thread a frame after being asked and reports the
/// user logged out; the desktop has no login screen, so a login attempt ends as cancelled. Switched off in the
/// settings, its initialisation completes without success, as a broken SDK's would.
/// </summary>
public sealed class SocialSdk(MainThreadDispatcher mainThread, bool available = true)
{
    private readonly MainThreadDispatcher mainThread = mainThread ?? throw new ArgumentNullException(nameof(mainThread));
    private bool initializing;

    public bool IsInitialized { get; private set; }

    public bool IsLoggedIn => AccessToken is not null;

    /// <summary>The current access token; none while logged out.</summary>
    public string? AccessToken { get; private set; }

    /// <summary>How many times the app was reported active.</summary>
    public int Activations { get; private set; }

    /// <summary>Starts initialisation; <paramref name="onInitComplete"/> follows on the main thread, with <see cref="IsInitialized"/> telling the outcome.</summary>
    public void Init(Action onInitComplete, Action<bool>? onHideUnity = null)
    {
        ArgumentNullException.ThrowIfNull(onInitComplete);
        if (initializing)
        {
            return;
        }

        initializing = true;
        mainThread.Post(() =>
        {
            initializing = false;
            IsInitialized = available;
            onInitComplete();
        });
    }

    public void ActivateApp()
    {
        if (IsInitialized)
        {
            Activations++;
        }
    }

    public void LogInWithReadPermissions(IEnumerable<string> permissions, Action<LoginResult> callback)
    {
        ArgumentNullException.ThrowIfNull(permissions);
        ArgumentNullException.ThrowIfNull(callback);
        var result = IsInitialized ? new LoginResult(false, null, null) : new LoginResult(false, null, "the SDK is not initialized");
        mainThread.Post(() => callback(result));
    }

    public void LogOut() => AccessToken = null;
}
