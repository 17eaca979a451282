namespace Qubo.Sdk.Analytics;

/// <summary>The installation-identifier stand-in: the identifier kept in the data folder, read off the caller's thread.</summary>
public sealed class Installations(string dataFolder)
{
    public Task<string> GetIdAsync() => Task.Run(() => InstallationId.GetOrCreate(dataFolder));
}
