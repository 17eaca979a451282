namespace Qubo.Sdk.Analytics;

/// <summary>
/// The push-messaging stand-in. A desktop has no push service, so no registration token and no message ever
/// arrives; subscribers are kept only so that subscribing and unsubscribing behave as they would elsewhere.
/// </summary>
public sealed class Messaging
{
    private Action<string>? tokenReceived;
    private Action<string>? messageReceived;

    /// <summary>Would carry the registration token.</summary>
    public event Action<string>? TokenReceived
    {
        add => tokenReceived += value;
        remove => tokenReceived -= value;
    }

    /// <summary>Would carry the sender of a message.</summary>
    public event Action<string>? MessageReceived
    {
        add => messageReceived += value;
        remove => messageReceived -= value;
    }

    public bool HasSubscribers => tokenReceived is not null || messageReceived is not null;
}
