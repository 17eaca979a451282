namespace Qubo.Sdk.SocialLogin;

/// <summary>The outcome of a login: whether the user is now logged in, and the access token when so.</summary>
public sealed record LoginResult(bool LoggedIn, string? AccessToken, string? Error)
{
    public bool Cancelled => !LoggedIn && Error is null;
}
