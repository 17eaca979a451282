namespace Qubo.EndToEnd.Tests.Harness;

/// <summary>
/// The pictures of the docs folder, taken by the journey tests: when <c>QUBO_DOCS_PICTURES</c> names a folder
/// (tools/docs-pictures.sh sets it to docs/), a journey copies each of its pictures there under the docs name.
/// </summary>
public static class DocsPictures
{
    public const string FolderVariable = "QUBO_DOCS_PICTURES";

    public static void Keep(string capture, string docsName)
    {
        if (Environment.GetEnvironmentVariable(FolderVariable) is { Length: > 0 } folder)
        {
            File.Copy(capture, Path.Combine(folder, docsName), overwrite: true);
        }
    }
}
