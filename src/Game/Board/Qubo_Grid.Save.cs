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

    public void SaveData()
    {
        var registry = Qubo_MainObjControl.main;
        var slots = registry?.nextViewerCtr?.listView ?? [];
        var names = new string?[SavedGame.SlotCount];
        for (var i = 0; i < Math.Min(slots.Length, names.Length); i++)
        {
            if (slots[i].state != Qubo_NextViewer.State.Null && slots[i].listBlock.Count > 0)
            {
                names[i] = slots[i].myType.ToString();
            }
        }

        if (names.All(n => n is null))
        {
            Log.Info("dont save");
            return;
        }

        var cells = new int[numberRow, numberCol];
        for (var r = 0; r < numberRow; r++)
        {
            for (var c = 0; c < numberCol; c++)
            {
                cells[r, c] = grid[r, c] is { } block ? block.GetSpriteID + 1 : 0;
            }
        }

        var score = Qubo_MainCanvasUI.Main?.inGameScript?.scoreInt ?? 0;
        var settings = registry?.settings;
        settings?.SetContinueData(new SavedGame(cells, score, names).Format());
        settings?.SetContinue(1);
    }

    public void LoadDataSave()
    {
        var registry = Qubo_MainObjControl.Instant;
        var settings = registry.settings;
        var text = settings?.GetContinueData() ?? string.Empty;
        settings?.SetContinue(0);
        if (text.Length == 0)
        {
            CountLevel();
            registry.nextViewerCtr?.GetNewPattems();
            return;
        }

        settings?.SetContinueData(string.Empty);
        var colours = registry.colorControl;
        var colourCount = colours?.sprites.Length ?? 0;
        if (!SavedGame.TryParse(text, numberRow, numberCol, colourCount, out var saved, out var reason))
        {
            Log.Warning($"the saved game ({text.Length} characters) cannot be loaded: {reason}; starting a fresh game");
            registry.nextViewerCtr?.GetNewPattems();
            return;
        }

        if (registry.pattemCreater is not { } creater || colours is null)
        {
            Log.Warning("the saved game cannot be loaded without a piece factory and a colour table");
            return;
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
    }
}
