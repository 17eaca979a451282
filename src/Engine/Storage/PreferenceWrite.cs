namespace Qubo.Engine.Storage;

/// <summary>One change to the stored preferences, queued for the database in the order it was made.</summary>
internal abstract record PreferenceWrite
{
    private PreferenceWrite()
    {
    }

    public sealed record Put(PreferenceEntry Entry) : PreferenceWrite;

    public sealed record Remove(string Key) : PreferenceWrite;

    public sealed record RemoveAll : PreferenceWrite;
}
