using System.Numerics;
using Qubo.Engine.Logging;
using Qubo.Game.Flow;
using Qubo.Game.Save;
using Qubo.Game.Tray;

namespace Qubo.Game.Board;

/// <summary>The board's saved game: the board, the score and the tray put aside, and brought back at the next start.</summary>
public sealed partial class Qubo_Grid
{
    /// <summary>Sent to the background during play (and on every quit, which pauses first): the game is put aside.</summary>
    protected override void OnAppPause(bool paused)
    {
        if (paused && Qubo_MainState.state is Qubo_MainState.State.Ingame or Qubo_MainState.State.Pause)
        {
            SaveData();
        }
    }

    /// <summary>
    /// After a landed move: the game so far is put aside at once, so that a crash or a kill loses at most the move
    /// in hand. A move that ended the game has cleared the saved game and is not written back.
    /// </summary>
    public void SaveAfterMove()
    {
        if (Qubo_MainState.state == Qubo_MainState.State.Ingame && Qubo_MainState.typePlay == Qubo_MainState.TypePlay.Normal)
        {
            SaveData();
        }
    }

    public void SaveData()
    {
        if (Capture() is not { } game)
        {
            Log.Info("dont save");
            return;
        }

        var settings = Qubo_MainObjControl.main?.settings;
        if (settings is null)
        {
            return;
        }

        // The board goes first: the writer keeps the order, so a crash between the two leaves an old flag over a new board, never the reverse.
        settings.SetContinueData(game.Format());
        if (settings.GetContinue() != 1)
        {
            settings.SetContinue(1);
        }
    }

    /// <summary>
    /// Restores the saved game; true when it stands on the board. It stays stored, so that a crash right after the
    /// start resumes it again. A damaged one is logged and cleared, and false leaves the caller to start a fresh board.
    /// </summary>
    public bool LoadDataSave()
    {
        var registry = Qubo_MainObjControl.Instant;
        var settings = registry.settings;
        var text = settings?.GetContinueData() ?? string.Empty;
        if (text.Length == 0)
        {
            settings?.SetContinue(0);
            return false;
        }

        if (registry.pattemCreater is not { } creater || registry.colorControl is not { } colours)
        {
            Log.Warning("the saved game cannot be loaded without a piece factory and a colour table");
            return false;
        }

        if (!SavedGame.TryParse(text, numberRow, numberCol, colours.sprites.Length, creater.HasShape, out var saved, out var reason))
        {
            Log.Warning($"the saved game ({text.Length} characters) cannot be loaded: {reason}; starting a fresh game");
            settings?.SetContinue(0);
            settings?.SetContinueData(string.Empty);
            return false;
        }

        for (var r = 0; r < numberRow; r++)
        {
            for (var c = 0; c < numberCol; c++)
            {
                var v = saved.Cells[r, c];
                if (v <= 0)
                {
                    continue;
                }

                var block = creater.CreateABlock(new Vector2(c, r), 1f);
                grid[r, c] = block;
                block.row = r;
                block.col = c;
                block.SetSprite(colours.GetSpriteData(v - 1));
            }
        }

        Qubo_MainCanvasUI.Main?.inGameScript?.SetScoreContinue(saved.Score);

        var slots = registry.nextViewerCtr?.listView ?? [];
        for (var i = 0; i < Math.Min(slots.Length, saved.Slots.Length); i++)
        {
            if (saved.Slots[i] is not { } name)
            {
                continue;
            }

            var slot = slots[i];
            var type = creater.GetTypeFromString(name);
            var piece = creater.CreatePattem(type, slot.SceneObject.Position, slot.scale);
            slot.state = Qubo_NextViewer.State.Show;
            slot.SetPattem(piece, type, World.Random.Next(0, 4));
            slot.FixCenterPos();
            slot.CheckImpossible();
        }

        // Taken from the board as it now stands, so the check value shows what was restored, not only what was read.
        var restored = Capture();
        Log.Info($"Saved game restored: score {saved.Score}, {Blocks()} blocks, check {restored?.Fingerprint() ?? "none"}");
        return true;
    }

    /// <summary>The game as it stands: board, score and tray shapes; nothing when the tray is empty.</summary>
    private SavedGame? Capture()
    {
        var slots = Qubo_MainObjControl.main?.nextViewerCtr?.listView ?? [];
        var names = new string?[SavedGame.SlotCount];
        var any = false;
        for (var i = 0; i < Math.Min(slots.Length, names.Length); i++)
        {
            if (slots[i].state != Qubo_NextViewer.State.Null && slots[i].listBlock.Count > 0)
            {
                names[i] = slots[i].myType.ToString();
                any = true;
            }
        }

        if (!any)
        {
            return null;
        }

        var cells = new int[numberRow, numberCol];
        for (var r = 0; r < numberRow; r++)
        {
            for (var c = 0; c < numberCol; c++)
            {
                cells[r, c] = grid[r, c] is { } block ? block.GetSpriteID + 1 : 0;
            }
        }

        return new SavedGame(cells, Qubo_MainCanvasUI.Main?.inGameScript?.scoreInt ?? 0, names);
    }

    private int Blocks()
    {
        var count = 0;
        foreach (var block in grid)
        {
            count += block is null ? 0 : 1;
        }

        return count;
    }
}
