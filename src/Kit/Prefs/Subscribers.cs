using Qubo.Engine.Logging;

namespace Qubo.Kit.Prefs;

/// <summary>Calls every subscriber of a notification, so that one that fails does not keep the others from hearing it.</summary>
internal static class Subscribers
{
    public static void Notify<TDelegate>(TDelegate? subscribers, Action<TDelegate> call)
        where TDelegate : Delegate
    {
        if (subscribers is null)
        {
            return;
        }

        // The list is taken before the first call: a subscriber that unsubscribes anyone during the notification
        // changes the next notification, not this one.
        foreach (var subscriber in subscribers.GetInvocationList())
        {
            try
            {
                call((TDelegate)subscriber);
            }
            catch (Exception e)
            {
                Log.Error($"A subscriber of a notification failed and was skipped: {e}");
            }
        }
    }
}
