namespace Qubo.Game.Flow;

/// <summary>What a run asks of the main scene beyond the defaults.</summary>
public sealed record MainSceneOptions
{
    public bool AutoPlay { get; init; }

    public int AutoPlayTimeScale { get; init; } = 1;

    public string? CataloguePath { get; init; }

    /// <summary>Content being made ahead (see <see cref="MainSceneContent.StartMaking"/>); the first build takes it, later builds make their own.</summary>
    public Task<MainSceneContent>? Content { get; init; }
}
