/*
 * Pins down how the notification holders raise their subscribers: in subscription order, over a
 * list fixed when the raise starts, and with one subscriber's exception logged rather than passed
 * on. It also covers Destroy, which empties a holder through the shared IAction interface, and the
 * built-in subscriber that BooleanAction and IntAction start with.
 */
using Qubo.Engine.Logging;
using Qubo.Kit.Prefs;
using Qubo.TestSupport;

namespace Qubo.Kit.Tests.Prefs;

public sealed class NotificationTests
{
    [Fact]
    public void ARaiseReachesEverySubscriberInOrderWithTheValue()
    {
        var holder = new BaseAction<int>();
        var heard = new List<string>();
        holder.Action += value => heard.Add($"a{value}");
        holder.Action += value => heard.Add($"b{value}");

        holder.Invoke(4);

        Assert.Equal(["a4", "b4"], heard);
    }

    [Fact]
    public void UnsubscribingDuringANotificationTakesEffectFromTheNextOne()
    {
        var holder = new BaseAction();
        var heard = new List<string>();
        // Declared before it is assigned because the first handler captures the variable and
        // unsubscribes whatever it holds at call time. The first raise still reaches both
        // handlers; the second reaches one, giving first, second, first.
        Action? second = null;
        Action first = () =>
        {
            heard.Add("first");
            holder.Action -= second;
        };
        second = () => heard.Add("second");
        holder.Action += first;
        holder.Action += second;

        holder.Invoke();
        holder.Invoke();

        Assert.Equal(["first", "second", "first"], heard);
    }

    [Fact]
    public void AFailingSubscriberIsLoggedAndTheOthersStillHear()
    {
        var holder = new BaseAction<string>();
        var heard = new List<string>();
        // The failing handler is subscribed first, so "x" is heard only if the raise carries on
        // after the exception.
        holder.Action += _ => throw new InvalidOperationException("subscriber broke");
        holder.Action += heard.Add;
        using var log = new LogCapture();

        holder.Invoke("x");

        Assert.Equal(["x"], heard);
        Assert.Contains("subscriber broke", Assert.Single(log.At(LogLevel.Error)));
    }

    [Fact]
    public void DestroyDropsEverySubscriberAndLaterRaisesAreHarmless()
    {
        var plain = new BaseAction();
        var typed = new BaseAction<int>();
        var heard = 0;
        plain.Action += () => heard++;
        typed.Action += _ => heard++;

        IAction[] holders = [plain, typed];
        foreach (var holder in holders)
        {
            holder.Destroy();
        }

        plain.Invoke();
        typed.Invoke(1);
        Assert.Equal(0, heard);
        Assert.Null(plain.Action);
        Assert.Null(typed.Action);
    }

    [Fact]
    public void BooleanAndIntHoldersStartWithOneSubscriberSharedByAllInstances()
    {
        var firstBool = new BooleanAction();
        var secondBool = new BooleanAction();
        var firstInt = new IntAction();
        var secondInt = new IntAction();

        Assert.Single(firstBool.Action!.GetInvocationList());
        Assert.Same(firstBool.Action, secondBool.Action);
        Assert.Single(firstInt.Action!.GetInvocationList());
        Assert.Same(firstInt.Action, secondInt.Action);

        var heard = new List<bool>();
        // Delegates are immutable, so += gives firstBool a new combined list and leaves the shared
        // delegate, still held by secondBool, with its single entry.
        firstBool.Action += heard.Add;
        firstBool.Invoke(true);
        Assert.Equal([true], heard);
        Assert.Single(secondBool.Action!.GetInvocationList());
    }
}
