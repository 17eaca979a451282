namespace Qubo.Game.Board;

/// <summary>A block the line preview recoloured: its cell and its colour from before the preview.</summary>
public sealed record fillData(int cubeRow, int cubeCol, Qubo_ColorData data);
