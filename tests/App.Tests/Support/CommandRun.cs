namespace Qubo.App.Tests.Support;

/// <summary>One run of the command line in this process, with what it wrote to standard output and error.</summary>
internal sealed record CommandRun(int ExitCode, string Output, string Error)
{
    public static CommandRun Of(params string[] args) => Of(new QuitRequest(), args);

    public static CommandRun Of(QuitRequest quit, params string[] args)
    {
        using var output = new StringWriter();
        using var error = new StringWriter();
        var code = AppCommandLine.Run(args, output, error, quit);
        return new CommandRun(code, output.ToString(), error.ToString());
    }

    public string[] OutputLines => Output.Split('\n', StringSplitOptions.RemoveEmptyEntries);

    /// <summary>The one line a failure is explained in; fails the test on none, several or a stack trace.</summary>
    public string OnlyErrorLine()
    {
        var lines = Error.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        var line = Assert.Single(lines);
        Assert.DoesNotContain("   at ", line, StringComparison.Ordinal);
        Assert.DoesNotContain("Exception:", line, StringComparison.Ordinal);
        return line;
    }
}
