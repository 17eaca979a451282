namespace Qubo.Game.Tray;

/// <summary>A slot's touch: a press that starts on the slot picks its piece up.</summary>
public sealed partial class Qubo_NextViewer
{
}
