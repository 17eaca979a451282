using System.Numerics;
using Qubo.Game.Board;

namespace Qubo.Game.Tutorial;

/// <summary>
/// One step of the tutorial: the prepared board it starts from (null: the board the last step left), the slot and
/// piece offered with its quarter turns, the only cell where the anchor may land, where the finger points, and how
/// long after the drop the next step opens.
/// </summary>
public sealed record TutorialStep(string[]? Board, int Slot, Types Piece, int Turns, Vec2 Target, Vector2 FingerTarget, float NextDelaySeconds);
