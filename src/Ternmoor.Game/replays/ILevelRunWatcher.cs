namespace Ternmoor.Game.replays;

/// <summary>Told the moment a level is won, in the frame that wins it.</summary>
public interface ILevelRunWatcher
{
    void LevelWon();
}
