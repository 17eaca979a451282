namespace Qubo.Game.Presentation;

/// <summary>The game's sounds. The values are stored in scene data, so they never change.</summary>
public enum TypeAudio
{
    SoundBG = 0,
    SoundScore = 1,
    SoundClick = 2,
    SoundLose = 3,
    SoundStop = 4,
    SoundCollect = 5,
    SoundPutFall = 6,
    SoundBoom = 7,
    SoundBop = 8,
    SoundPopup = 9,
    SoundFinishVideo = 10,
    SellectPattem = 11,
    StartGame = 12,
}
