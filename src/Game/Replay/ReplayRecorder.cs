using Qubo.Engine.Core;
using Qubo.Game.Config;
using Qubo.Game.Flow;
using Qubo.Game.RatePopup;

namespace Qubo.Game.Replay;

/// <summary>
/// Records a run: the stored values the first game starts from, then every input that changes the game, taken where
/// the drag controller and the screens act on it, so that pointer, click, keyboard and auto play are recorded alike.
/// </summary>
public sealed class ReplayRecorder : Component
{
    /// <summary>
    /// The stored values a game's course depends on: the play count (tutorial or not, and the piece generator's age),
    /// the saved game a launch continues, the rate prompt's turn, and the piece generator's cached remote values.
    /// </summary>
    public static readonly string[] StartingKeys =
    [
        "timeplay", "continue", "continuedata", Qubo_PopupRate.rate_inpopup_key,
        FireBaseController2.is_get_pattern_exception, FireBaseController2.number_play_exception,
        FireBaseController2.number_to_create_pattern_exception, FireBaseController2.number_pattern_exception,
        FireBaseController2.number_play_to_popup_rate,
    ];

    public ReplayWriter? writer;

    private long firstFrame;

    /// <summary>Written when the scene is built, before its first frame starts the first game and changes the play count.</summary>
    protected override void OnCreated()
    {
        var prefs = World.Prefs.Snapshot().Where(e => StartingKeys.Contains(e.Key)).ToList();
        writer?.WriteHeader(new ReplayHeader(ReplayFile.Format, ReplayFile.GameVersion, writer.Seed, prefs));
    }

    protected override void OnFirstFrame()
    {
        firstFrame = World.Time.FrameCount;
        var registry = Qubo_MainObjControl.Instant;
        registry.planeViewCrt?.Dropped += OnDropped;
        var canvas = Qubo_MainCanvasUI.Main;
        canvas?.lostScript?.TriedAgain += OnTriedAgain;
        canvas?.pauseScript?.Chosen += OnPauseChoice;
        canvas?.homeController?.Chosen += OnHomeChoice;
    }

    private long Frame => World.Time.FrameCount - firstFrame;

    private void OnDropped(int slot, Board.Vec2 cell, bool landed)
    {
        var registry = Qubo_MainObjControl.Instant;
        writer?.Write(new ReplayEntry(Frame, ReplayKind.Move)
        {
            Slot = slot,
            Cell = cell,
            Landed = landed,
            Score = Qubo_MainCanvasUI.Main?.inGameScript?.scoreInt ?? 0,
            Board = BoardHash.Of(registry.grid!),
        });
    }

    private void OnTriedAgain() => writer?.Write(new ReplayEntry(Frame, ReplayKind.TryAgain));

    private void OnPauseChoice(ReplayKind kind) => writer?.Write(new ReplayEntry(Frame, kind));

    private void OnHomeChoice(ReplayKind kind) => writer?.Write(new ReplayEntry(Frame, kind) { FromHome = true });
}
