using Qubo.Engine.Rendering;

namespace Qubo.Game.Board;

/// <summary>A block colour: its picture, and an ID equal to its position in the colour table.</summary>
public sealed record Qubo_ColorData(Sprite sprite, int ID);
