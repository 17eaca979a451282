/*
 * Holds the state of the three-slot tray: the table of patterns, the slot views, and a type and a
 * block list for each offer, paired by the digits 0 to 2 in their names.
 */
using Qubo.Engine.Core;
using Qubo.Game.Board;

namespace Qubo.Game.Tray;

/// <summary>The tray of three: deals offers, keeps each slot's fits-somewhere flag, detects game over, shows the last-move hint.</summary>
public sealed class Qubo_NextViewerControl : Component
{
    public Zetra_PattemTableObj? pattemTableObj;
    /// <summary>
    /// Empty until the slots are assigned, so indexing it before then throws; the length is not
    /// tied to the three type fields.
    /// </summary>
    public Qubo_NextViewer[] listView = [];
    public Types type0;
    public Types type1;
    public Types type2;
    public List<Qubo_BrickCubeUnit> listUnit0 = [];
    public List<Qubo_BrickCubeUnit> listUnit1 = [];
    public List<Qubo_BrickCubeUnit> listUnit2 = [];

    public void Preload() => throw new NotImplementedException();

    public void GetNewPattems() => throw new NotImplementedException();

    public void CheckUpdateNewPattem() => throw new NotImplementedException();

    public void CheckHelp() => throw new NotImplementedException();

    public void SetAllBlock() => throw new NotImplementedException();

    public void ReSetNewPattems() => throw new NotImplementedException();

    public void GreyWhenGameOver() => throw new NotImplementedException();
}
