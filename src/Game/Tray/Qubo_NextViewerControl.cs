using Qubo.Engine.Core;
using Qubo.Engine.Logging;
using Qubo.Game.Board;
using Qubo.Game.Flow;

namespace Qubo.Game.Tray;

/// <summary>The tray of three: deals offers, keeps each slot's fits-somewhere flag, detects game over, shows the last-move hint.</summary>
public sealed class Qubo_NextViewerControl : Component
{
    public const int SlotCount = 3;

    /// <summary>Offers drawn before the tray gives up on chance and hands out the smallest piece that fits.</summary>
    public const int MaxDrawAttempts = 50;

    public Zetra_PattemTableObj? pattemTableObj;
    public Qubo_NextViewer[] listView = [];
    public Types type0;
    public Types type1;
    public Types type2;
    public List<Qubo_BrickCubeUnit> listUnit0 = [];
    public List<Qubo_BrickCubeUnit> listUnit1 = [];
    public List<Qubo_BrickCubeUnit> listUnit2 = [];

    internal enum HelpChoice
    {
        Hide,
        Keep,
        Show,
    }

    public void Preload()
    {
        listUnit0 = [];
        listUnit1 = [];
        listUnit2 = [];
    }

    /// <summary>Deals three new pieces: an offer that fits nowhere, or of three big squares, is drawn again.</summary>
    public void GetNewPattems()
    {
        var creater = Qubo_MainObjControl.main?.pattemCreater;
        if (pattemTableObj is not { } table || creater is null || listView.Length < SlotCount)
        {
            throw new InvalidOperationException("the tray needs a generation table, a piece factory and three slots");
        }

        for (var attempt = 1; ; attempt++)
        {
            var score = Qubo_MainCanvasUI.Main?.inGameScript?.scoreInt ?? 0;
            for (var i = 0; i < SlotCount; i++)
            {
                foreach (var block in Working(i))
                {
                    creater.SetCube(block);
                }
            }

            type0 = table.GetFixedRandomType(score);
            type1 = table.GetFixedRandomType(score);
            type2 = table.GetFixedRandomType(score);
            listUnit0 = Deal(0, type0, creater);
            listUnit1 = Deal(1, type1, creater);
            listUnit2 = Deal(2, type2, creater);
            if (IsPlayable())
            {
                break;
            }

            if (attempt >= MaxDrawAttempts)
            {
                GiveSmallestFitting(creater);
                break;
            }
        }

        // The dealt pieces now belong to their slots; the next offer must not take them back.
        Preload();
        foreach (var slot in listView)
        {
            slot.state = Qubo_NextViewer.State.Show;
            slot.FixCenterPos();
            slot.CheckImpossible();
        }
    }

    /// <summary>After a move: deals when the tray is empty, ends the game when nothing left fits, and refreshes the flags.</summary>
    public void CheckUpdateNewPattem()
    {
        if (listView.All(v => v.state == Qubo_NextViewer.State.Null))
        {
            GetNewPattems();
            return;
        }

        if (!listView.Any(v => v.state != Qubo_NextViewer.State.Null && v.HasPlace()))
        {
            Qubo_MainCanvasUI.Main?.lostScript?.GameOver(true);
            GreyWhenGameOver();
        }

        foreach (var slot in listView)
        {
            slot.CheckImpossible();
        }
    }

    public void CheckHelp()
    {
        var help = Qubo_MainObjControl.main?.helpCtr;
        switch (ChooseHelp(out var slot))
        {
            case HelpChoice.Hide:
                help?.HideAllBlock();
                break;
            case HelpChoice.Show:
                help?.ShowHelp(slot!.listBlock, slot.PosValid());
                break;
        }
    }

    public void SetAllBlock()
    {
        foreach (var slot in listView)
        {
            slot.SetAllBlock();
        }

        var creater = Qubo_MainObjControl.main?.pattemCreater;
        for (var i = 0; i < SlotCount; i++)
        {
            foreach (var block in Working(i))
            {
                creater?.SetCube(block);
            }
        }

        Preload();
    }

    public void ReSetNewPattems()
    {
        SetAllBlock();
        GetNewPattems();
    }

    public void GreyWhenGameOver()
    {
        foreach (var slot in listView)
        {
            slot.GreyWhenGameOver();
        }
    }

    /// <summary>
    /// The hint shows the only place of the first shown piece that has exactly one; it stays as it is
    /// while another piece is still shown, since that one may be the move the player wants.
    /// </summary>
    internal HelpChoice ChooseHelp(out Qubo_NextViewer? slot)
    {
        slot = listView.FirstOrDefault(v => v.state == Qubo_NextViewer.State.Show && v.HasPlace() && !v.ValidMoreThanOne());
        if (slot is null)
        {
            return HelpChoice.Hide;
        }

        var only = slot;
        return listView.Any(v => v != only && v.state == Qubo_NextViewer.State.Show) ? HelpChoice.Keep : HelpChoice.Show;
    }

    private List<Qubo_BrickCubeUnit> Deal(int i, Types type, Qubo_PattemCreater creater)
    {
        var slot = listView[i];
        var piece = creater.CreatePattem(type, slot.SceneObject.Position, slot.scale);
        slot.SetPattem(piece, type, World.Random.Next(0, 4));
        return piece;
    }

    private bool IsPlayable()
    {
        var anyFits = false;
        for (var i = 0; i < SlotCount; i++)
        {
            anyFits |= listView[i].HasPlace();
        }

        return anyFits && !(type0 == Types.O2 && type1 == Types.O2 && type2 == Types.O2);
    }

    /// <summary>Replaces one drawn piece by the catalogue's smallest shape that fits (fewest blocks, then catalogue order).</summary>
    private void GiveSmallestFitting(Qubo_PattemCreater creater)
    {
        var board = Qubo_MainObjControl.main?.grid;
        var k = World.Random.Next(0, SlotCount);
        var slot = listView[k];
        foreach (var shape in creater.listPattemsInfor.OrderBy(p => p.grid.Count(b => b)))
        {
            var piece = creater.CreatePattem(shape.type, slot.SceneObject.Position, slot.scale);
            if (board is not null && !board.InvalidPlacePattem(piece))
            {
                foreach (var block in Working(k))
                {
                    creater.SetCube(block);
                }

                SetWorking(k, shape.type, piece);
                slot.SetPattem(piece, shape.type, 0);
                return;
            }

            foreach (var block in piece)
            {
                creater.SetCube(block);
            }
        }

        Log.Warning($"no shape of the catalogue fits the board after {MaxDrawAttempts} offers; the last offer stands");
    }

    private List<Qubo_BrickCubeUnit> Working(int i) => i switch
    {
        0 => listUnit0,
        1 => listUnit1,
        _ => listUnit2,
    };

    private void SetWorking(int i, Types type, List<Qubo_BrickCubeUnit> piece)
    {
        switch (i)
        {
            case 0:
                type0 = type;
                listUnit0 = piece;
                break;
            case 1:
                type1 = type;
                listUnit1 = piece;
                break;
            default:
                type2 = type;
                listUnit2 = piece;
                break;
        }
    }
}
