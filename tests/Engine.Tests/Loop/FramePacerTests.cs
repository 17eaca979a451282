using Qubo.Engine.Loop;

namespace Qubo.Engine.Tests.Loop;

public sealed class FramePacerTests
{
    private readonly List<double> sleeps = [];
    private double now = 100.0;

    private FramePacer NewPacer(int rate)
    {
        var pacer = new FramePacer(() => now, s =>
        {
            sleeps.Add(s.TotalMilliseconds);
            now += s.TotalSeconds;
        });
        pacer.SetRate(rate);
        return pacer;
    }

    /// <summary>Frames that take <paramref name="workMs"/> each, paced; returns when each frame started.</summary>
    private List<double> Run(FramePacer pacer, int frames, Func<int, double> workMs)
    {
        var starts = new List<double>();
        for (var i = 0; i < frames; i++)
        {
            starts.Add(now);
            now += workMs(i) / 1000.0;
            pacer.Wait();
        }

        return starts;
    }

    [Fact]
    public void FramesAreHeldToTheRateInWholeMillisecondSleepsThatEvenOutOverTime()
    {
        var pacer = NewPacer(60);
        var starts = Run(pacer, 602, _ => 5);

        // The first frame does not wait; each later one sleeps what is left of its period.
        Assert.Equal(601, sleeps.Count);
        Assert.All(sleeps, ms => Assert.InRange(ms, 11, 12));
        Assert.Equal(5.0, (starts[1] - starts[0]) * 1000.0, 6);
        Assert.Equal(10.0, starts[^1] - starts[1], 2);
    }

    [Fact]
    public void ALateFrameIsNotMadeUpByRushingTheNextOnes()
    {
        var pacer = NewPacer(50);
        var starts = Run(pacer, 6, i => i == 2 ? 100 : 4);

        // Frame 2 overran by far: no sleep after it (nor after the first), and the frames after it keep their full period.
        Assert.Equal(4, sleeps.Count);
        Assert.Equal(20.0, (starts[5] - starts[4]) * 1000.0, 6);
        Assert.Equal(20.0, (starts[4] - starts[3]) * 1000.0, 6);
    }

    [Fact]
    public void NoRateNeverSleeps()
    {
        Run(NewPacer(0), 10, _ => 1);
        Assert.Empty(sleeps);
    }
}
