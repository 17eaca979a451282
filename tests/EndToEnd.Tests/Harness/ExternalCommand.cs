/*
 * Runs a command-line tool as a child process and returns its exit code with both output streams
 * as text. Run throws when the tool cannot start or outlives its timeout, but a non-zero exit code
 * is only recorded; a caller that needs success chains EnsureSuccess.
 */
using System.Diagnostics;

namespace Qubo.EndToEnd.Tests.Harness;

public sealed record CommandResult(string CommandLine, int ExitCode, string StandardOutput, string StandardError)
{
    public CommandResult EnsureSuccess()
    {
        if (ExitCode != 0)
        {
            throw new InvalidOperationException($"`{CommandLine}` exited with {ExitCode}: {StandardError.Trim()}");
        }

        return this;
    }
}

/// <summary>Runs a short-lived tool to completion, never through a shell, and kills it when it outlives its timeout.</summary>
public static class ExternalCommand
{
    public static CommandResult Run(string file, IEnumerable<string> arguments, TimeSpan timeout, IReadOnlyDictionary<string, string?>? environment = null)
    {
        var info = new ProcessStartInfo(file)
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // ArgumentList passes each entry as one argument, so a path with spaces needs no quoting;
        // the joined command line below serves only messages.
        foreach (var argument in arguments)
        {
            info.ArgumentList.Add(argument);
        }

        ApplyEnvironment(info, environment);
        var commandLine = string.Join(' ', info.ArgumentList.Prepend(file));
        using var process = Process.Start(info) ?? throw new InvalidOperationException($"cannot start `{commandLine}`");
        // The child sees end of input at once, so a tool that reads its input does not wait for
        // the timeout.
        process.StandardInput.Close();
        // Both streams are drained while the child runs; otherwise it could fill a pipe, block on
        // writing and never exit.
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            throw new TimeoutException($"`{commandLine}` did not finish within {timeout.TotalSeconds:0.#} s");
        }

        process.WaitForExit();
        return new CommandResult(commandLine, process.ExitCode, output.Result, error.Result);
    }

    /// <summary>A null value removes the variable, so that a child can be started without one the test host has.</summary>
    public static void ApplyEnvironment(ProcessStartInfo info, IReadOnlyDictionary<string, string?>? environment)
    {
        // The child's variables start as a copy of this process's, so names not listed are
        // inherited and a null dictionary changes nothing.
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value is null)
            {
                info.Environment.Remove(name);
            }
            else
            {
                info.Environment[name] = value;
            }
        }
    }
}
