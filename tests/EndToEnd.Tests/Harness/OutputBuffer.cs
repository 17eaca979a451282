using System.Diagnostics;
using System.Text;

namespace Qubo.EndToEnd.Tests.Harness;

/// <summary>Collects a long-running child's output lines as they arrive; reads are snapshots.</summary>
public sealed class OutputBuffer
{
    private readonly StringBuilder text = new();

    public void Append(string? line)
    {
        if (line is null)
        {
            return;
        }

        lock (text)
        {
            text.AppendLine(line);
        }
    }

    public override string ToString()
    {
        lock (text)
        {
            return text.ToString();
        }
    }

    /// <summary>Starts reading both of a started process's redirected streams into the buffers given.</summary>
    public static void Attach(Process process, OutputBuffer standardOutput, OutputBuffer standardError)
    {
        process.OutputDataReceived += (_, e) => standardOutput.Append(e.Data);
        process.ErrorDataReceived += (_, e) => standardError.Append(e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }
}
