namespace Qubo.Sdk.Consent;

/// <summary>A loaded consent form. It shows once; load another to ask again.</summary>
public sealed class ConsentForm
{
    private readonly ConsentSdk sdk;

    internal ConsentForm(ConsentSdk sdk) => this.sdk = sdk;

    public bool WasShown { get; private set; }

    /// <summary>Shows the form as a dialog over the game; <paramref name="onDismissed"/> follows on the main thread once the user answered, or with the reason it could not show.</summary>
    public void Show(Action<FormError?> onDismissed)
    {
        ArgumentNullException.ThrowIfNull(onDismissed);
        var refusal = WasShown ? FormError.Of(FormErrorCode.InvalidOperation, "This form was shown already; load a new one.")
            : sdk.Dialog is not null ? FormError.Of(FormErrorCode.InvalidOperation, "Another consent form is showing.")
            : null;
        if (refusal is not null)
        {
            sdk.RunOnMainThread(() => onDismissed(refusal));
            return;
        }

        WasShown = true;
        sdk.OpenDialog(onDismissed);
    }
}
