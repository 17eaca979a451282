using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Qubo.Engine.Tests.Storage;

/// <summary>
/// The PrefsWriter program running as a child process: it locks a data folder and writes preferences until it is
/// killed, reporting each flush on standard output.
/// </summary>
internal sealed class PrefsWriterProcess : IDisposable
{
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(30);

    private readonly Process process;
    private readonly ManualResetEventSlim locked = new();
    private readonly StringBuilder errors = new();
    private int lastFlushed = -1;

    private PrefsWriterProcess(Process process)
    {
        this.process = process;
    }

    /// <summary>The last index the program reported as flushed; complete once it has been killed.</summary>
    public int LastFlushed => Volatile.Read(ref lastFlushed);

    public static PrefsWriterProcess Start(string folder, int flushEvery)
    {
        var info = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(ProgramPath());
        info.ArgumentList.Add(folder);
        info.ArgumentList.Add(flushEvery.ToString(CultureInfo.InvariantCulture));

        var writer = new PrefsWriterProcess(new Process { StartInfo = info });
        writer.process.OutputDataReceived += (_, e) => writer.OnOutput(e.Data);
        writer.process.ErrorDataReceived += (_, e) =>
        {
            lock (writer.errors)
            {
                writer.errors.AppendLine(e.Data);
            }
        };
        writer.process.Start();
        writer.process.BeginOutputReadLine();
        writer.process.BeginErrorReadLine();
        return writer;
    }

    public void WaitUntilLocked()
    {
        var deadline = DateTime.UtcNow + StartTimeout;
        while (!locked.Wait(20) && !process.HasExited && DateTime.UtcNow < deadline)
        {
        }

        Assert.True(locked.IsSet, $"PrefsWriter did not start writing: {Errors()}");
    }

    /// <summary>Kills the program with SIGKILL, as a crash would, and waits until all its output is read.</summary>
    public void Kill()
    {
        Assert.False(process.HasExited, $"PrefsWriter stopped by itself: {Errors()}");
        process.Kill();
        process.WaitForExit();
    }

    public void Dispose()
    {
        if (!process.HasExited)
        {
            process.Kill();
            process.WaitForExit();
        }

        process.Dispose();
        locked.Dispose();
    }

    // The program is built next to this test project's output: tests/PrefsWriter/bin/<configuration>/<framework>/.
    private static string ProgramPath()
    {
        var output = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        var configuration = output.Parent!;
        var tests = configuration.Parent!.Parent!.Parent!;
        return Path.Combine(tests.FullName, "PrefsWriter", "bin", configuration.Name, output.Name, "PrefsWriter.dll");
    }

    private void OnOutput(string? line)
    {
        if (line == "locked")
        {
            locked.Set();
        }
        else if (line is not null && line.StartsWith("flushed ", StringComparison.Ordinal))
        {
            Volatile.Write(ref lastFlushed, int.Parse(line["flushed ".Length..], CultureInfo.InvariantCulture));
        }
    }

    private string Errors()
    {
        lock (errors)
        {
            return errors.ToString();
        }
    }
}
