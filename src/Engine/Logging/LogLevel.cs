/*
 * Picks the tag that Log stamps on each line; a value without its own case in Log.Tag prints as
 * INFO.
 */
namespace Qubo.Engine.Logging;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}
