namespace Qubo.Engine.Core;

/// <summary>
/// Where the engine sends an exception it caught from game code (a component hook, a sequence, a tween, a posted
/// callback) once it has logged it. The app binds one to its crash reports; the frame goes on either way.
/// </summary>
public interface IErrorReporter
{
    /// <param name="site">What failed, as the log line names it: "Board on 'Grid'", "tween of Fader".</param>
    void Report(Exception exception, string site);
}
