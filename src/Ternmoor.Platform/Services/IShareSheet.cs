namespace Ternmoor.Platform.Services;

/// <summary>The system's way of sending a text to another application or person. Opens and returns; what the player picks is not the game's business.</summary>
public interface IShareSheet
{
    void Share(ShareRequest request);
}
