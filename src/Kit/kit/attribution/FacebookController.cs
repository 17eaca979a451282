using Qubo.Engine.Logging;
using Qubo.Sdk.SocialLogin;

namespace Qubo.Kit.Attribution;

/// <summary>
/// The kit's service around the social-login SDK: initialisation, app activation, login with the public profile
/// permission and logout. The game supplies the callbacks; nothing in this game starts a login.
/// </summary>
public partial class FacebookController : BaseService
{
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

    public override void Register()
    {
        base.Register();
        throw new NotImplementedException();
    }

    public void LoginWithFacebook() => throw new NotImplementedException();

    public void LogOut() => throw new NotImplementedException();

    public void CheckPlayFab() => throw new NotImplementedException();
}
